using V3 = System.Numerics.Vector3;

namespace Shoal.Engine;

/// <summary>
/// Sorts the colliders of a step into groups of (layer, trigger, body), decides which groups can form reporting
/// pairs, and gives each collider the box it needs to be sought in (its footprint). A trigger pair needs a trigger
/// and a body between its two sides: with class bits trigger = 1 and body = 2, two classes can pair exactly when
/// their bits together make 3. A group only needs to be sought where the bounds of a group it can pair with overlap
/// its own (its interest box). There the collider is bounded by the part of its bounding capsule inside that box: so a
/// tall bullet box tilted toward the camera is sought only across the band where the fish swim, not its whole height.
/// Every point where two shapes of a reporting pair meet lies in both footprints, so nothing is lost.
/// </summary>
internal sealed class PairGroups
{
    private const int Keys = 32 * 4;

    private readonly int[] _groupOfKey = new int[Keys];
    private readonly int[] _keyOfGroup = new int[Keys];
    private readonly V3[] _groupMin = new V3[Keys], _groupMax = new V3[Keys];
    private readonly V3[] _interestMin = new V3[Keys], _interestMax = new V3[Keys];
    // Groups whose interest box holds all of their bounds.
    private readonly bool[] _whole = new bool[Keys];
    private bool[] _compatible = new bool[16];

    public int[] Group = new int[64];
    public Box[] Footprints = new Box[64];

    /// <summary>Union and sizes of the non-empty footprints of the last build.</summary>
    public BoxStats Stats;

    /// <summary>Groups present in the last build.</summary>
    public int GroupCount { get; private set; }

    /// <summary>Row-major table: can group a pair with group b.</summary>
    public bool[] Compatible => _compatible;

    /// <summary>All at once: Begin, Add for each collider, Finish.</summary>
    public void Build(WorldShape[] shapes, ColliderFlags[] flags, int n, uint[] ignoredLayers)
    {
        Begin(n);
        for (int i = 0; i < n; i++) Add(i, in flags[i], in shapes[i]);
        Finish(shapes, n, ignoredLayers);
    }

    /// <summary>Starts a step of n colliders.</summary>
    public void Begin(int n)
    {
        if (Group.Length < n)
        {
            int size = Math.Max(n, Group.Length * 2);
            Group = new int[size];
            Footprints = new Box[size];
        }
        Array.Fill(_groupOfKey, -1);
        GroupCount = 0;
    }

    /// <summary>Puts collider i in its group, while its shape is at hand (the sync calls it as it builds shapes).</summary>
    public void Add(int i, in ColliderFlags f, in WorldShape shape)
    {
        int key = f.Layer * 4 + (f.Trigger ? 1 : 0) + (f.BodyId != 0 ? 2 : 0);
        int g = _groupOfKey[key];
        if (g < 0)
        {
            g = GroupCount++;
            _groupOfKey[key] = g;
            _keyOfGroup[g] = key;
            _groupMin[g] = new V3(float.PositiveInfinity);
            _groupMax[g] = new V3(float.NegativeInfinity);
        }
        Group[i] = g;
        // Non-finite bounds (a broken pose) would poison the group's box; such a shape gets no footprint.
        if (!IsFinite(in shape)) return;
        _groupMin[g] = V3.Min(_groupMin[g], shape.Min);
        _groupMax[g] = V3.Max(_groupMax[g], shape.Max);
    }

    /// <summary>Settles which groups pair, their interest boxes, and every collider's footprint.</summary>
    public void Finish(WorldShape[] shapes, int n, uint[] ignoredLayers)
    {
        BuildCompatibility(ignoredLayers);
        BuildInterest();
        Stats = BoxStats.Empty;
        int[] group = Group;
        Box[] footprints = Footprints;
        bool[] whole = _whole;
        for (int i = 0; i < n; i++)
        {
            int g = group[i];
            ref readonly WorldShape s = ref shapes[i];
            if (whole[g])
            {
                // The interest box holds the whole group: the bounds are the footprint (the clipped capsule would
                // hold them anyway, up to rounding, so nothing is lost).
                if (!IsFinite(in s)) footprints[i] = new Box { Min = new V3(float.PositiveInfinity), Max = new V3(float.NegativeInfinity) };
                else
                {
                    footprints[i] = new Box { Min = s.Min, Max = s.Max };
                    Stats.Add(in footprints[i]);
                }
            }
            else if (Footprint(in s, _interestMin[g], _interestMax[g], out footprints[i])) Stats.Add(in footprints[i]);
        }
    }

