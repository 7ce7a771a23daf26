namespace Shoal.Client.Render;

/// <summary>Two shared layer masks of the rendering code; the ocean publishes its depth mask here every frame.</summary>
public static class CameraParam
{
    /// <summary>All layers.</summary>
    public static int mask = -1;
    /// <summary>Layer 31 only until the ocean publishes its own.</summary>
    public static int depthMask = 1 << 31;
}
