using Shoal.Engine.Lua.Marshalling;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua;

/// <summary>What a Lua value is, as far as a <see cref="LuaValue"/> keeps it unboxed.</summary>
public enum LuaValueKind : byte
{
    Nil,
    Boolean,
    Integer,
    Number,
    /// <summary>A string, table, function or userdata, converted to its native form.</summary>
    Other,
}

/// <summary>One result of a call into Lua: booleans and numbers are held without boxing, anything else in its native form.</summary>
public readonly struct LuaValue
{
    private readonly long _integer;
    private readonly double _number;
    private readonly object? _other;

    private LuaValue(LuaValueKind kind, long integer, double number, object? other)
    {
        Kind = kind;
        _integer = integer;
        _number = number;
        _other = other;
    }

    public LuaValueKind Kind { get; }

    /// <summary>False for nil and false, as Lua decides truth.</summary>
    public bool IsTruthy => Kind switch
    {
        LuaValueKind.Nil => false,
        LuaValueKind.Boolean => _integer != 0,
        _ => true,
    };

    /// <summary>The number (an integer widened); 0 when not a number.</summary>
    public double Number => Kind switch
    {
        LuaValueKind.Integer => _integer,
        LuaValueKind.Number => _number,
        _ => 0d,
    };

    /// <summary>The integer (a number rounded half to even); 0 when not a number.</summary>
    public long Integer => Kind switch
    {
        LuaValueKind.Integer => _integer,
        LuaValueKind.Number when double.IsFinite(_number) => (long)Math.Round(_number, MidpointRounding.ToEven),
        _ => 0,
    };

    /// <summary>The value in its native form, boxed as the general call returns it (null for nil).</summary>
    public object? Value => Kind switch
    {
        LuaValueKind.Boolean => _integer != 0,
        LuaValueKind.Integer => _integer,
        LuaValueKind.Number => _number,
        _ => _other,
    };

    /// <summary>A native value as the general call would have returned it.</summary>
    public static LuaValue Of(object? value) => value switch
    {
        null => default,
        bool b => new(LuaValueKind.Boolean, b ? 1 : 0, 0d, null),
        long l => new(LuaValueKind.Integer, l, 0d, null),
        int i => new(LuaValueKind.Integer, i, 0d, null),
        double d => new(LuaValueKind.Number, 0, d, null),
        float f => new(LuaValueKind.Number, 0, f, null),
        _ => new(LuaValueKind.Other, 0, 0d, value),
    };

    internal static unsafe LuaValue Read(IntPtr L, int idx, LuaState state) => lua_type(L, idx) switch
    {
        TNil or TNone => default,
        TBoolean => new(LuaValueKind.Boolean, lua_toboolean(L, idx), 0d, null),
        TNumber when lua_isinteger(L, idx) != 0 => new(LuaValueKind.Integer, lua_tointegerx(L, idx, null), 0d, null),
        TNumber => new(LuaValueKind.Number, 0, lua_tonumberx(L, idx, null), null),
        _ => new(LuaValueKind.Other, 0, 0d, LuaMarshal.ReadAny(L, idx, state)),
    };
}
