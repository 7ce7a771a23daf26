namespace Shoal.Engine;

/// <summary>
/// The route of a path tween: waypoints joined by straight segments or a curve, with the lengths and tables its
/// placement rule builds when the path is finalised. A path is finalised once, usually when its tween starts,
/// from the object's position at that moment.
/// </summary>
public class WaypointPath
{
    private readonly Vector3[] _authored;

    /// <summary>A path through the waypoints.</summary>
    public WaypointPath(IReadOnlyList<Vector3> waypoints, PathKind kind = PathKind.Straight, bool closed = false, int subdivisionsPerSegment = 10)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        _authored = new Vector3[waypoints.Count];
        for (int i = 0; i < _authored.Length; i++) _authored[i] = waypoints[i];
        points = (Vector3[])_authored.Clone();
        this.kind = kind;
        this.closed = closed;
        this.subdivisionsPerSegment = Math.Max(1, subdivisionsPerSegment);
    }

    /// <summary>Straight segments or a curve.</summary>
    public PathKind kind { get; }

    /// <summary>True when the route comes back to where it began.</summary>
    public bool closed { get; }

    /// <summary>Curve samples per point.</summary>
    public int subdivisionsPerSegment { get; }

    /// <summary>The rule placing objects along the path (the engine's even speed unless replaced before finalising).</summary>
    public IPathPlacement placement { get; set; } = EvenPathPlacement.Instance;

    /// <summary>The waypoints as authored.</summary>
    public IReadOnlyList<Vector3> waypoints => _authored;

    /// <summary>The points of the route (the authored ones until finalised; then with the start position added).</summary>
    public Vector3[] points { get; private set; }

    /// <summary>Curve samples in all: samples per point times the number of points.</summary>
    public int subdivisions { get; set; }

    /// <summary>The curve's two outer guide points (before the first and after the last point).</summary>
    public Vector3[] controlPoints { get; set; } = Array.Empty<Vector3>();

    /// <summary>Length of the route.</summary>
    public float length { get; set; }

    /// <summary>Length of the segment that ends at each point (0 for the first).</summary>
    public float[] segmentLengths { get; set; } = Array.Empty<float>();

    /// <summary>The placement rule's time table.</summary>
    public float[] timesTable { get; set; } = Array.Empty<float>();

    /// <summary>Distance run along a curve at each sample (1/S, 2/S ... 1).</summary>
    public float[] lengthsTable { get; set; } = Array.Empty<float>();

    /// <summary>True once the route and its tables are built.</summary>
    public bool isFinalised { get; private set; }

    /// <summary>
    /// Fixes the route and builds its tables. A start position that differs from the first point is put before it;
    /// a closed route also ends at the start position (or at its first point without one) when the last point differs.
    /// </summary>
    public void Finalise(Vector3? startPosition)
    {
        var list = new List<Vector3>(_authored.Length + 2);
        if (startPosition is Vector3 s && (_authored.Length == 0 || _authored[0] != s)) list.Add(s);
        list.AddRange(_authored);
        if (closed && list.Count > 0)
        {
            Vector3 back = startPosition ?? list[0];
            if (list[^1] != back) list.Add(back);
        }
        points = list.ToArray();
        subdivisions = subdivisionsPerSegment * points.Length;
        controlPoints = kind == PathKind.Curve ? CurveGuides() : Array.Empty<Vector3>();
        if (points.Length > 0) placement.Prepare(this);
        isFinalised = true;
    }

    /// <summary>Moves every authored waypoint by an offset (relative paths), before finalising.</summary>
    public void Shift(Vector3 offset)
    {
        if (isFinalised) return;
        for (int i = 0; i < _authored.Length; i++) _authored[i] += offset;
        points = (Vector3[])_authored.Clone();
    }

    /// <summary>The point at a fraction 0..1 of the path's time, by the placement rule.</summary>
    public Vector3 PointAt(float fraction) => placement.PointAt(this, fraction);

    private Vector3[] CurveGuides()
    {
        Vector3[] p = points;
        if (p.Length < 2) return new[] { p.Length > 0 ? p[0] : Vector3.zero, p.Length > 0 ? p[0] : Vector3.zero };
        if (closed) return new[] { p[^2], p[1] };
        return new[] { p[1], p[^1] + (p[^1] - p[^2]) };
    }

    /// <summary>The curve point at parameter u in 0..1 (a uniform Catmull-Rom spline through the points).</summary>
    public Vector3 CurvePoint(float u)
    {
        Vector3[] p = points;
        int n = p.Length;
        if (n == 0) return Vector3.zero;
        if (n == 1) return p[0];
        Vector3 c0 = controlPoints.Length > 0 ? controlPoints[0] : p[0];
        Vector3 c1 = controlPoints.Length > 1 ? controlPoints[1] : p[^1];
        float x = u * (n - 1);
        int c = Math.Min((int)MathF.Floor(x), n - 2);
        if (c < 0) c = 0;
        float t = x - c;
        Vector3 a = c == 0 ? c0 : p[c - 1];
        Vector3 b = p[c];
        Vector3 e = p[c + 1];
        Vector3 d = c + 2 > n - 1 ? c1 : p[c + 2];
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * ((-1f * a + 3f * b - 3f * e + d) * t3 + (2f * a - 5f * b + 4f * e - d) * t2 + (-1f * a + e) * t + 2f * b);
    }

    /// <summary>Fills segment lengths and the length of a straight route.</summary>
    public void MeasureStraight()
    {
        Vector3[] p = points;
        var seg = new float[p.Length];
        float total = 0f;
        for (int i = 1; i < p.Length; i++)
        {
            seg[i] = Vector3.Distance(p[i - 1], p[i]);
            total += seg[i];
        }
        segmentLengths = seg;
        length = total;
    }

    /// <summary>Fills the lengths table, the length and the per-point segment lengths of a curved route.</summary>
    public void MeasureCurve()
    {
        int s = Math.Max(1, subdivisions);
        var table = new float[s];
        Vector3 prev = CurvePoint(0f);
        float run = 0f;
        for (int i = 0; i < s; i++)
        {
            Vector3 cur = CurvePoint((i + 1f) / s);
            run += Vector3.Distance(prev, cur);
            table[i] = run;
            prev = cur;
        }
        lengthsTable = table;
        length = run;

        // Each segment measured as its own short curve of ten samples.
        int n = points.Length;
        var seg = new float[n];
        for (int i = 1; i < n; i++)
        {
            float u0 = (i - 1f) / (n - 1), u1 = (float)i / (n - 1);
            Vector3 a = CurvePoint(u0);
            float len = 0f;
            for (int k = 1; k <= 10; k++)
            {
                Vector3 b = CurvePoint(u0 + (u1 - u0) * k / 10f);
                len += Vector3.Distance(a, b);
                a = b;
            }
            seg[i] = len;
        }
        segmentLengths = seg;
    }
}
