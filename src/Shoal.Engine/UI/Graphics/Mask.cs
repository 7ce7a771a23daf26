namespace Shoal.Engine;

/// <summary>Clips the graphics below to this object's graphic rectangle, for drawing and for pointers.</summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the masking graphic itself is drawn.</summary>
    public bool showMaskGraphic = true;

    /// <summary>The transform as a rectangle.</summary>
    public RectTransform rectTransform => (RectTransform)transform;
}

/// <summary>Clips the graphics below to this rectangle, without needing a graphic.</summary>
public sealed class RectMask2D : Behaviour
{
    /// <summary>The transform as a rectangle.</summary>
    public RectTransform rectTransform => (RectTransform)transform;
}
