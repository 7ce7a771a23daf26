/*
 * Stores a corner and a signed size and works out the edges from them on demand. A negative width
 * or height is allowed: the edge getters sort the two ends, and Contains and Overlaps go through
 * those getters, so a flipped rectangle covers the same area as its upright twin. Overlaps
 * compares strictly, so rectangles that merely touch do not overlap.
 */
namespace Shoal.Engine;

/// <summary>An axis-aligned rectangle by its minimum corner and size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    /// <summary>Creates a rectangle.</summary>
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    /// <summary>Creates a rectangle from position and size.</summary>
    public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y) { }

    public static Rect zero => new(0f, 0f, 0f, 0f);

    public Vector2 position { readonly get => new(x, y); set { x = value.x; y = value.y; } }
    public Vector2 size { readonly get => new(width, height); set { width = value.x; height = value.y; } }
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    /// <summary>
    /// The old right edge is read before x changes, because xMax depends on x; the width then
    /// absorbs the move. With x 2 and width 3, setting 4 gives x 4 and width 1, still ending at 5.
    /// </summary>
    public float xMin { readonly get => MathF.Min(x, x + width); set { float xm = xMax; x = value; width = xm - x; } }
    public float yMin { readonly get => MathF.Min(y, y + height); set { float ym = yMax; y = value; height = ym - y; } }
    public float xMax { readonly get => MathF.Max(x, x + width); set => width = value - x; }
    public float yMax { readonly get => MathF.Max(y, y + height); set => height = value - y; }
    public readonly Vector2 min => new(xMin, yMin);
    public readonly Vector2 max => new(xMax, yMax);

    /// <summary>Rectangle from its edges.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>True when the point lies inside (edges at the minimum side included).</summary>
    public readonly bool Contains(Vector2 p) => p.x >= xMin && p.x < xMax && p.y >= yMin && p.y < yMax;
    /// <summary>True when the two rectangles overlap.</summary>
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    /// <summary>
    /// Compares the stored fields, so (4, 0, -4, 2) and (0, 0, 4, 2) differ though they cover the
    /// same area.
    /// </summary>
    public static bool operator ==(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
    public static bool operator !=(Rect a, Rect b) => !(a == b);

    public readonly bool Equals(Rect o) => this == o;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => FormattableString.Invariant($"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");
}
