namespace Shoal.Engine;

/// <summary>
/// The part of a rectangle swept by a hand turning about a centre (the middle for a full turn, the middle of an
/// edge for a half turn, a corner for a quarter turn), written as a fan of triangles cut at the rectangle's corners.
/// </summary>
internal static class RadialFill
{
    public static void Write(UIMeshBuilder mesh, Rect r, Rect uv, Color c, Image.FillMethod method, int origin, bool clockwise, float amount)
    {
        (Vector2 centre, Vector2 start, float sweep) = Frame(r, method, origin & 3, clockwise);
        float end = sweep * Mathf.Clamp01(amount);
        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = 0f;
        Span<Vector2> corners = stackalloc Vector2[] { new(r.xMin, r.yMin), new(r.xMin, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.yMin) };
        foreach (Vector2 k in corners)
        {
            Vector2 d = k - centre;
            if (d.sqrMagnitude < 1E-8f) continue;
            float a = Turn(start, d, clockwise);
            if (a > 1E-4f && a < end - 1E-4f) angles[n++] = a;
        }
        angles[n++] = end;
        angles[..n].Sort();
        for (int i = 0; i + 1 < n; i++)
        {
            Vector2 p = Boundary(r, centre, Direction(start, angles[i], clockwise));
            Vector2 q = Boundary(r, centre, Direction(start, angles[i + 1], clockwise));
            mesh.AddTriangle(centre, p, q, Uv(r, uv, centre), Uv(r, uv, p), Uv(r, uv, q), c);
        }
    }

    private static (Vector2 Centre, Vector2 Start, float Sweep) Frame(Rect r, Image.FillMethod method, int origin, bool cw)
    {
        Vector2 mid = r.center;
        switch (method)
        {
            case Image.FillMethod.Radial90:
            {
                // Origins: bottom left, top left, top right, bottom right; clockwise starts along the first edge met.
                Vector2 centre = origin switch { 0 => new(r.xMin, r.yMin), 1 => new(r.xMin, r.yMax), 2 => new(r.xMax, r.yMax), _ => new(r.xMax, r.yMin) };
                Vector2 startCw = origin switch { 0 => Vector2.up, 1 => Vector2.right, 2 => Vector2.down, _ => Vector2.left };
                Vector2 startCcw = origin switch { 0 => Vector2.right, 1 => Vector2.down, 2 => Vector2.left, _ => Vector2.up };
                return (centre, cw ? startCw : startCcw, 90f);
            }
            case Image.FillMethod.Radial180:
            {
                // Origins: bottom, left, top, right edge.
                Vector2 centre = origin switch { 0 => new(mid.x, r.yMin), 1 => new(r.xMin, mid.y), 2 => new(mid.x, r.yMax), _ => new(r.xMax, mid.y) };
                Vector2 startCw = origin switch { 0 => Vector2.left, 1 => Vector2.up, 2 => Vector2.right, _ => Vector2.down };
                return (centre, cw ? startCw : -startCw, 180f);
            }
            default:
            {
                // Origins: bottom, right, top, left.
                Vector2 start = origin switch { 0 => Vector2.down, 1 => Vector2.right, 2 => Vector2.up, _ => Vector2.left };
                return (mid, start, 360f);
            }
        }
    }

    /// <summary>The angle in degrees from start to d in the sweep's direction, 0..360.</summary>
    private static float Turn(Vector2 start, Vector2 d, bool clockwise)
    {
        float a = MathF.Atan2(start.x * d.y - start.y * d.x, start.x * d.x + start.y * d.y) * Mathf.Rad2Deg;
        if (clockwise) a = -a;
        return a < 0f ? a + 360f : a;
    }

    private static Vector2 Direction(Vector2 start, float degrees, bool clockwise)
    {
        float rad = (clockwise ? -degrees : degrees) * Mathf.Deg2Rad;
        float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
        return new Vector2(start.x * cs - start.y * sn, start.x * sn + start.y * cs);
    }

    /// <summary>Where the ray from the centre along d leaves the rectangle.</summary>
    private static Vector2 Boundary(Rect r, Vector2 centre, Vector2 d)
    {
        float t = float.PositiveInfinity;
        if (d.x > 1E-6f) t = MathF.Min(t, (r.xMax - centre.x) / d.x);
        else if (d.x < -1E-6f) t = MathF.Min(t, (r.xMin - centre.x) / d.x);
        if (d.y > 1E-6f) t = MathF.Min(t, (r.yMax - centre.y) / d.y);
        else if (d.y < -1E-6f) t = MathF.Min(t, (r.yMin - centre.y) / d.y);
        return float.IsInfinity(t) ? centre : centre + d * t;
    }

    private static Vector2 Uv(Rect r, Rect uv, Vector2 p)
        => new(uv.x + uv.width * (r.width != 0f ? (p.x - r.x) / r.width : 0f), uv.y + uv.height * (r.height != 0f ? (p.y - r.y) / r.height : 0f));
}
