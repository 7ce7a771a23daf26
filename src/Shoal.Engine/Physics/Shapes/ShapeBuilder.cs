using V3 = System.Numerics.Vector3;

namespace Shoal.Engine;

/// <summary>
/// Turns a collider's local description into a world shape through its object's local-to-world matrix.
/// Scale is read from the matrix columns; a skewed hierarchy is treated as if it were not skewed.
/// </summary>
internal static class ShapeBuilder
{
    private const float Tiny = 1E-12f;

    public static WorldShape Box(in Matrix4x4 m, Vector3 center, Vector3 size)
    {
        Axes(in m, out V3 ax, out V3 ay, out V3 az, out V3 scale);
        V3 half = V3.Abs(size.ToNumerics()) * 0.5f * scale;
        return WorldShape.Box(Point(in m, center), ax, ay, az, half);
    }

    public static WorldShape Sphere(in Matrix4x4 m, Vector3 center, float radius)
    {
        Axes(in m, out _, out _, out _, out V3 s);
        return WorldShape.Sphere(Point(in m, center), MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    /// <summary>A capsule along local axis direction (0 X, 1 Y, 2 Z); the radius follows the larger cross scale.</summary>
    public static WorldShape Capsule(in Matrix4x4 m, Vector3 center, float radius, float height, int direction)
    {
        Axes(in m, out V3 ax, out V3 ay, out V3 az, out V3 s);
        (V3 axis, float along, float across) = direction switch
        {
            0 => (ax, s.X, MathF.Max(s.Y, s.Z)),
            2 => (az, s.Z, MathF.Max(s.X, s.Y)),
            _ => (ay, s.Y, MathF.Max(s.X, s.Z)),
        };
        float r = MathF.Abs(radius) * across;
        float halfSegment = MathF.Max(0f, MathF.Abs(height) * 0.5f * along - r);
        V3 c = Point(in m, center);
        return WorldShape.Capsule(c - axis * halfSegment, c + axis * halfSegment, r);
    }

    private static V3 Point(in Matrix4x4 m, Vector3 p) => new(
        m.m00 * p.x + m.m01 * p.y + m.m02 * p.z + m.m03,
        m.m10 * p.x + m.m11 * p.y + m.m12 * p.z + m.m13,
        m.m20 * p.x + m.m21 * p.y + m.m22 * p.z + m.m23);

    private static void Axes(in Matrix4x4 m, out V3 ax, out V3 ay, out V3 az, out V3 scale)
    {
        var cx = new V3(m.m00, m.m10, m.m20);
        var cy = new V3(m.m01, m.m11, m.m21);
        var cz = new V3(m.m02, m.m12, m.m22);
        float sx = cx.Length(), sy = cy.Length(), sz = cz.Length();
        scale = new V3(sx, sy, sz);
        // A zero scale flattens the shape; any unit axis keeps the maths finite.
        ax = sx > Tiny ? cx / sx : V3.UnitX;
        ay = sy > Tiny ? cy / sy : V3.UnitY;
        az = sz > Tiny ? cz / sz : V3.UnitZ;
    }
}
