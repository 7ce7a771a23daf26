using Shoal.Engine.Lua.Marshalling;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua;

/// <summary>A Lua table held by native code; reads and writes are raw (no metamethods).</summary>
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaState state, IntPtr L, int idx) : base(state, L, idx)
    {
    }

    /// <summary>The field under a key; null when absent or the state is closed.</summary>
    public object? this[object key]
    {
        get
        {
            LuaState s = State;
            IntPtr L = s.Thread;
            int top = lua_gettop(L);
            if (!PushTo(L, s)) return null;
            try
            {
                LuaMarshal.PushAny(L, key, s);
                lua_rawget(L, -2);
                return LuaMarshal.ReadAny(L, -1, s);
            }
            finally
            {
                lua_settop(L, top);
            }
        }
        set
        {
            // Lua refuses nil and NaN keys with an error, which outside a protected call would end the process.
            if (key is null || key is double.NaN || key is float.NaN) throw new ArgumentException("LuaTable: a key must not be null or NaN", nameof(key));
            LuaState s = State;
            IntPtr L = s.Thread;
            int top = lua_gettop(L);
            if (!PushTo(L, s)) return;
            try
            {
                LuaMarshal.PushAny(L, key, s);
                LuaMarshal.PushAny(L, value, s);
                lua_rawset(L, -3);
            }
            finally
            {
                lua_settop(L, top);
            }
        }
    }

    /// <summary>The length of the sequence part (raw).</summary>
    public int Length
    {
        get
        {
            LuaState s = State;
            IntPtr L = s.Thread;
            if (!PushTo(L, s)) return 0;
            int n = (int)lua_rawlen(L, -1);
            lua_settop(L, -2);
            return n;
        }
    }

    /// <summary>Items 1..Length.</summary>
    public object?[] ToArray()
    {
        LuaState s = State;
        IntPtr L = s.Thread;
        int top = lua_gettop(L);
        if (!PushTo(L, s)) return Array.Empty<object?>();
        try
        {
            int n = (int)lua_rawlen(L, -1);
            var items = new object?[n];
            for (int i = 0; i < n; i++)
            {
                lua_rawgeti(L, top + 1, i + 1);
                items[i] = LuaMarshal.ReadAny(L, -1, s);
                lua_settop(L, top + 1);
            }
            return items;
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>All key/value pairs, in Lua's traversal order.</summary>
    public List<KeyValuePair<object?, object?>> Pairs()
    {
        var result = new List<KeyValuePair<object?, object?>>();
        LuaState s = State;
        IntPtr L = s.Thread;
        int top = lua_gettop(L);
        if (!PushTo(L, s)) return result;
        try
        {
            lua_pushnil(L);
            while (lua_next(L, top + 1) != 0)
            {
                // Read the key from a copy: reading a number key as text would change it in place.
                lua_pushvalue(L, -2);
                object? k = LuaMarshal.ReadAny(L, -1, s);
                object? v = LuaMarshal.ReadAny(L, -2, s);
                result.Add(new KeyValuePair<object?, object?>(k, v));
                lua_settop(L, -3);
            }
            return result;
        }
        finally
        {
            lua_settop(L, top);
        }
    }
}