    private void BuildCompatibility(uint[] ignoredLayers)
    {
        int g = GroupCount;
        if (_compatible.Length < g * g) _compatible = new bool[Math.Max(g * g, _compatible.Length * 2)];
        for (int a = 0; a < g; a++)
        {
            int ka = _keyOfGroup[a];
            for (int b = 0; b < g; b++)
            {
                int kb = _keyOfGroup[b];
                bool classes = ((ka | kb) & 3) == 3;
                bool layers = (ignoredLayers[ka >> 2] & (1u << (kb >> 2))) == 0;
                _compatible[a * g + b] = classes && layers;
            }
        }
    }

    private void BuildInterest()
    {
        int g = GroupCount;
        for (int a = 0; a < g; a++)
        {
            V3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
            for (int b = 0; b < g; b++)
            {
                if (!_compatible[a * g + b]) continue;
                V3 mn = V3.Max(_groupMin[a], _groupMin[b]), mx = V3.Min(_groupMax[a], _groupMax[b]);
                if (mn.X > mx.X || mn.Y > mx.Y || mn.Z > mx.Z) continue;
                lo = V3.Min(lo, mn);
                hi = V3.Max(hi, mx);
            }
            _interestMin[a] = lo;
            _interestMax[a] = hi;
            _whole[a] = lo.X <= _groupMin[a].X && lo.Y <= _groupMin[a].Y && lo.Z <= _groupMin[a].Z
                && hi.X >= _groupMax[a].X && hi.Y >= _groupMax[a].Y && hi.Z >= _groupMax[a].Z;
        }
    }

    /// <summary>The bounds of the shape's bounding capsule clipped to the interest box, within its own bounds; false when empty.</summary>
    private static bool Footprint(in WorldShape s, V3 boxMin, V3 boxMax, out Box footprint)
    {
        footprint = new Box { Min = new V3(float.PositiveInfinity), Max = new V3(float.NegativeInfinity) };
        if (!IsFinite(in s) || boxMin.X > boxMax.X) return false;
        float r = s.Radius;
        V3 rr = new(r);
        V3 lo = boxMin - rr, hi = boxMax + rr;
        V3 p0 = s.P0, d = s.P1 - s.P0;
        // The segment p0 + t·d within the slab lo..hi of each axis at once: entering and leaving parameters per
        // axis, narrowed over the three to [t0, t1]. An axis the segment runs along keeps the whole segment when p0
        // lies in its slab and none of it otherwise. Mins and maxes rather than branches: the segments lean every way.
        V3 inv = V3.One / d;
        V3 ta = (lo - p0) * inv, tb = (hi - p0) * inv;
        V3 enter = V3.Min(ta, tb), leave = V3.Max(ta, tb);
        V3 flat = V3.Abs(d);
        if (flat.X < 1E-12f || flat.Y < 1E-12f || flat.Z < 1E-12f)
        {
            enter = new V3(Along(flat.X, p0.X, lo.X, hi.X, enter.X, true), Along(flat.Y, p0.Y, lo.Y, hi.Y, enter.Y, true), Along(flat.Z, p0.Z, lo.Z, hi.Z, enter.Z, true));
            leave = new V3(Along(flat.X, p0.X, lo.X, hi.X, leave.X, false), Along(flat.Y, p0.Y, lo.Y, hi.Y, leave.Y, false), Along(flat.Z, p0.Z, lo.Z, hi.Z, leave.Z, false));
        }
        float t0 = MathF.Max(0f, MathF.Max(enter.X, MathF.Max(enter.Y, enter.Z)));
        float t1 = MathF.Min(1f, MathF.Min(leave.X, MathF.Min(leave.Y, leave.Z)));
        if (!(t0 <= t1)) return false;
        V3 q0 = p0 + d * t0, q1 = p0 + d * t1;
        V3 min = V3.Max(V3.Max(V3.Min(q0, q1) - rr, s.Min), boxMin);
        V3 max = V3.Min(V3.Min(V3.Max(q0, q1) + rr, s.Max), boxMax);
        if (!(min.X <= max.X && min.Y <= max.Y && min.Z <= max.Z)) return false;
        footprint = new Box { Min = min, Max = max };
        return true;
    }

    /// <summary>
    /// The entering (or leaving) parameter of one axis, unless the segment hardly moves along it: then the whole
    /// segment when its start lies in the slab, and nothing when it does not.
    /// </summary>
    private static float Along(float flat, float o, float lo, float hi, float t, bool enter)
    {
        if (flat >= 1E-12f) return t;
        bool inside = o >= lo && o <= hi;
        return inside == enter ? float.NegativeInfinity : float.PositiveInfinity;
    }

    public static bool IsFinite(in WorldShape s)
        => float.IsFinite(s.Min.X) && float.IsFinite(s.Min.Y) && float.IsFinite(s.Min.Z)
        && float.IsFinite(s.Max.X) && float.IsFinite(s.Max.Y) && float.IsFinite(s.Max.Z);
}
