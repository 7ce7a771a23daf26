/*
 * A mutable value of three floats with the geometry built on it: the static helpers return new
 * vectors, while Set, the instance Normalize and the indexer setter change the value in place. The
 * normalising, angle, projection and Slerp code tests for near-zero lengths first, so that a
 * degenerate input gives a defined result instead of a division by zero. Equality comes in two
 * strengths: the operators tolerate a small distance, while Equals and the hash code use the exact
 * components.
 */
namespace Shoal.Engine;

/// <summary>A 3D vector or point in the left-handed world (+Y up, +Z forward).</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    /// <summary>Creates a vector.</summary>
    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    /// <summary>Creates a vector with z = 0.</summary>
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);

    /// <summary>Length of the vector.</summary>
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    /// <summary>Squared length of the vector.</summary>
    public readonly float sqrMagnitude => x * x + y * y + z * z;
    /// <summary>The vector scaled to length 1 (near-zero becomes zero).</summary>
    public readonly Vector3 normalized => Normalize(this);

    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException("Vector3 index") };
        set { switch (i) { case 0: x = value; break; case 1: y = value; break; case 2: z = value; break; default: throw new IndexOutOfRangeException("Vector3 index"); } }
    }

    /// <summary>Sets all components.</summary>
    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }
    /// <summary>Scales this vector to length 1.</summary>
    public void Normalize() => this = Normalize(this);

    public static Vector3 Normalize(Vector3 v)
    {
        float m = v.magnitude;
        // Lengths up to 0.00001 give zero, since dividing by them would magnify rounding noise or
        // yield NaN, so callers must not assume a unit result.
        return m > 1E-05f ? new Vector3(v.x / m, v.y / m, v.z / m) : zero;
    }
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static float Magnitude(Vector3 v) => v.magnitude;
    public static float SqrMagnitude(Vector3 v) => v.sqrMagnitude;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));
    public static Vector3 ClampMagnitude(Vector3 v, float max) => v.sqrMagnitude > max * max ? v.normalized * max : v;
    /// <summary>
    /// Expects normal to be of unit length: (1, -1, 0) against up has dot -1 and gives (1, 1, 0).
    /// </summary>
    public static Vector3 Reflect(Vector3 dir, Vector3 normal) => dir - 2f * Dot(dir, normal) * normal;
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float s = Dot(onNormal, onNormal);
        // Dividing by the squared length lets onNormal have other lengths than 1: projecting (3,
        // 4, 0) on (2, 0, 0) gives 6 / 4 = 1.5 times it, (3, 0, 0). A near-zero onNormal gives
        // zero, so ProjectOnPlane then returns v unchanged.
        return s < Mathf.Epsilon ? zero : onNormal * (Dot(v, onNormal) / s);
    }
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);
    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float d = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (d < 1E-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos returns NaN, hence the clamp.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / d, -1f, 1f)) * Mathf.Rad2Deg;
    }
    /// <summary>Signed angle in degrees around an axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float a = Angle(from, to);
        // The cross product tells the side: forward to right about up is +90, the reverse -90. The
        // axis only picks the sign; the vectors are not flattened onto its plane.
        return Dot(axis, Cross(from, to)) < 0f ? -a : a;
    }
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float m = d.magnitude;
        // Returning target itself once within reach prevents overshoot, and the zero test keeps a
        // negative maxDelta from causing a division by zero when already there.
        return m <= maxDelta || m == 0f ? target : current + d / m * maxDelta;
    }
    /// <summary>Spherical interpolation of directions, lengths interpolated linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float ma = a.magnitude, mb = b.magnitude;
        // A vector without a direction leaves no arc to turn along, so this falls back to a
        // straight blend.
        if (ma < 1E-6f || mb < 1E-6f) return LerpUnclamped(a, b, t);
        Vector3 na = a / ma, nb = b / mb;
        float dot = Mathf.Clamp(Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        // What is left of nb without its part along na: perpendicular to na, in the plane of the
        // turn, with the sine of the angle as its length.
        Vector3 rel = nb - na * dot;
        if (rel.sqrMagnitude < 1E-12f)
        {
            // Near-parallel directions leave no usable perpendicular, and a straight blend is
            // practically the same there.
            if (dot > 0f) return LerpUnclamped(a, b, t);
            // Opposite directions: turn around any perpendicular axis.
            rel = Cross(na, MathF.Abs(na.x) < 0.9f ? right : up);
        }
        rel = rel.normalized;
        // Turns na by theta towards rel, then sets the length: (1, 0, 0) to (0, 2, 0) at 0.5 turns
        // 45 degrees with length 1.5, about (1.06, 1.06, 0).
        return (na * MathF.Cos(theta) + rel * MathF.Sin(theta)) * (ma + (mb - ma) * t);
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
    /// <summary>Approximate equality, as the scripts expect of positions.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 1E-10f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>Converts to System.Numerics for hot loops.</summary>
    public readonly System.Numerics.Vector3 ToNumerics() => new(x, y, z);
    /// <summary>Converts from System.Numerics.</summary>
    public static Vector3 FromNumerics(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Exact, unlike ==, because equal values must share a hash code: zero and (0.000005, 0, 0)
    /// pass == but differ here.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => FormattableString.Invariant($"({x:F2}, {y:F2}, {z:F2})");
}
