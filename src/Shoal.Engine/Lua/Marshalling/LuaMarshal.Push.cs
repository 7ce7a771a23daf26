/*
 * Puts native values on the Lua stack, either through a method for a type known at compile time or
 * through PushAny, which picks the Lua form from the runtime type. Null values become nil instead
 * of being skipped, so later stack positions still line up. LuaTable's indexer depends on this:
 * after pushing a key and a value with PushAny it addresses the table at -3.
 */
using System.Runtime.CompilerServices;
using Shoal.Engine.Lua.Native;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Marshalling;

/// <summary>Typed pushes of native values onto the Lua stack.</summary>
internal static unsafe partial class LuaMarshal
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushDouble(IntPtr L, double v) => lua_pushnumber(L, v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushInt64(IntPtr L, long v) => lua_pushinteger(L, v);

    /// <summary>
    /// Lua integers are signed 64-bit, so a plain cast would turn 18446744073709551615 into -1.
    /// Values above long.MaxValue go as floats instead, which keeps their size but rounds the low
    /// digits.
    /// </summary>
    public static void PushUInt64(IntPtr L, ulong v)
    {
        if (v <= long.MaxValue) lua_pushinteger(L, (long)v);
        else lua_pushnumber(L, v);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushBoolean(IntPtr L, bool v) => lua_pushboolean(L, v ? 1 : 0);

    public static void PushString(IntPtr L, string? v) => LuaStrings.Push(L, v);

    /// <summary>
    /// Lua gets the UTF-16 code as an integer, so 'A' arrives as 65 and not as a one-letter string.
    /// </summary>
    public static void PushChar(IntPtr L, char c) => lua_pushinteger(L, c);

    public static void PushByteBuffer(IntPtr L, LuaByteBuffer? b)
    {
        if (b is null) lua_pushnil(L);
        else LuaStrings.Push(L, b.buffer);
    }

    public static void PushReference(IntPtr L, LuaReference? r, LuaState state)
    {
        // When PushTo reports failure, nil fills the slot the caller counts on.
        if (r is null || !r.PushTo(L, state)) lua_pushnil(L);
    }

    public static void PushNullable<T>(IntPtr L, T? v, LuaState state) where T : struct
    {
        if (v.HasValue) Pusher<T>.Push(L, v.GetValueOrDefault(), state);
        else lua_pushnil(L);
    }

    /// <summary>Any native value: primitives and strings as Lua values, registered classes as userdata, the rest as opaque handles.</summary>
    public static void PushAny(IntPtr L, object? o, LuaState state)
    {
        // Type patterns match the exact boxed type, so an enum is not caught by the int case and
        // reaches the Enum case below. A boxed nullable arrives here as its plain value or as
        // null.
        switch (o)
        {
            case null:
                lua_pushnil(L);
                return;
            case string s:
                LuaStrings.Push(L, s);
                return;
            case bool b:
                lua_pushboolean(L, b ? 1 : 0);
                return;
            case int i:
                lua_pushinteger(L, i);
                return;
            case long l:
                lua_pushinteger(L, l);
                return;
            case double d:
                lua_pushnumber(L, d);
                return;
            // Widening to double is exact, so scripts see 0.1f as 0.10000000149011612.
            case float f:
                lua_pushnumber(L, f);
                return;
            case short sh:
                lua_pushinteger(L, sh);
                return;
            case byte by:
                lua_pushinteger(L, by);
                return;
            case sbyte sb:
                lua_pushinteger(L, sb);
                return;
            case ushort us:
                lua_pushinteger(L, us);
                return;
            case uint ui:
                lua_pushinteger(L, ui);
                return;
            case ulong ul:
                PushUInt64(L, ul);
                return;
            // A double holds fewer digits than a decimal, so long values are rounded.
            case decimal m:
                lua_pushnumber(L, (double)m);
                return;
            case char c:
                lua_pushinteger(L, c);
                return;
            // Scripts see the underlying number, for example 5 for DayOfWeek.Friday.
            case Enum e:
                lua_pushinteger(L, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
                return;
            // Must stay ahead of the default case, so that a held table or function goes back as
            // the Lua value itself and not as a wrapped native object.
            case LuaReference r:
                PushReference(L, r, state);
                return;
            case LuaByteBuffer bb:
                LuaStrings.Push(L, bb.buffer);
                return;
            default:
                state.Types.PushInstance(L, o);
                return;
        }
    }
}
