namespace Shoal.Engine;

/// <summary>The usual render queue values; lower queues draw first.</summary>
public static class RenderQueue
{
    /// <summary>Backgrounds.</summary>
    public const int Background = 1000;
    /// <summary>Opaque geometry.</summary>
    public const int Geometry = 2000;
    /// <summary>Alpha-tested geometry.</summary>
    public const int AlphaTest = 2450;
    /// <summary>Blended geometry, drawn back to front.</summary>
    public const int Transparent = 3000;
    /// <summary>Overlays drawn last.</summary>
    public const int Overlay = 4000;
}
