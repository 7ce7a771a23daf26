namespace Shoal.Engine.Lua;

/// <summary>One argument of a call into Lua held without boxing: nil, a boolean, an integer, a number, or any other value.</summary>
public readonly struct LuaArg
{
    private enum Kind : byte { Nil, Boolean, Integer, Number, Other }

    private readonly Kind _kind;
    private readonly long _integer;
    private readonly double _number;
    private readonly object? _other;

    private LuaArg(Kind kind, long integer, double number, object? other)
    {
        _kind = kind;
        _integer = integer;
        _number = number;
        _other = other;
    }

    public static implicit operator LuaArg(bool v) => new(Kind.Boolean, v ? 1 : 0, 0d, null);
    public static implicit operator LuaArg(int v) => new(Kind.Integer, v, 0d, null);
    public static implicit operator LuaArg(long v) => new(Kind.Integer, v, 0d, null);
    public static implicit operator LuaArg(float v) => new(Kind.Number, 0, v, null);
    public static implicit operator LuaArg(double v) => new(Kind.Number, 0, v, null);
    public static implicit operator LuaArg(string? v) => Of(v);

    /// <summary>Any native value, pushed as the binding pushes it (null as nil).</summary>
    public static LuaArg Of(object? value) => value == null ? default : new(Kind.Other, 0, 0d, value);

    internal void PushTo(ref LuaCall call)
    {
        switch (_kind)
        {
            case Kind.Boolean: call.Push(_integer != 0); break;
            case Kind.Integer: call.Push(_integer); break;
            case Kind.Number: call.Push(_number); break;
            default: call.PushValue(_other); break;
        }
    }

    /// <summary>The value boxed, as the general call takes it.</summary>
    public object? ToObject() => _kind switch
    {
        Kind.Boolean => _integer != 0,
        Kind.Integer => _integer,
        Kind.Number => _number,
        _ => _other,
    };
}

/// <summary>Up to four arguments of a call into Lua, held inline so that a call with them allocates nothing.</summary>
public readonly struct LuaArgs
{
    private readonly LuaArg _a0, _a1, _a2, _a3;

    /// <summary>How many arguments there are (0 to 4).</summary>
    public int Count { get; }

    public LuaArgs(LuaArg a0) { _a0 = a0; Count = 1; }
    public LuaArgs(LuaArg a0, LuaArg a1) { _a0 = a0; _a1 = a1; Count = 2; }
    public LuaArgs(LuaArg a0, LuaArg a1, LuaArg a2) { _a0 = a0; _a1 = a1; _a2 = a2; Count = 3; }
    public LuaArgs(LuaArg a0, LuaArg a1, LuaArg a2, LuaArg a3) { _a0 = a0; _a1 = a1; _a2 = a2; _a3 = a3; Count = 4; }

    /// <summary>Argument i (0-based); nil past the count.</summary>
    public LuaArg this[int i] => i switch
    {
        0 when Count > 0 => _a0,
        1 when Count > 1 => _a1,
        2 when Count > 2 => _a2,
        3 when Count > 3 => _a3,
        _ => default,
    };

    internal void PushTo(ref LuaCall call)
    {
        for (int i = 0; i < Count; i++) this[i].PushTo(ref call);
    }

    /// <summary>The arguments boxed in an array, as the general call takes them.</summary>
    public object?[] ToArray()
    {
        var all = new object?[Count];
        for (int i = 0; i < all.Length; i++) all[i] = this[i].ToObject();
        return all;
    }
}
