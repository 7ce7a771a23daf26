using System.Runtime.Intrinsics;
using V3 = System.Numerics.Vector3;

namespace Shoal.Engine;

/// <summary>Exact overlap tests between world shapes; touching counts as overlapping.</summary>
internal static class ShapeOverlap
{
    // Guards the box-box test against nearly parallel edges, whose cross products are close to zero.
    private const float ParallelEps = 1E-6f;

    public static bool Test(in WorldShape a, in WorldShape b)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return b.Kind switch
                {
                    ShapeKind.Sphere => SphereSphere(a.Center, a.Radius, b.Center, b.Radius),
                    ShapeKind.Box => SphereBox(a.Center, a.Radius, in b),
                    _ => CapsuleSphere(in b, a.Center, a.Radius),
                };
            case ShapeKind.Box:
                return b.Kind switch
                {
                    ShapeKind.Sphere => SphereBox(b.Center, b.Radius, in a),
                    ShapeKind.Box => BoxBox(in a, in b),
                    _ => CapsuleBox(in b, in a),
                };
            default:
                return b.Kind switch
                {
                    ShapeKind.Sphere => CapsuleSphere(in a, b.Center, b.Radius),
                    ShapeKind.Box => CapsuleBox(in a, in b),
                    _ => CapsuleCapsule(in a, in b),
                };
        }
    }

    public static bool SphereSphere(V3 c1, float r1, V3 c2, float r2)
    {
        float r = r1 + r2;
        return V3.DistanceSquared(c1, c2) <= r * r;
    }

    public static bool SphereBox(V3 c, float r, in WorldShape box) => ShapeDistance.PointBoxSq(in box, c) <= r * r;

    public static bool CapsuleSphere(in WorldShape cap, V3 c, float r)
    {
        float rr = cap.Radius + r;
        return ShapeDistance.PointSegmentSq(c, cap.P0, cap.P1) <= rr * rr;
    }

    public static bool CapsuleCapsule(in WorldShape a, in WorldShape b)
    {
        float rr = a.Radius + b.Radius;
        return ShapeDistance.SegmentSegmentSq(a.P0, a.P1, b.P0, b.P1) <= rr * rr;
    }

    public static bool CapsuleBox(in WorldShape cap, in WorldShape box)
        => ShapeDistance.SegmentBoxSq(cap.P0, cap.P1, in box) <= cap.Radius * cap.Radius;

    /// <summary>Separating-axis test of two oriented boxes: 3 + 3 face axes and 9 edge cross axes.</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
        => Vector128.IsHardwareAccelerated ? BoxBoxWide(in a, in b) : BoxBoxScalar(in a, in b);

    /// <summary>
    /// The same test, three axes to a vector: a's faces, b's faces, and the edges of each of a's axes with b's three.
    /// Every axis is worked out and the verdicts are joined once at the end; a branch an axis costs more, since
    /// which axis separates a pair is anyone's guess.
    /// </summary>
    internal static bool BoxBoxWide(in WorldShape a, in WorldShape b)
    {
        // Rows of the rotation of b in a's frame (row i: a's axis i against b's three), its columns, and the centre
        // offset in a's frame; the fourth lane stays zero throughout and never separates.
        Vector128<float> bx = Vector128.Create(b.AxisX.X, b.AxisY.X, b.AxisZ.X, 0f);
        Vector128<float> by = Vector128.Create(b.AxisX.Y, b.AxisY.Y, b.AxisZ.Y, 0f);
        Vector128<float> bz = Vector128.Create(b.AxisX.Z, b.AxisY.Z, b.AxisZ.Z, 0f);
        Vector128<float> ax = Vector128.Create(a.AxisX.X, a.AxisY.X, a.AxisZ.X, 0f);
        Vector128<float> ay = Vector128.Create(a.AxisX.Y, a.AxisY.Y, a.AxisZ.Y, 0f);
        Vector128<float> az = Vector128.Create(a.AxisX.Z, a.AxisY.Z, a.AxisZ.Z, 0f);
        Vector128<float> r0 = bx * a.AxisX.X + by * a.AxisX.Y + bz * a.AxisX.Z;
        Vector128<float> r1 = bx * a.AxisY.X + by * a.AxisY.Y + bz * a.AxisY.Z;
        Vector128<float> r2 = bx * a.AxisZ.X + by * a.AxisZ.Y + bz * a.AxisZ.Z;
        Vector128<float> c0 = ax * b.AxisX.X + ay * b.AxisX.Y + az * b.AxisX.Z;
        Vector128<float> c1 = ax * b.AxisY.X + ay * b.AxisY.Y + az * b.AxisY.Z;
        Vector128<float> c2 = ax * b.AxisZ.X + ay * b.AxisZ.Y + az * b.AxisZ.Z;
        V3 d = b.Center - a.Center;
        Vector128<float> t = ax * d.X + ay * d.Y + az * d.Z;
        Vector128<float> eps = Vector128.Create(ParallelEps);
        Vector128<float> q0 = Vector128.Abs(r0) + eps, q1 = Vector128.Abs(r1) + eps, q2 = Vector128.Abs(r2) + eps;
        Vector128<float> k0 = Vector128.Abs(c0) + eps, k1 = Vector128.Abs(c1) + eps, k2 = Vector128.Abs(c2) + eps;
        Vector128<float> ea = Vector128.Create(a.Half.X, a.Half.Y, a.Half.Z, 0f);
        Vector128<float> eb = Vector128.Create(b.Half.X, b.Half.Y, b.Half.Z, 0f);
        float a0 = a.Half.X, a1 = a.Half.Y, a2 = a.Half.Z;
        float t0 = t.GetElement(0), t1 = t.GetElement(1), t2 = t.GetElement(2);

        // a's face axes, then b's
        Vector128<float> apart = Vector128.GreaterThan(Vector128.Abs(t), ea + k0 * b.Half.X + k1 * b.Half.Y + k2 * b.Half.Z);
        apart |= Vector128.GreaterThan(Vector128.Abs(r0 * t0 + r1 * t1 + r2 * t2), q0 * a0 + q1 * a1 + q2 * a2 + eb);
        // a's axis i crossed with b's axis j: lane j of ebNext is b's half extent j + 1, of ebLast j + 2; a row
        // turned the same ways gives Q[i][j + 2] and Q[i][j + 1].
        Vector128<float> ebNext = Vector128.Shuffle(eb, Vector128.Create(1, 2, 0, 3));
        Vector128<float> ebLast = Vector128.Shuffle(eb, Vector128.Create(2, 0, 1, 3));
        apart |= Vector128.GreaterThan(Vector128.Abs(r1 * t2 - r2 * t1), q2 * a1 + q1 * a2 + ebNext * Last(q0) + ebLast * Next(q0));
        apart |= Vector128.GreaterThan(Vector128.Abs(r2 * t0 - r0 * t2), q2 * a0 + q0 * a2 + ebNext * Last(q1) + ebLast * Next(q1));
        apart |= Vector128.GreaterThan(Vector128.Abs(r0 * t1 - r1 * t0), q1 * a0 + q0 * a1 + ebNext * Last(q2) + ebLast * Next(q2));
        return Vector128.EqualsAll(apart.AsInt32(), Vector128<int>.Zero);
    }

    private static Vector128<float> Next(Vector128<float> v) => Vector128.Shuffle(v, Vector128.Create(1, 2, 0, 3));

    private static Vector128<float> Last(Vector128<float> v) => Vector128.Shuffle(v, Vector128.Create(2, 0, 1, 3));

    internal static bool BoxBoxScalar(in WorldShape a, in WorldShape b)
    {
        // Rotation of b in a's frame, and the centre offset in a's frame.
        float r00 = V3.Dot(a.AxisX, b.AxisX), r01 = V3.Dot(a.AxisX, b.AxisY), r02 = V3.Dot(a.AxisX, b.AxisZ);
        float r10 = V3.Dot(a.AxisY, b.AxisX), r11 = V3.Dot(a.AxisY, b.AxisY), r12 = V3.Dot(a.AxisY, b.AxisZ);
        float r20 = V3.Dot(a.AxisZ, b.AxisX), r21 = V3.Dot(a.AxisZ, b.AxisY), r22 = V3.Dot(a.AxisZ, b.AxisZ);
        V3 t = a.ToBoxLocal(b.Center);
        float t0 = t.X, t1 = t.Y, t2 = t.Z;
        float q00 = MathF.Abs(r00) + ParallelEps, q01 = MathF.Abs(r01) + ParallelEps, q02 = MathF.Abs(r02) + ParallelEps;
        float q10 = MathF.Abs(r10) + ParallelEps, q11 = MathF.Abs(r11) + ParallelEps, q12 = MathF.Abs(r12) + ParallelEps;
        float q20 = MathF.Abs(r20) + ParallelEps, q21 = MathF.Abs(r21) + ParallelEps, q22 = MathF.Abs(r22) + ParallelEps;
        float a0 = a.Half.X, a1 = a.Half.Y, a2 = a.Half.Z;
        float b0 = b.Half.X, b1 = b.Half.Y, b2 = b.Half.Z;

        // a's face axes
        if (MathF.Abs(t0) > a0 + b0 * q00 + b1 * q01 + b2 * q02) return false;
        if (MathF.Abs(t1) > a1 + b0 * q10 + b1 * q11 + b2 * q12) return false;
        if (MathF.Abs(t2) > a2 + b0 * q20 + b1 * q21 + b2 * q22) return false;
        // b's face axes
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > a0 * q00 + a1 * q10 + a2 * q20 + b0) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > a0 * q01 + a1 * q11 + a2 * q21 + b1) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > a0 * q02 + a1 * q12 + a2 * q22 + b2) return false;
        // a.X x b.*
        if (MathF.Abs(t2 * r10 - t1 * r20) > a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00) return false;
        // a.Y x b.*
        if (MathF.Abs(t0 * r20 - t2 * r00) > a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10) return false;
        // a.Z x b.*
        if (MathF.Abs(t1 * r00 - t0 * r10) > a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20) return false;
        return true;
    }
}
