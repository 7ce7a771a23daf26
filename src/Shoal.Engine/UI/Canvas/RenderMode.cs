namespace Shoal.Engine;

/// <summary>How a canvas is placed.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything, one canvas unit per screen pixel times the scale factor.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>Placed in front of a camera at the plane distance, covering its view.</summary>
    ScreenSpaceCamera = 1,
    /// <summary>An object in the world like any other.</summary>
    WorldSpace = 2,
}
