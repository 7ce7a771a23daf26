using Shoal.Engine.Lua.Native;
using Shoal.Engine.Lua.Runtime;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Modules;

/// <summary>
/// The "cjson" module table (errors are raised) and "cjson.safe" (encode and decode answer their failures as nil
/// plus the message): encode, decode, null, new and the setting functions. Wrong arguments to any function are
/// raised as argument errors of that function, in both tables, worded and placed as Lua's own library raises them:
/// at the caller's line, naming the function as the call names it or, for a call that carries no name (a tail
/// call, pcall(cjson.encode_number_precision, 15)), as "cjson.encode_number_precision".
/// </summary>
internal static unsafe class CJsonModule
{
    private static readonly string[] Switch = { "off", "on" };
    private static readonly string[] InvalidNumberModes = { "off", "on", "null" };

    public static void Push(LuaState s, IntPtr L, bool safe)
    {
        var cfg = new CJsonConfig();
        var encoder = new JsonEncoder(cfg);
        string name = safe ? "cjson.safe" : "cjson";
        lua_createtable(L, 0, 16);
        int t = lua_gettop(L);

        Conversion(s, L, t, name, "encode", safe, l =>
        {
            ReadOnlySpan<byte> json = encoder.Encode(l, 1);
            LuaStrings.Push(l, json);
            return 1;
        });
        Conversion(s, L, t, name, "decode", safe, l =>
        {
            int type = lua_type(l, 1);
            if (type != TString && type != TNumber) throw new JsonException(ArgError(l, 1, $"string expected, got {LuaStrings.TypeName(type)}"));
            new JsonDecoder(l, LuaStrings.Bytes(l, 1), cfg).Decode();
            return 1;
        });
        Setting(s, L, t, name, "encode_sparse_array", 3, l =>
        {
            cfg.SparseConvert = Option(l, 1, Switch, cfg.SparseConvert ? 1 : 0) == 1;
            cfg.SparseRatio = Integer(l, 2, cfg.SparseRatio, 0, int.MaxValue);
            cfg.SparseSafe = Integer(l, 3, cfg.SparseSafe, 0, int.MaxValue);
            lua_pushboolean(l, cfg.SparseConvert ? 1 : 0);
            lua_pushinteger(l, cfg.SparseRatio);
            lua_pushinteger(l, cfg.SparseSafe);
        });
        Setting(s, L, t, name, "encode_max_depth", 1, l =>
            lua_pushinteger(l, cfg.EncodeMaxDepth = Depth(Integer(l, 1, cfg.EncodeMaxDepth, 1, int.MaxValue))));
        Setting(s, L, t, name, "decode_max_depth", 1, l =>
            lua_pushinteger(l, cfg.DecodeMaxDepth = Depth(Integer(l, 1, cfg.DecodeMaxDepth, 1, int.MaxValue))));
        Setting(s, L, t, name, "encode_number_precision", 1, l =>
            lua_pushinteger(l, cfg.NumberPrecision = Integer(l, 1, cfg.NumberPrecision, 1, 14)));
        Setting(s, L, t, name, "encode_keep_buffer", 1, l =>
            lua_pushboolean(l, (cfg.KeepBuffer = Option(l, 1, Switch, cfg.KeepBuffer ? 1 : 0) == 1) ? 1 : 0));
        Setting(s, L, t, name, "encode_invalid_numbers", 1, l =>
        {
            cfg.EncodeInvalidNumbers = (InvalidNumbers)Option(l, 1, InvalidNumberModes, (int)cfg.EncodeInvalidNumbers);
            if (cfg.EncodeInvalidNumbers == InvalidNumbers.AsNull) LuaStrings.Push(l, "null");
            else lua_pushboolean(l, cfg.EncodeInvalidNumbers == InvalidNumbers.Allowed ? 1 : 0);
        });
        Setting(s, L, t, name, "decode_invalid_numbers", 1, l =>
            lua_pushboolean(l, (cfg.DecodeInvalidNumbers = Option(l, 1, Switch, cfg.DecodeInvalidNumbers ? 1 : 0) == 1) ? 1 : 0));
        Setting(s, L, t, name, "encode_empty_table_as_object", 1, l =>
            lua_pushboolean(l, (cfg.EmptyTableAsObject = Option(l, 1, Switch, cfg.EmptyTableAsObject ? 1 : 0) == 1) ? 1 : 0));
        LuaStrings.Push(L, "new");
        s.PushEntry(L, new FuncEntry(s, name + ".new", 1, l =>
        {
            Push(s, l, safe);
            return 1;
        }));
        lua_rawset(L, t);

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

    // encode and decode take exactly one argument, and say so by raising even in the safe table; what goes wrong
    // with the value itself is the safe table's answer.
    private static void Conversion(LuaState s, IntPtr L, int table, string module, string fn, bool safe, Func<IntPtr, int> body)
    {
        LuaStrings.Push(L, fn);
        s.PushEntry(L, new FuncEntry(s, module + "." + fn, safe ? 2 : 1, l =>
        {
            if (lua_gettop(l) != 1) throw new LuaBindingException(ArgError(l, 1, "expected 1 argument"));
            try
            {
                return body(l);
            }
            catch (JsonException e) when (safe)
            {
                lua_settop(l, 0);
                lua_pushnil(l);
                LuaStrings.Push(l, e.Message);
                return 2;
            }
            catch (JsonException e)
            {
                throw new LuaBindingException(e.Message);
            }
        }, prefixErrors: false));
        lua_rawset(L, table);
    }

    /// <summary>A setting function taking at most as many arguments as it answers values.</summary>
    private static void Setting(LuaState s, IntPtr L, int table, string module, string fn, int values, Action<IntPtr> body)
    {
        LuaStrings.Push(L, fn);
        s.PushEntry(L, new FuncEntry(s, module + "." + fn, values, l =>
        {
            if (lua_gettop(l) > values) throw new LuaBindingException(ArgError(l, values + 1, "found too many arguments"));
            body(l);
            return values;
        }, prefixErrors: false));
        lua_rawset(L, table);
    }

    // Named as Lua names the function: as the caller wrote the call, or by its place in the loaded modules.
    // Level 1 is the Lua wrapper that the script called.
    private static string ArgError(IntPtr L, int idx, string why) => LuaArgumentErrors.Message(L, 1, idx, why);

    private static int Depth(int asked) => Math.Min(asked, CJsonConfig.MaxDepthCeiling);

    /// <summary>A switch: nil keeps the current value, a boolean sets it, otherwise one of the option words.</summary>
    private static int Option(IntPtr L, int idx, string[] options, int current)
    {
        int t = lua_type(L, idx);
        if (t <= TNil) return current;
        if (t == TBoolean) return lua_toboolean(L, idx) != 0 ? 1 : 0;
        if (t != TString && t != TNumber) throw new LuaBindingException(ArgError(L, idx, $"string expected, got {LuaStrings.TypeName(t)}"));
        string word = LuaStrings.Read(L, idx) ?? string.Empty;
        int i = Array.IndexOf(options, word);
        if (i < 0) throw new LuaBindingException(ArgError(L, idx, $"invalid option '{word}'"));
        return i;
    }

    /// <summary>An integer in a range; nil keeps the current value.</summary>
    private static int Integer(IntPtr L, int idx, int current, int min, int max)
    {
        int t = lua_type(L, idx);
        if (t <= TNil) return current;
        int ok;
        long v = lua_tointegerx(L, idx, &ok);
        if (ok == 0)
        {
            int isNumber;
            lua_tonumberx(L, idx, &isNumber);
            throw new LuaBindingException(ArgError(L, idx, isNumber != 0 ? "number has no integer representation" : $"number expected, got {LuaStrings.TypeName(t)}"));
        }
        if (v < min || v > max) throw new LuaBindingException(ArgError(L, idx, $"expected integer between {min} and {max}"));
        return (int)v;
    }
}
