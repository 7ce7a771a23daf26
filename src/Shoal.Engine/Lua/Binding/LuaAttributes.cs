namespace Shoal.Engine.Lua;

/// <summary>How a Lua number with a fraction becomes an integer parameter.</summary>
public enum IntRounding
{
    /// <summary>Drop the fraction (toward zero).</summary>
    Truncate,
    /// <summary>Nearest integer, halves to the even one.</summary>
    HalfToEven,
}

/// <summary>Marks a class, struct or enum that scripts may reach; <see cref="LuaRegistry.RegisterExposed"/> picks these up.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum, Inherited = false)]
public sealed class LuaExposedAttribute : Attribute
{
    /// <summary>The global name in Lua (dots make nested tables); the class name when unset.</summary>
    public string? ScriptName { get; set; }
}

/// <summary>Keeps a public member away from the scripts.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor)]
public sealed class LuaHiddenAttribute : Attribute
{
}

/// <summary>Sets how fractional numbers reach the integer parameters of a class or member.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Method | AttributeTargets.Constructor | AttributeTargets.Property | AttributeTargets.Field)]
public sealed class LuaIntRoundingAttribute : Attribute
{
    /// <summary>Creates the attribute.</summary>
    public LuaIntRoundingAttribute(IntRounding rounding) => Rounding = rounding;

    /// <summary>The rounding used.</summary>
    public IntRounding Rounding { get; }
}
