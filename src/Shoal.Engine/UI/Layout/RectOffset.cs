namespace Shoal.Engine;

/// <summary>Padding on the four sides of a rectangle.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left, right, top, bottom;

    /// <summary>No padding.</summary>
    public RectOffset() { }
    /// <summary>Padding by side.</summary>
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    /// <summary>Left plus right.</summary>
    public int horizontal => left + right;
    /// <summary>Top plus bottom.</summary>
    public int vertical => top + bottom;
}
