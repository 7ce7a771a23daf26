using System.Runtime.CompilerServices;
using Shoal.Engine.Lua.Native;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Marshalling;

/// <summary>
/// Typed reads of Lua stack values. Compiled member invokers call these directly, so a number argument is read
/// without boxing. A value that does not fit throws <see cref="LuaArgumentException"/>.
/// </summary>
internal static unsafe partial class LuaMarshal
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double ReadDouble(IntPtr L, int idx)
    {
        int ok;
        double d = lua_tonumberx(L, idx, &ok);
        if (ok == 0) throw Mismatch(L, idx, "number");
        return d;
    }

    public static float ReadSingle(IntPtr L, int idx) => (float)ReadDouble(L, idx);

    public static decimal ReadDecimal(IntPtr L, int idx) => (decimal)ReadDouble(L, idx);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long ReadInt64(IntPtr L, int idx, IntRounding rounding)
    {
        if (lua_isinteger(L, idx) != 0) return lua_tointegerx(L, idx, null);
        return ToInt64(ReadDouble(L, idx), rounding, idx);
    }

    public static long ToInt64(double d, IntRounding rounding, int idx)
    {
        if (double.IsNaN(d)) throw new LuaArgumentException(idx, "number has no integer representation");
        double w = rounding == IntRounding.HalfToEven ? Math.Round(d, MidpointRounding.ToEven) : Math.Truncate(d);
        if (w < -9.2233720368547758E18 || w >= 9.2233720368547758E18) throw OutOfRange(idx, "a 64-bit integer");
        return (long)w;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ReadInt32(IntPtr L, int idx, IntRounding rounding)
    {
        long v = ReadInt64(L, idx, rounding);
        if (v < int.MinValue || v > int.MaxValue) throw OutOfRange(idx, "a 32-bit integer");
        return (int)v;
    }

    /// <summary>Accepts the signed 32-bit range too, as bit operations produce it.</summary>
    public static uint ReadUInt32(IntPtr L, int idx, IntRounding rounding)
    {
        long v = ReadInt64(L, idx, rounding);
        if (v < int.MinValue || v > uint.MaxValue) throw OutOfRange(idx, "an unsigned 32-bit integer");
        return unchecked((uint)v);
    }

    public static ulong ReadUInt64(IntPtr L, int idx, IntRounding rounding)
    {
        long v = ReadInt64(L, idx, rounding);
        if (v < 0) throw OutOfRange(idx, "an unsigned 64-bit integer");
        return (ulong)v;
    }

    public static short ReadInt16(IntPtr L, int idx, IntRounding rounding)
    {
        long v = ReadInt64(L, idx, rounding);
        if (v < short.MinValue || v > short.MaxValue) throw OutOfRange(idx, "a 16-bit integer");
        return (short)v;
    }

    public static ushort ReadUInt16(IntPtr L, int idx, IntRounding rounding)
    {
        long v = ReadInt64(L, idx, rounding);
        if (v < 0 || v > ushort.MaxValue) throw OutOfRange(idx, "an unsigned 16-bit integer");
        return (ushort)v;
    }

    public static byte ReadByte(IntPtr L, int idx, IntRounding rounding)
    {
        long v = ReadInt64(L, idx, rounding);
        if (v < 0 || v > byte.MaxValue) throw OutOfRange(idx, "a byte");
        return (byte)v;
    }

    public static sbyte ReadSByte(IntPtr L, int idx, IntRounding rounding)
    {
        long v = ReadInt64(L, idx, rounding);
        if (v < sbyte.MinValue || v > sbyte.MaxValue) throw OutOfRange(idx, "a signed byte");
        return (sbyte)v;
    }

    /// <summary>A character from a one-character string or from its code.</summary>
    public static char ReadChar(IntPtr L, int idx)
    {
        if (lua_type(L, idx) == TString)
        {
            string s = LuaStrings.Read(L, idx)!;
            if (s.Length == 1) return s[0];
            throw new LuaArgumentException(idx, "expected a one-character string");
        }
        long v = ReadInt64(L, idx, IntRounding.Truncate);
        if (v < 0 || v > char.MaxValue) throw OutOfRange(idx, "a character code");
        return (char)v;
    }

    /// <summary>A boolean; nil counts as false.</summary>
    public static bool ReadBoolean(IntPtr L, int idx)
    {
        int t = lua_type(L, idx);
        if (t == TBoolean) return lua_toboolean(L, idx) != 0;
        if (t <= TNil) return false;
        throw Mismatch(L, idx, "boolean");
    }

    /// <summary>A string (numbers are written out); nil is null.</summary>
    public static string? ReadString(IntPtr L, int idx)
    {
        int t = lua_type(L, idx);
        if (t == TString || t == TNumber) return LuaStrings.Read(L, idx);
        if (t <= TNil) return null;
        throw Mismatch(L, idx, "string");
    }

    /// <summary>A native object of type T held by userdata; nil is null.</summary>
    public static T? ReadObject<T>(IntPtr L, int idx, LuaState state) where T : class
    {
        int t = lua_type(L, idx);
        if (t <= TNil) return null;
        if (t == TUserData)
        {
            object? o = state.ObjectAt(L, idx);
            if (o is T v) return v;
            if (o is null) throw new LuaArgumentException(idx, "the native object was already released");
            throw new LuaArgumentException(idx, $"expected {state.Label(typeof(T))}, got {state.Label(o.GetType())}");
        }
        throw Mismatch(L, idx, state.Label(typeof(T)));
    }

    /// <summary>The object a member is called on; a missing self usually means "." was written for ":".</summary>
    public static T ReadSelf<T>(IntPtr L, int idx, LuaState state) where T : class
    {
        if (lua_type(L, idx) == TUserData)
        {
            object? o = state.Objects.Get(*(int*)lua_touserdata(L, idx));
            if (o is T v) return v;
            if (o is null) throw new LuaArgumentException(idx, "the native object was already released");
        }
        throw new LuaArgumentException(idx, $"expected {state.Label(typeof(T))} as self (call the member with ':'), got {DescribeValue(L, idx, state)}");
    }

    private static string DescribeValue(IntPtr L, int idx, LuaState state)
    {
        int t = lua_type(L, idx);
        if (t == TUserData && state.ObjectAt(L, idx) is { } o) return state.Label(o.GetType());
        return t == TNone ? "no value" : LuaStrings.TypeName(t);
    }

    /// <summary>A struct kept by value in userdata (structs that are not tables).</summary>
    public static T ReadBoxed<T>(IntPtr L, int idx, LuaState state) where T : struct
    {
        if (lua_type(L, idx) == TUserData && state.ObjectAt(L, idx) is T v) return v;
        throw Mismatch(L, idx, state.Label(typeof(T)));
    }

    public static T? ReadNullable<T>(IntPtr L, int idx, LuaState state) where T : struct
    {
        if (lua_type(L, idx) <= TNil) return null;
        return Reader<T>.Read(L, idx, state);
    }

    /// <summary>Any value, converted to its natural native form.</summary>
    public static object? ReadAny(IntPtr L, int idx, LuaState state)
    {
        switch (lua_type(L, idx))
        {
            case TBoolean:
                return lua_toboolean(L, idx) != 0;
            case TNumber:
                return lua_isinteger(L, idx) != 0 ? (object)lua_tointegerx(L, idx, null) : lua_tonumberx(L, idx, null);
            case TString:
                return LuaStrings.Read(L, idx);
            case TTable:
                return state.Types.ReadValueTable(L, idx) ?? new LuaTable(state, L, idx);
            case TFunction:
                return new LuaFunction(state, L, idx);
            case TUserData:
                return state.ObjectAt(L, idx);
            default:
                return null;
        }
    }

    public static LuaFunction? ReadFunction(IntPtr L, int idx, LuaState state)
    {
        int t = lua_type(L, idx);
        if (t == TFunction) return new LuaFunction(state, L, idx);
        if (t <= TNil) return null;
        throw Mismatch(L, idx, "function");
    }

    public static LuaTable? ReadTable(IntPtr L, int idx, LuaState state)
    {
        int t = lua_type(L, idx);
        if (t == TTable) return new LuaTable(state, L, idx);
        if (t <= TNil) return null;
        throw Mismatch(L, idx, "table");
    }

    /// <summary>A delegate: a Lua function bound as a native callback, or a delegate the scripts got from native code.</summary>
    public static TDelegate? ReadDelegate<TDelegate>(IntPtr L, int idx, LuaState state) where TDelegate : Delegate
    {
        int t = lua_type(L, idx);
        if (t == TFunction) return state.Delegates.Get<TDelegate>(L, idx, state);
        if (t <= TNil) return null;
        if (t == TUserData && state.ObjectAt(L, idx) is TDelegate d) return d;
        throw Mismatch(L, idx, "function");
    }

    /// <summary>Bytes from a Lua string, or a byte array held by userdata.</summary>
    public static byte[]? ReadBytes(IntPtr L, int idx, LuaState state)
    {
        int t = lua_type(L, idx);
        if (t == TString) return LuaStrings.Bytes(L, idx).ToArray();
        if (t <= TNil) return null;
        if (t == TUserData && state.ObjectAt(L, idx) is byte[] b) return b;
        if (t == TTable) return ReadArray<byte>(L, idx, state);
        throw Mismatch(L, idx, "string");
    }

    public static LuaByteBuffer? ReadByteBuffer(IntPtr L, int idx, LuaState state)
    {
        byte[]? b = ReadBytes(L, idx, state);
        return b is null ? null : new LuaByteBuffer(b);
    }

    /// <summary>An array from a Lua sequence (items 1..n), or the native array itself when userdata holds one.</summary>
    public static T[]? ReadArray<T>(IntPtr L, int idx, LuaState state)
    {
        int t = lua_type(L, idx);
        if (t <= TNil) return null;
        if (t == TUserData && state.ObjectAt(L, idx) is T[] native) return native;
        if (t != TTable) throw Mismatch(L, idx, "table");
        idx = lua_absindex(L, idx);
        int n = checked((int)lua_rawlen(L, idx));
        var result = new T[n];
        if (lua_checkstack(L, 2) == 0) throw new LuaArgumentException(idx, "the Lua stack is full");
        for (int i = 0; i < n; i++)
        {
            lua_rawgeti(L, idx, i + 1);
            try
            {
                result[i] = Reader<T>.Read(L, -1, state);
            }
            catch (LuaArgumentException e)
            {
                throw new LuaArgumentException(idx, $"item {i + 1}: {e.Message}");
            }
            finally
            {
                lua_settop(L, -2);
            }
        }
        return result;
    }

    /// <summary>A list from a Lua sequence, or the native list itself when userdata holds one.</summary>
    public static List<T>? ReadList<T>(IntPtr L, int idx, LuaState state)
    {
        int t = lua_type(L, idx);
        if (t <= TNil) return null;
        if (t == TUserData && state.ObjectAt(L, idx) is List<T> native) return native;
        T[]? items = ReadArray<T>(L, idx, state);
        return items is null ? null : new List<T>(items);
    }

    /// <summary>
    /// Trailing arguments gathered into a params array. A lone plain table (no metatable) in that place is the
    /// array itself, item by item, as a native caller passing an array would be understood.
    /// </summary>
    public static T[] ReadParams<T>(IntPtr L, int first, int argc, LuaState state)
    {
        if (argc < first) return Array.Empty<T>();
        if (argc == first && ParamsTable<T>.Spreads && IsPlainTable(L, first)) return ReadArray<T>(L, first, state)!;
        var result = new T[argc - first + 1];
        for (int i = first; i <= argc; i++) result[i - first] = Reader<T>.Read(L, i, state);
        return result;
    }

    private static bool IsPlainTable(IntPtr L, int idx)
    {
        if (lua_type(L, idx) != TTable) return false;
        if (lua_getmetatable(L, idx) == 0) return true;
        lua_settop(L, -2);
        return false;
    }

    // Items that are tables themselves (script tables, structs kept as tables) never spread.
    private static class ParamsTable<T>
    {
        public static readonly bool Spreads = typeof(T) != typeof(LuaTable) && !(typeof(T).IsValueType && ValueTableBinding.Find(typeof(T)) != null);
    }

    /// <summary>True when the argument was left off or given as nil.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsAbsent(IntPtr L, int idx, int argc) => idx > argc || lua_type(L, idx) <= TNil;

    public static LuaArgumentException Mismatch(IntPtr L, int idx, string expected)
    {
        int t = lua_type(L, idx);
        string got = t == TNone ? "no value" : LuaStrings.TypeName(t);
        return new LuaArgumentException(idx, $"expected {expected}, got {got}");
    }

    private static LuaArgumentException OutOfRange(int idx, string what) => new(idx, $"number does not fit {what}");
}
