/*
 * Builds the Lua table of 32-bit operations and leaves it on top of the stack. Push registers each
 * function through Add; a call then reads its arguments with Arg, computes on plain ints and hands
 * the answer to Result or, in ToHex, to a string push. Arg and ToBit do the reduction, so wrapping
 * is settled before any operator runs. Nothing is kept between calls.
 */
using Shoal.Engine.Lua.Native;
using Shoal.Engine.Lua.Runtime;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Modules;

/// <summary>
/// The classic bit operations over 32-bit integers: every argument is first reduced to a signed 32-bit value
/// (fractions round to the nearest, halves to even; larger numbers wrap) and every result is one.
/// </summary>
internal static class BitModule
{
    public static void Push(LuaState s, IntPtr L)
    {
        lua_createtable(L, 0, 12);
        int t = lua_gettop(L);
        Add(s, L, t, "tobit", l => Result(l, Arg(l, 1)));
        Add(s, L, t, "bnot", l => Result(l, ~Arg(l, 1)));
        Add(s, L, t, "band", l => Fold(l, static (a, b) => a & b));
        Add(s, L, t, "bor", l => Fold(l, static (a, b) => a | b));
        Add(s, L, t, "bxor", l => Fold(l, static (a, b) => a ^ b));
        // The mask keeps the count in 0 to 31: a shift by 33 shifts by 1, and one by -1 shifts by
        // 31.
        Add(s, L, t, "lshift", l => Result(l, Arg(l, 1) << (Arg(l, 2) & 31)));
        // Going through uint fills with zeros from the left, where arshift copies the sign bit: -1
        // shifted by 28 gives 15 here and -1 there.
        Add(s, L, t, "rshift", l => Result(l, (int)((uint)Arg(l, 1) >> (Arg(l, 2) & 31))));
        Add(s, L, t, "arshift", l => Result(l, Arg(l, 1) >> (Arg(l, 2) & 31)));
        Add(s, L, t, "rol", l => Result(l, (int)System.Numerics.BitOperations.RotateLeft((uint)Arg(l, 1), Arg(l, 2) & 31)));
        Add(s, L, t, "ror", l => Result(l, (int)System.Numerics.BitOperations.RotateRight((uint)Arg(l, 1), Arg(l, 2) & 31)));
        Add(s, L, t, "bswap", l => Result(l, System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(Arg(l, 1))));
        Add(s, L, t, "tohex", ToHex);
    }

    private static void Add(LuaState s, IntPtr L, int table, string name, Func<IntPtr, int> body)
    {
        LuaStrings.Push(L, name);
        s.PushEntry(L, new FuncEntry(s, "bit." + name, 1, body, prefixErrors: false));
        lua_rawset(L, table);
    }

    private static int Result(IntPtr L, int v)
    {
        lua_pushinteger(L, v);
        return 1;
    }

    private static int Fold(IntPtr L, Func<int, int, int> op)
    {
        int n = lua_gettop(L);
        int acc = Arg(L, 1);
        for (int i = 2; i <= n; i++) acc = op(acc, Arg(L, i));
        return Result(L, acc);
    }

    private static int ToHex(IntPtr L)
    {
        int x = Arg(L, 1);
        int n = lua_type(L, 2) <= TNil ? 8 : Arg(L, 2);
        bool upper = n < 0;
        // The sign only picks the letter case, and the size is capped at the eight digits there
        // are: tohex(255, -4) gives "00FF".
        n = Math.Min(Math.Abs(n), 8);
        string hex = ((uint)x).ToString(upper ? "X8" : "x8", System.Globalization.CultureInfo.InvariantCulture);
        LuaStrings.Push(L, hex[(8 - n)..]);
        return 1;
    }

    /// <summary>The argument reduced to 32 bits.</summary>
    private static unsafe int Arg(IntPtr L, int idx)
    {
        if (lua_isinteger(L, idx) != 0) return unchecked((int)lua_tointegerx(L, idx, null));
        int ok;
        double d = lua_tonumberx(L, idx, &ok);
        if (ok == 0) throw new LuaBindingException(LuaArgumentErrors.Message(L, 1, idx, $"number expected, got {LuaStrings.TypeName(lua_type(L, idx))}"));
        return ToBit(d);
    }

    public static int ToBit(double d)
    {
        if (!double.IsFinite(d)) return 0;
        double r = Math.Round(d, MidpointRounding.ToEven);
        // Floored division brings negatives into 0 to 4294967295 too: -1 becomes -1 + 4294967296 =
        // 4294967295, whose bits read back as -1.
        double m = r - Math.Floor(r / 4294967296.0) * 4294967296.0;
        return unchecked((int)(uint)m);
    }
}
