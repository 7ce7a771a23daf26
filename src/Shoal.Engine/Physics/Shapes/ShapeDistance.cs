using V3 = System.Numerics.Vector3;

namespace Shoal.Engine;

/// <summary>Closest points and squared distances between points, segments and boxes.</summary>
internal static class ShapeDistance
{
    private const float Eps = 1E-12f;

    /// <summary>The point of segment p0-p1 nearest to p.</summary>
    public static V3 ClosestOnSegment(V3 p0, V3 p1, V3 p)
    {
        V3 d = p1 - p0;
        float dd = V3.Dot(d, d);
        if (dd < Eps) return p0;
        float t = Math.Clamp(V3.Dot(p - p0, d) / dd, 0f, 1f);
        return p0 + d * t;
    }

    public static float PointSegmentSq(V3 p, V3 p0, V3 p1) => V3.DistanceSquared(p, ClosestOnSegment(p0, p1, p));

    /// <summary>Squared distance between two segments (the clamped closest-points method).</summary>
    public static float SegmentSegmentSq(V3 p1, V3 q1, V3 p2, V3 q2)
    {
        V3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = V3.Dot(d1, d1), e = V3.Dot(d2, d2), f = V3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps) return V3.Dot(r, r);
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = V3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = V3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return V3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>The point of a box nearest to p (p itself when inside).</summary>
    public static V3 ClosestOnBox(in WorldShape box, V3 p)
    {
        V3 l = V3.Clamp(box.ToBoxLocal(p), -box.Half, box.Half);
        return box.FromBoxLocal(l);
    }

    public static float PointBoxSq(in WorldShape box, V3 p)
    {
        V3 l = box.ToBoxLocal(p);
        V3 excess = V3.Max(V3.Abs(l) - box.Half, V3.Zero);
        return V3.Dot(excess, excess);
    }

    /// <summary>
    /// Exact squared distance between a segment and a box. Along the segment the squared distance is convex and
    /// quadratic between the points where the segment crosses a face plane, so it is minimised piece by piece.
    /// </summary>
    public static float SegmentBoxSq(V3 p0, V3 p1, in WorldShape box)
    {
        V3 a = box.ToBoxLocal(p0);
        V3 d = box.ToBoxLocal(p1) - a;
        V3 h = box.Half;
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (int k = 0; k < 3; k++)
        {
            float dk = d[k];
            if (MathF.Abs(dk) < Eps) continue;
            float lo = (-h[k] - a[k]) / dk, hi = (h[k] - a[k]) / dk;
            if (lo > 0f && lo < 1f) ts[n++] = lo;
            if (hi > 0f && hi < 1f) ts[n++] = hi;
        }
        for (int i = 1; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            for (; j >= 0 && ts[j] > v; j--) ts[j + 1] = ts[j];
            ts[j + 1] = v;
        }
        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < n; i++)
        {
            float t0 = ts[i], t1 = ts[i + 1];
            float tm = (t0 + t1) * 0.5f;
            // Which faces the piece lies beyond fixes the quadratic A t^2 + B t + C on [t0, t1].
            float qa = 0f, qb = 0f, qc = 0f;
            for (int k = 0; k < 3; k++)
            {
                float x = a[k] + d[k] * tm;
                float bound = x > h[k] ? h[k] : x < -h[k] ? -h[k] : float.NaN;
                if (float.IsNaN(bound)) continue;
                float o = a[k] - bound;
                qa += d[k] * d[k];
                qb += 2f * d[k] * o;
                qc += o * o;
            }
            float t = qa > Eps ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            float val = (qa * t + qb) * t + qc;
            if (val < best) best = val;
            if (best <= 0f) return 0f;
        }
        return MathF.Max(best, 0f);
    }
}
