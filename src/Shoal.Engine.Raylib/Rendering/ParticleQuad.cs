namespace Shoal.Engine.Raylib;

/// <summary>
/// The four corners of one particle's quad, by render mode, in the order of texture corners (0,0), (0,1), (1,1),
/// (1,0). Rotation turns the quad clockwise as its viewer sees it. Plain maths, so it is checked without a window.
/// </summary>
internal static class ParticleQuad
{
    /// <summary>Texture coordinates of the corners, in corner order.</summary>
    public static ReadOnlySpan<float> Uvs => [0f, 0f, 0f, 1f, 1f, 1f, 1f, 0f];

    /// <summary>
    /// Writes four corners for a particle at a world point moving at a world velocity: a camera-facing square of
    /// the size (billboard), a quad as long as `length` along the velocity and `size` wide that turns about it to
    /// face the viewer (stretched; a resting particle falls back to a billboard), a square lying flat facing up
    /// (horizontal), or a square standing upright and turned about Y towards the viewer (vertical).
    /// </summary>
    public static void Corners(ParticleRenderMode mode, in ParticleView view, Vector3 center, Vector3 velocity, float size, float length, float rotation, Span<Vector3> into)
    {
        float half = size * 0.5f;
        switch (mode)
        {
            case ParticleRenderMode.Stretch when Stretched(view, center, velocity, out Vector3 along, out Vector3 side):
                Write(into, center, along * (length * 0.5f), side * half);
                return;
            case ParticleRenderMode.HorizontalBillboard:
                // Seen from above with +Z up the view, turning X towards -Z is clockwise.
                Turned(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f), rotation, out Vector3 hx, out Vector3 hy);
                Write(into, center, hx * half, hy * half);
                return;
            case ParticleRenderMode.VerticalBillboard:
                Vector3 facing = view.TowardViewer(center);
                facing.y = 0f;
                if (facing.sqrMagnitude < 1E-12f) facing = -new Vector3(view.Up.x, 0f, view.Up.z);
                if (facing.sqrMagnitude < 1E-12f) facing = new Vector3(0f, 0f, -1f);
                Vector3 right = Vector3.Cross(facing.normalized, Vector3.up).normalized;
                Turned(right, Vector3.up, rotation, out Vector3 vx, out Vector3 vy);
                Write(into, center, vx * half, vy * half);
                return;
            default:
                Turned(view.Right, view.Up, rotation, out Vector3 bx, out Vector3 by);
                Write(into, center, bx * half, by * half);
                return;
        }
    }

    private static bool Stretched(in ParticleView view, Vector3 center, Vector3 velocity, out Vector3 along, out Vector3 side)
    {
        side = default;
        along = velocity.sqrMagnitude > 1E-12f ? velocity.normalized : default;
        if (along == default) return false;
        Vector3 across = Vector3.Cross(along, view.TowardViewer(center));
        // Moving straight at the viewer: nothing to stretch along on screen.
        if (across.sqrMagnitude < 1E-8f) return false;
        side = across.normalized;
        return true;
    }

    private static void Turned(Vector3 x, Vector3 y, float degrees, out Vector3 tx, out Vector3 ty)
    {
        if (degrees == 0f)
        {
            tx = x;
            ty = y;
            return;
        }
        float r = degrees * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        tx = x * c - y * s;
        ty = x * s + y * c;
    }

    private static void Write(Span<Vector3> into, Vector3 c, Vector3 x, Vector3 y)
    {
        into[0] = c - x - y;
        into[1] = c - x + y;
        into[2] = c + x + y;
        into[3] = c + x - y;
    }
}
