namespace Shoal.Engine;

/// <summary>A plane of points p with Dot(normal, p) + distance = 0.</summary>
public struct Plane
{
    /// <summary>Unit normal of the plane.</summary>
    public Vector3 normal;
    /// <summary>Signed distance term of the plane equation.</summary>
    public float distance;

    /// <summary>Plane through a point with a normal.</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint) { normal = inNormal.normalized; distance = -Vector3.Dot(normal, inPoint); }
    /// <summary>Plane from a normal and the distance term.</summary>
    public Plane(Vector3 inNormal, float d) { normal = inNormal.normalized; distance = d; }
    /// <summary>Plane through three points (clockwise seen from the normal side, as the left-handed world winds).</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        normal = Vector3.Cross(b - a, c - a).normalized;
        distance = -Vector3.Dot(normal, a);
    }

    /// <summary>Signed distance from the plane to a point.</summary>
    public readonly float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;
    /// <summary>True when the point is on the normal's side.</summary>
    public readonly bool GetSide(Vector3 p) => GetDistanceToPoint(p) > 0f;
    /// <summary>The point of the plane nearest to p.</summary>
    public readonly Vector3 ClosestPointOnPlane(Vector3 p) => p - normal * GetDistanceToPoint(p);

    /// <summary>
    /// Intersects a ray with the plane. Returns true with the distance along the ray when it meets the plane in front;
    /// false with a negative distance when the plane is behind, and false with 0 when the ray runs parallel.
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.direction, normal);
        float ndot = -Vector3.Dot(ray.origin, normal) - distance;
        if (MathF.Abs(vdot) < 1E-12f)
        {
            enter = 0f;
            return false;
        }
        enter = ndot / vdot;
        return enter > 0f;
    }

    public override readonly string ToString() => FormattableString.Invariant($"(normal:{normal}, distance:{distance:F2})");
}
