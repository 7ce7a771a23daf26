using V3 = System.Numerics.Vector3;

namespace Shoal.Engine;

/// <summary>The three forms every collider reduces to in world space.</summary>
internal enum ShapeKind : byte
{
    Sphere,
    Box,
    Capsule,
}

/// <summary>
/// A collider in world space, rebuilt from its transform when it is needed: a sphere, an oriented box or a capsule
/// (a segment swept by a radius), with its axis-aligned bounds. Every shape also carries a capsule P0-P1 of Radius
/// that holds it: a capsule's own, a sphere's centre twice, a box's long axis with the radius of its cross-section.
/// The broad phase bounds each shape by that capsule.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>Sphere and capsule radius; for a box the radius of its bounding capsule.</summary>
    public float Radius;
    /// <summary>Sphere and box centre; capsule midpoint.</summary>
    public V3 Center;
    /// <summary>Box unit axes.</summary>
    public V3 AxisX, AxisY, AxisZ;
    /// <summary>Box half extents along its axes.</summary>
    public V3 Half;
    /// <summary>Capsule segment ends (a sphere's centre, a box's long axis).</summary>
    public V3 P0, P1;
    /// <summary>World axis-aligned bounds.</summary>
    public V3 Min, Max;

    public static WorldShape Sphere(V3 center, float radius)
    {
        var r = new V3(radius);
        return new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius, P0 = center, P1 = center, Min = center - r, Max = center + r };
    }

    public static WorldShape Box(V3 center, V3 axisX, V3 axisY, V3 axisZ, V3 half)
    {
        V3 ext = V3.Abs(axisX) * half.X + V3.Abs(axisY) * half.Y + V3.Abs(axisZ) * half.Z;
        // Bounding capsule along the longest axis; the other two half extents make its radius.
        (V3 axis, float along, float radius) =
            half.X >= half.Y && half.X >= half.Z ? (axisX, half.X, MathF.Sqrt(half.Y * half.Y + half.Z * half.Z))
            : half.Y >= half.Z ? (axisY, half.Y, MathF.Sqrt(half.X * half.X + half.Z * half.Z))
            : (axisZ, half.Z, MathF.Sqrt(half.X * half.X + half.Y * half.Y));
        return new WorldShape
        {
            Kind = ShapeKind.Box, Center = center, AxisX = axisX, AxisY = axisY, AxisZ = axisZ, Half = half,
            P0 = center - axis * along, P1 = center + axis * along, Radius = radius,
            Min = center - ext, Max = center + ext,
        };
    }

    public static WorldShape Capsule(V3 p0, V3 p1, float radius)
    {
        var r = new V3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule, P0 = p0, P1 = p1, Center = (p0 + p1) * 0.5f, Radius = radius,
            Min = V3.Min(p0, p1) - r, Max = V3.Max(p0, p1) + r,
        };
    }

    /// <summary>A point of a box in its own axes (relative to the centre).</summary>
    public readonly V3 ToBoxLocal(V3 p)
    {
        V3 d = p - Center;
        return new V3(V3.Dot(d, AxisX), V3.Dot(d, AxisY), V3.Dot(d, AxisZ));
    }

    /// <summary>A direction of a box in its own axes.</summary>
    public readonly V3 ToBoxLocalDirection(V3 d) => new(V3.Dot(d, AxisX), V3.Dot(d, AxisY), V3.Dot(d, AxisZ));

    /// <summary>A box-local point back in world space.</summary>
    public readonly V3 FromBoxLocal(V3 p) => Center + AxisX * p.X + AxisY * p.Y + AxisZ * p.Z;

    public readonly Bounds ToBounds()
    {
        var b = new Bounds();
        b.SetMinMax(Vector3.FromNumerics(Min), Vector3.FromNumerics(Max));
        return b;
    }
}
