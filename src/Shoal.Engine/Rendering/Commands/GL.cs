namespace Shoal.Engine;

/// <summary>Low-level drawing state the backend honours.</summary>
public static class GL
{
    /// <summary>Swaps which faces are culled (for mirror cameras, whose reflection flips every winding).</summary>
    public static bool invertCulling { get; set; }
}
