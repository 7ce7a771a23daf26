using Shoal.Engine.Lua.Native;
using Shoal.Engine.Lua.Runtime;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Modules;

/// <summary>
/// The "cjson" module table (errors are raised) and "cjson.safe" (errors come back as nil plus the message):
/// encode, decode, null, new and the setting functions.
/// </summary>
internal static unsafe class CJsonModule
{
    public static void Push(LuaState s, IntPtr L, bool safe)
    {
        var cfg = new CJsonConfig();
        var encoder = new JsonEncoder(cfg);
        string name = safe ? "cjson.safe" : "cjson";
        lua_createtable(L, 0, 16);
        int t = lua_gettop(L);

        Add(s, L, t, name, "encode", safe, l =>
        {
            if (lua_gettop(l) != 1) throw new JsonException("bad argument #1 to 'encode' (expected 1 argument)");
            ReadOnlySpan<byte> json = encoder.Encode(l, 1);
            LuaStrings.Push(l, json);
            return 1;
        });
        Add(s, L, t, name, "decode", safe, l =>
        {
            if (lua_gettop(l) != 1) throw new JsonException("bad argument #1 to 'decode' (expected 1 argument)");
            if (lua_type(l, 1) != TString) throw new JsonException($"bad argument #1 to 'decode' (string expected, got {LuaStrings.TypeName(lua_type(l, 1))})");
            new JsonDecoder(l, LuaStrings.Bytes(l, 1), cfg).Decode();
            return 1;
        });
        Setting(s, L, t, name, "encode_sparse_array", l =>
        {
            if (lua_gettop(l) >= 1) cfg.SparseConvert = Flag(l, 1);
            if (lua_gettop(l) >= 2) cfg.SparseRatio = Int(l, 2, 0, int.MaxValue);
            if (lua_gettop(l) >= 3) cfg.SparseSafe = Int(l, 3, 0, int.MaxValue);
            lua_pushboolean(l, cfg.SparseConvert ? 1 : 0);
            lua_pushinteger(l, cfg.SparseRatio);
            lua_pushinteger(l, cfg.SparseSafe);
            return 3;
        }, 3);
        Setting(s, L, t, name, "encode_max_depth", l => IntSetting(l, ref cfg.EncodeMaxDepth, 1, int.MaxValue));
        Setting(s, L, t, name, "decode_max_depth", l => IntSetting(l, ref cfg.DecodeMaxDepth, 1, int.MaxValue));
        Setting(s, L, t, name, "encode_number_precision", l => IntSetting(l, ref cfg.NumberPrecision, 1, 16));
        Setting(s, L, t, name, "encode_keep_buffer", l => FlagSetting(l, ref cfg.KeepBuffer));
        Setting(s, L, t, name, "encode_invalid_numbers", l => FlagSetting(l, ref cfg.EncodeInvalidNumbers));
        Setting(s, L, t, name, "decode_invalid_numbers", l => FlagSetting(l, ref cfg.DecodeInvalidNumbers));
        Setting(s, L, t, name, "encode_empty_table_as_object", l => FlagSetting(l, ref cfg.EmptyTableAsObject));
        Setting(s, L, t, name, "new", l =>
        {
            Push(s, l, safe);
            return 1;
        });

        LuaStrings.Push(L, "null");
        lua_pushlightuserdata(L, null);
        lua_rawset(L, t);
        LuaStrings.Push(L, "_NAME");
        LuaStrings.Push(L, name);
        lua_rawset(L, t);
        LuaStrings.Push(L, "_VERSION");
        LuaStrings.Push(L, "2.1.0");
        lua_rawset(L, t);
    }

    private static void Add(LuaState s, IntPtr L, int table, string module, string fn, bool safe, Func<IntPtr, int> body)
    {
        LuaStrings.Push(L, fn);
        if (safe)
        {
            // Errors are answers here: nil and the message.
            s.PushEntry(L, new FuncEntry(s, module + "." + fn, 2, l =>
            {
                try
                {
                    return body(l);
                }
                catch (JsonException e)
                {
                    lua_settop(l, 0);
                    lua_pushnil(l);
                    LuaStrings.Push(l, e.Message);
                    return 2;
                }
            }, prefixErrors: false), plainErrors: true);
        }
        else
        {
            s.PushEntry(L, new FuncEntry(s, module + "." + fn, 1, l =>
            {
                try
                {
                    return body(l);
                }
                catch (JsonException e)
                {
                    throw new LuaBindingException(e.Message);
                }
            }, prefixErrors: false), plainErrors: true);
        }
        lua_rawset(L, table);
    }

    private static void Setting(LuaState s, IntPtr L, int table, string module, string fn, Func<IntPtr, int> body, int results = 1)
    {
        LuaStrings.Push(L, fn);
        s.PushEntry(L, new FuncEntry(s, module + "." + fn, results, body));
        lua_rawset(L, table);
    }

    private static int IntSetting(IntPtr L, ref int value, int min, int max)
    {
        if (lua_gettop(L) >= 1) value = Int(L, 1, min, max);
        lua_pushinteger(L, value);
        return 1;
    }

    private static int FlagSetting(IntPtr L, ref bool value)
    {
        if (lua_gettop(L) >= 1) value = Flag(L, 1);
        lua_pushboolean(L, value ? 1 : 0);
        return 1;
    }

    private static bool Flag(IntPtr L, int idx)
    {
        int t = lua_type(L, idx);
        if (t == TBoolean) return lua_toboolean(L, idx) != 0;
        string? s = t == TString ? LuaStrings.Read(L, idx) : null;
        return s switch
        {
            "on" => true,
            "off" => false,
            _ => throw new LuaBindingException($"argument {idx}: expected a boolean, \"on\" or \"off\""),
        };
    }

    private static int Int(IntPtr L, int idx, int min, int max)
    {
        long v = Marshalling.LuaMarshal.ReadInt64(L, idx, IntRounding.Truncate);
        if (v < min || v > max) throw new LuaBindingException($"argument {idx}: expected a number from {min} to {max}");
        return (int)v;
    }
}
