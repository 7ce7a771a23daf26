namespace Shoal.Engine;

/// <summary>The engine's own placement: an even speed along the route, by distance, on both kinds of path.</summary>
public sealed class EvenPathPlacement : IPathPlacement
{
    /// <summary>The shared rule (it keeps no state of its own).</summary>
    public static readonly EvenPathPlacement Instance = new();

    /// <inheritdoc/>
    public void Prepare(WaypointPath path)
    {
        if (path.kind == PathKind.Curve)
        {
            path.MeasureCurve();
            int s = path.subdivisions;
            var times = new float[s];
            for (int i = 0; i < s; i++) times[i] = path.length > 0f ? path.lengthsTable[i] / path.length : (i + 1f) / s;
            if (s > 0) times[s - 1] = 1f;
            path.timesTable = times;
            return;
        }
        path.MeasureStraight();
        int n = path.points.Length;
        var t = new float[n];
        float run = 0f;
        for (int i = 1; i < n; i++)
        {
            run += path.segmentLengths[i];
            t[i] = path.length > 0f ? run / path.length : (float)i / (n - 1);
        }
        if (n > 1) t[n - 1] = 1f;
        path.timesTable = t;
    }

    /// <inheritdoc/>
    public Vector3 PointAt(WaypointPath path, float fraction)
    {
        Vector3[] p = path.points;
        if (p.Length == 0) return Vector3.zero;
        if (fraction <= 0f || p.Length == 1) return p[0];
        if (fraction >= 1f) return path.kind == PathKind.Curve ? path.CurvePoint(1f) : p[^1];
        return path.kind == PathKind.Curve ? CurveAt(path, fraction) : StraightAt(path, fraction);
    }

    private static Vector3 StraightAt(WaypointPath path, float f)
    {
        float[] t = path.timesTable;
        Vector3[] p = path.points;
        for (int i = 0; i < p.Length - 1; i++)
        {
            if (t[i + 1] < f) continue;
            float span = t[i + 1] - t[i];
            float k = span > 0f ? (f - t[i]) / span : 1f;
            return Vector3.LerpUnclamped(p[i], p[i + 1], k);
        }
        return p[^1];
    }

    private static Vector3 CurveAt(WaypointPath path, float f)
    {
        // The lengths table holds the distance run at parameter (i + 1) / S; find the sample bracket and interpolate.
        float[] lengths = path.lengthsTable;
        int s = lengths.Length;
        float target = f * path.length;
        int lo = 0, hi = s - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] < target) lo = mid + 1;
            else hi = mid;
        }
        float before = lo == 0 ? 0f : lengths[lo - 1];
        float span = lengths[lo] - before;
        float k = span > 0f ? (target - before) / span : 1f;
        return path.CurvePoint((lo + k) / s);
    }
}
