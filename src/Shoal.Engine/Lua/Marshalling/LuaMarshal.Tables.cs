using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Marshalling;

/// <summary>Field access for structs that travel as tables; raw, so no metamethod runs inside a native call.</summary>
internal static partial class LuaMarshal
{
    public static int CheckValueTable(IntPtr L, int idx, string label)
    {
        if (lua_type(L, idx) != TTable) throw Mismatch(L, idx, label);
        return lua_absindex(L, idx);
    }

    public static unsafe double FieldNumber(IntPtr L, int table, int nameId, LuaState s)
    {
        s.PushName(L, nameId);
        lua_rawget(L, table);
        double d = lua_tonumberx(L, -1, null);
        lua_settop(L, -2);
        return d;
    }

    public static unsafe long FieldInteger(IntPtr L, int table, int nameId, LuaState s)
    {
        s.PushName(L, nameId);
        lua_rawget(L, table);
        long v = lua_isinteger(L, -1) != 0 ? lua_tointegerx(L, -1, null) : (long)lua_tonumberx(L, -1, null);
        lua_settop(L, -2);
        return v;
    }

    public static bool FieldBoolean(IntPtr L, int table, int nameId, LuaState s)
    {
        s.PushName(L, nameId);
        lua_rawget(L, table);
        bool v = lua_toboolean(L, -1) != 0;
        lua_settop(L, -2);
        return v;
    }

    public static void BeginValueTable(IntPtr L, int fields) => lua_createtable(L, 0, fields);

    /// <summary>Gives the new table on top its state's metatable for the type.</summary>
    public static void EndValueTable(IntPtr L, ValueTableBinding binding, LuaState s)
    {
        int meta = s.Types.ValueMeta(binding);
        if (meta == 0) return;
        lua_rawgeti(L, RegistryIndex, meta);
        lua_setmetatable(L, -2);
    }

    public static void SetFieldNumber(IntPtr L, int nameId, double v, LuaState s)
    {
        s.PushName(L, nameId);
        lua_pushnumber(L, v);
        lua_rawset(L, -3);
    }

    public static void SetFieldInteger(IntPtr L, int nameId, long v, LuaState s)
    {
        s.PushName(L, nameId);
        lua_pushinteger(L, v);
        lua_rawset(L, -3);
    }

    public static void SetFieldBoolean(IntPtr L, int nameId, bool v, LuaState s)
    {
        s.PushName(L, nameId);
        lua_pushboolean(L, v ? 1 : 0);
        lua_rawset(L, -3);
    }

    /// <summary>Pushes the raw field of the table at table; the caller pops it.</summary>
    public static void PushField(IntPtr L, int table, int nameId, LuaState s)
    {
        s.PushName(L, nameId);
        lua_rawget(L, table);
    }

    /// <summary>Pushes a field name ahead of a value that <see cref="SetFieldFromTop"/> then stores.</summary>
    public static void PushFieldName(IntPtr L, int nameId, LuaState s) => s.PushName(L, nameId);

    /// <summary>Stores the value on top under the name below it in the table below both.</summary>
    public static void SetFieldFromTop(IntPtr L) => lua_rawset(L, -3);

    public static void PushValueCopy(IntPtr L, int idx) => lua_pushvalue(L, idx);

    public static void PopOne(IntPtr L) => lua_settop(L, -2);
}
