namespace Shoal.Engine;

/// <summary>Whether a renderer casts shadows.</summary>
public enum ShadowCastingMode
{
    /// <summary>No shadows.</summary>
    Off,
    /// <summary>Casts shadows.</summary>
    On,
    /// <summary>Casts shadows from both faces.</summary>
    TwoSided,
    /// <summary>Casts shadows but is not drawn.</summary>
    ShadowsOnly,
}
