using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>
/// Places a fish along its route by the route's time table: with one time weight per point each segment takes its
/// own share of the path time; without, a straight route moves at constant speed and a curved one uniformly in the
/// curve's parameter. One instance serves one route (it keeps the route's weights and current segment).
/// </summary>
public sealed class WaypointTimePlacement : IPathPlacement
{
    private readonly Vector3[] _weights;

    /// <summary>Index of the point that ends the current straight segment.</summary>
    public int linearWPIndex;

    /// <summary>A rule for a route with these time weights (x of each entry; empty for none).</summary>
    public WaypointTimePlacement(IReadOnlyList<Vector3>? weights)
    {
        _weights = weights == null ? Array.Empty<Vector3>() : weights.ToArray();
    }

    /// <summary>Samples per point of the curve tables.</summary>
    public const int subdivisionsXSegment = 10;

    /// <inheritdoc/>
    public void Prepare(WaypointPath path)
    {
        if (path.kind == PathKind.Curve) PrepareCurve(path);
        else PrepareStraight(path);
    }

    private bool UsableWeights(int points) => _weights.Length == points && points > 0;

    private void PrepareStraight(WaypointPath path)
    {
        path.controlPoints = Array.Empty<Vector3>();
        path.MeasureStraight();
        Vector3[] p = path.points;
        int n = p.Length;
        var t = new float[n];
        if (UsableWeights(n))
        {
            float w = 0f;
            foreach (Vector3 e in _weights) w += e.x;
            for (int i = 0; i + 1 < n; i++) t[i + 1] = t[i] + (w > 0f ? _weights[i + 1].x / w : 0f);
        }
        else
        {
            float run = 0f;
            for (int i = 1; i < n; i++)
            {
                run += path.segmentLengths[i];
                t[i] = path.length > 0f ? run / path.length : 0f;
            }
        }
        if (n > 0) t[n - 1] = 1f;
        path.timesTable = t;
    }

    private void PrepareCurve(WaypointPath path)
    {
        path.MeasureCurve();
        int n = path.points.Length;
        int s = path.lengthsTable.Length;
        var t = new float[s];
        float w = 0f;
        if (UsableWeights(n) && n >= 2)
        {
            foreach (Vector3 e in _weights) w += e.x;
        }
        if (w > 0f)
        {
            int k = s / (n - 1) + 1;
            for (int i = 0; i < s; i++)
            {
                int seg = (n - 1) * i / s + 1;
                float share = _weights[seg].x / k / w;
                t[i] = i == 0 ? share : t[i - 1] + share;
            }
        }
        else
        {
            for (int i = 0; i < s; i++) t[i] = (i + 1f) / s;
        }
        if (s > 0) t[s - 1] = 1f;
        path.timesTable = t;
    }

    /// <inheritdoc/>
    public Vector3 PointAt(WaypointPath path, float fraction)
    {
        Vector3[] p = path.points;
        if (p.Length == 0) return Vector3.zero;
        if (fraction <= 0f || p.Length == 1)
        {
            linearWPIndex = 1;
            return p[0];
        }
        return path.kind == PathKind.Curve ? CurveAt(path, fraction) : StraightAt(path, fraction);
    }

    private Vector3 StraightAt(WaypointPath path, float f)
    {
        float[] t = path.timesTable;
        Vector3[] p = path.points;
        for (int i = 0; i + 1 < p.Length; i++)
        {
            if (t[i + 1] < f) continue;
            linearWPIndex = i + 1;
            float span = t[i + 1] - t[i];
            // A segment without time (zero weight) is passed at once rather than divided by zero.
            float k = span > 0f ? (f - t[i]) / span : 1f;
            return p[i] + (p[i + 1] - p[i]) * k;
        }
        linearWPIndex = p.Length - 1;
        return p[^1];
    }

    private static Vector3 CurveAt(WaypointPath path, float f)
    {
        float[] t = path.timesTable;
        int s = t.Length;
        if (s < 2) return path.CurvePoint(0f);
        int j = 1;
        while (j < s - 1 && t[j] < f) j++;
        float before = j == 1 ? 0f : t[j - 1];
        float span = t[j] - before;
        float k = span > 0f ? (f - before) / span : 1f;
        return path.CurvePoint(((j - 1) + k) / s);
    }
}
