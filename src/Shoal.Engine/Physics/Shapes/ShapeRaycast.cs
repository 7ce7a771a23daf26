/*
 * Finds where a ray first enters a world-space sphere, oriented box or capsule, as a distance
 * along the ray and a surface normal. Cast picks the test by shape kind and applies the distance
 * limit only afterwards, so the per-shape tests treat the ray as endless. Capsule reuses Sphere
 * for its rounded ends. HitsBounds is a separate yes-or-no test on axis-aligned bounds, and
 * ClosestPoint answers a nearest-point query with no ray involved. The methods share no mutable
 * state, so they can be called in any order.
 */
using V3 = System.Numerics.Vector3;

namespace Shoal.Engine;

/// <summary>
/// Ray tests against world shapes. The direction is a unit vector. A ray that starts inside a shape does not hit it
/// (the shape has no entry point), so a probe cast from within a trigger still finds what lies beyond.
/// </summary>
internal static class ShapeRaycast
{
    private const float Eps = 1E-12f;

    public static bool Cast(in WorldShape s, V3 origin, V3 dir, float maxDistance, out float distance, out V3 normal)
    {
        bool hit = s.Kind switch
        {
            ShapeKind.Sphere => Sphere(s.Center, s.Radius, origin, dir, out distance, out normal),
            ShapeKind.Box => Box(in s, origin, dir, out distance, out normal),
            _ => Capsule(in s, origin, dir, out distance, out normal),
        };
        // A hit beyond maxDistance returns false with distance and normal still filled in, so
        // callers must go by the return value.
        return hit && distance <= maxDistance;
    }

    /// <summary>True when the ray meets the axis-aligned box within maxDistance (a cheap first test).</summary>
    public static bool HitsBounds(V3 min, V3 max, V3 origin, V3 dir, float maxDistance)
    {
        // Starting at 0 rather than minus infinity clips the ray to its forward part, so an origin
        // inside the bounds passes here, unlike in Box.
        float tmin = 0f, tmax = maxDistance;
        for (int k = 0; k < 3; k++)
        {
            float o = origin[k], d = dir[k];
            if (MathF.Abs(d) < Eps)
            {
                // Parallel to this slab: the ray stays inside or outside it for good, and dividing
                // by d would give infinities or NaN.
                if (o < min[k] || o > max[k]) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (min[k] - o) * inv, t2 = (max[k] - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        return true;
    }

    public static bool Sphere(V3 center, float radius, V3 origin, V3 dir, out float distance, out V3 normal)
    {
        distance = 0f;
        normal = default;
        V3 m = origin - center;
        float b = V3.Dot(m, dir);
        float c = V3.Dot(m, m) - radius * radius;
        if (c < 0f) return false; // starts inside
        if (b > 0f) return false; // outside and pointing away
        // With a unit dir the quadratic is t² + 2bt + c = 0, so its leading coefficient drops out.
        float disc = b * b - c;
        if (disc < 0f) return false;
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
        // With a radius near zero the hit point coincides with the centre and cannot be
        // normalized, so the normal faces back along the ray.
        normal = radius > Eps ? V3.Normalize(origin + dir * distance - center) : -dir;
        return true;
    }

    public static bool Box(in WorldShape box, V3 origin, V3 dir, out float distance, out V3 normal)
    {
        distance = 0f;
        normal = default;
        V3 o = box.ToBoxLocal(origin), d = box.ToBoxLocalDirection(dir), h = box.Half;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int k = 0; k < 3; k++)
        {
            float ok = o[k], dk = d[k], hk = h[k];
            if (MathF.Abs(dk) < Eps)
            {
                if (ok < -hk || ok > hk) return false;
                continue;
            }
            float inv = 1f / dk;
            float t1 = (-hk - ok) * inv, t2 = (hk - ok) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The latest entry among the slabs is the real one, and its axis gives the face. With
            // half extent 1, local x of -3 and direction +x, t1 is 2 and t2 is 4, so the normal is
            // -AxisX at distance 2.
            if (t1 > tmin)
            {
                tmin = t1;
                axis = k;
                sign = dk > 0f ? -1f : 1f;
            }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmin < 0f) return false; // starts inside, or the box lies behind
        distance = tmin;
        normal = (axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ) * sign;
        return true;
    }

    /// <summary>The first entry into the capsule: the nearest of its side wall and its two end spheres.</summary>
    public static bool Capsule(in WorldShape cap, V3 origin, V3 dir, out float distance, out V3 normal)
    {
        distance = 0f;
        normal = default;
        float r = cap.Radius;
        V3 pa = cap.P0, pb = cap.P1;
        if (ShapeDistance.PointSegmentSq(origin, pa, pb) < r * r) return false;
        float best = float.PositiveInfinity;
        V3 ba = pb - pa, oa = origin - pa;
        float baba = V3.Dot(ba, ba);
        if (baba > Eps)
        {
            float bard = V3.Dot(ba, dir), baoa = V3.Dot(ba, oa), rdoa = V3.Dot(dir, oa), oaoa = V3.Dot(oa, oa);
            // This is baba times the squared sine of the angle between ray and segment; near zero
            // the ray runs along the wall and only the end spheres can be entered.
            float a = baba - bard * bard;
            if (a > Eps * baba)
            {
                float b = baba * rdoa - baoa * bard;
                float c = baba * oaoa - baoa * baoa - r * r * baba;
                float h = b * b - a * c;
                if (h >= 0f)
                {
                    float t = (-b - MathF.Sqrt(h)) / a;
                    float y = baoa + t * bard;
                    // y is the hit's position along the segment scaled by its length, so 0 to baba
                    // covers the wall; hits past either end are left to the spheres.
                    if (t >= 0f && y >= 0f && y <= baba) best = t;
                }
            }
        }
        if (Sphere(pa, r, origin, dir, out float ta, out _) && ta < best) best = ta;
        if (Sphere(pb, r, origin, dir, out float tb, out _) && tb < best) best = tb;
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        V3 p = origin + dir * best;
        V3 n = p - ShapeDistance.ClosestOnSegment(pa, pb, p);
        normal = n.LengthSquared() > Eps ? V3.Normalize(n) : -dir;
        return true;
    }

    /// <summary>The point of a shape nearest to p (p itself when inside).</summary>
    public static V3 ClosestPoint(in WorldShape s, V3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return ShapeDistance.ClosestOnBox(in s, p);
            case ShapeKind.Sphere:
                return Rim(s.Center, s.Radius, p);
            default:
                return Rim(ShapeDistance.ClosestOnSegment(s.P0, s.P1, p), s.Radius, p);
        }
    }

    private static V3 Rim(V3 core, float radius, V3 p)
    {
        V3 d = p - core;
        float len = d.Length();
        // The early return also keeps a zero len out of the division. With radius 2 and p 5 away,
        // d is scaled by 0.4.
        return len <= radius ? p : core + d * (radius / len);
    }
}
