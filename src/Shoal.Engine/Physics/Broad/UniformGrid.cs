using V3 = System.Numerics.Vector3;

namespace Shoal.Engine;

/// <summary>Receives the candidate pairs of the broad phase.</summary>
internal interface IPairVisitor
{
    /// <summary>A cheap per-pair filter run before the boxes are compared.</summary>
    bool Wants(int a, int b);

    /// <summary>A pair whose boxes overlap, reported once.</summary>
    void Visit(int a, int b);
}

/// <summary>
/// The broad phase: a uniform grid of cells about the size of an average box, hashed into buckets and rebuilt every
/// step with a counting sort. A grid rather than sweep and prune because the game's objects are of similar size and
/// spread over a plane: at a given density each object meets a bounded number of neighbours per cell, so a step costs
/// time linear in the objects, while a sweep along one axis pairs each object with every object sharing its x range
/// (which grows as the square root of the count on a plane). Everything moves every step, so rebuilding costs no more
/// than updating would. An axis along which the boxes are hardly spread out (the height, in the arena) is not cut;
/// a box covering too many cells is tested against all others instead. Each box carries a group, and only pairs of
/// compatible groups are looked at: entries are laid out by group inside each bucket, so a run of entries of a group
/// that cannot pair is skipped in one jump.
/// </summary>
internal sealed class UniformGrid
{
    private const int MaxCellsPerObject = 64;
    private const int MaxCellsPerAxis = 1 << 16;
    // An axis cut into fewer cells than this gains nothing over a single slab.
    private const float MinCellsToCut = 3f;
    private const byte Placed = 0, Oversize = 1, Skipped = 2;

    private struct Entry
    {
        public int Obj, Group;
        public int X, Y, Z;
    }

    private Entry[] _unsorted = new Entry[256];
    private int[] _bucketOf = new int[256];
    private Entry[] _sorted = new Entry[256];
    private int[] _runEnd = new int[256];
    private int[] _starts = new int[257];
    private int[] _ranges = new int[6 * 64];
    private byte[] _state = new byte[64];
    private int[] _order = new int[64];
    private int[] _groupStart = new int[16];
    private int[] _big = new int[16];

    private V3[] _min = Array.Empty<V3>(), _max = Array.Empty<V3>();
    private int[] _group = Array.Empty<int>();
    private bool[] _compatible = Array.Empty<bool>();
    private int _groups;
    private V3 _origin, _inv;

    /// <summary>Entries placed in cells in the last pass (for tests and tuning).</summary>
    public int LastEntryCount { get; private set; }

    /// <summary>Boxes tested against all others in the last pass.</summary>
    public int LastOversizeCount { get; private set; }

    /// <summary>
    /// Reports, once each, the pairs among the first n boxes whose boxes overlap and whose groups are compatible
    /// (compatible is a row-major groups × groups table). Empty or non-finite boxes take no part.
    /// </summary>
    public void FindPairs<TV>(V3[] min, V3[] max, int[] group, bool[] compatible, int groups, int n, ref TV visitor)
        where TV : struct, IPairVisitor
    {
        LastEntryCount = 0;
        LastOversizeCount = 0;
        if (n < 2) return;
        _min = min;
        _max = max;
        _group = group;
        _compatible = compatible;
        _groups = groups;
        ChooseCells(n);
        int total = PlaceRanges(n, out int bigCount);
        LastEntryCount = total;
        LastOversizeCount = bigCount;
        int buckets = SortIntoBuckets(n, total);
        VisitBuckets(buckets, ref visitor);
        VisitOversize(n, bigCount, ref visitor);
        _min = _max = Array.Empty<V3>();
        _group = Array.Empty<int>();
        _compatible = Array.Empty<bool>();
    }

    private void ChooseCells(int n)
    {
        V3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity), sum = V3.Zero;
        int usable = 0;
        for (int i = 0; i < n; i++)
        {
            if (!Usable(i)) continue;
            lo = V3.Min(lo, _min[i]);
            hi = V3.Max(hi, _max[i]);
            sum += _max[i] - _min[i];
            usable++;
        }
        V3 mean = usable > 0 ? sum / usable : V3.Zero, span = usable > 0 ? hi - lo : V3.Zero;
        _origin = usable > 0 ? lo : V3.Zero;
        _inv = new V3(InvCell(mean.X, span.X), InvCell(mean.Y, span.Y), InvCell(mean.Z, span.Z));
    }

    private bool Usable(int i)
    {
        V3 a = _min[i], b = _max[i];
        return float.IsFinite(a.X) && float.IsFinite(a.Y) && float.IsFinite(a.Z)
            && float.IsFinite(b.X) && float.IsFinite(b.Y) && float.IsFinite(b.Z)
            && a.X <= b.X && a.Y <= b.Y && a.Z <= b.Z;
    }

    private static float InvCell(float mean, float span)
    {
        if (!(mean > 0f) || !(span > MinCellsToCut * mean)) return 0f;
        return 1f / MathF.Max(mean, span / MaxCellsPerAxis);
    }

    private int CellX(float v) => (int)((v - _origin.X) * _inv.X);
    private int CellY(float v) => (int)((v - _origin.Y) * _inv.Y);
    private int CellZ(float v) => (int)((v - _origin.Z) * _inv.Z);

    private int PlaceRanges(int n, out int bigCount)
    {
        if (_state.Length < n)
        {
            int size = Grow(n);
            _state = new byte[size];
            _order = new int[size];
            _ranges = new int[6 * size];
        }
        int total = 0;
        bigCount = 0;
        for (int i = 0; i < n; i++)
        {
            if (!Usable(i))
            {
                _state[i] = Skipped;
                continue;
            }
            V3 mn = _min[i], mx = _max[i];
            int x0 = CellX(mn.X), x1 = CellX(mx.X);
            int y0 = CellY(mn.Y), y1 = CellY(mx.Y);
            int z0 = CellZ(mn.Z), z1 = CellZ(mx.Z);
            long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
            if (cells > MaxCellsPerObject)
            {
                _state[i] = Oversize;
                if (bigCount == _big.Length) Array.Resize(ref _big, bigCount * 2);
                _big[bigCount++] = i;
                continue;
            }
            _state[i] = Placed;
            int r = 6 * i;
            _ranges[r] = x0; _ranges[r + 1] = x1;
            _ranges[r + 2] = y0; _ranges[r + 3] = y1;
            _ranges[r + 4] = z0; _ranges[r + 5] = z1;
            total += (int)cells;
        }
        return total;
    }

    private int SortIntoBuckets(int n, int total)
    {
        int buckets = 16;
        while (buckets < total * 2) buckets <<= 1;
        int mask = buckets - 1;
        if (_starts.Length < buckets + 1) _starts = new int[buckets * 2 + 1];
        if (_unsorted.Length < total)
        {
            int size = Grow(total);
            _unsorted = new Entry[size];
            _bucketOf = new int[size];
            _sorted = new Entry[size];
            _runEnd = new int[size];
        }
        OrderByGroup(n);
        Array.Clear(_starts, 0, buckets + 1);
        int e = 0;
        // Entries are made in group order; the scatter below keeps that order inside each bucket.
        for (int k = 0; k < n; k++)
        {
            int i = _order[k];
            if (_state[i] != Placed) continue;
            int r = 6 * i, g = _group[i];
            for (int x = _ranges[r]; x <= _ranges[r + 1]; x++)
                for (int y = _ranges[r + 2]; y <= _ranges[r + 3]; y++)
                    for (int z = _ranges[r + 4]; z <= _ranges[r + 5]; z++)
                    {
                        int b = Hash(x, y, z) & mask;
                        _unsorted[e] = new Entry { Obj = i, Group = g, X = x, Y = y, Z = z };
                        _bucketOf[e] = b;
                        _starts[b + 1]++;
                        e++;
                    }
        }
        for (int b = 0; b < buckets; b++) _starts[b + 1] += _starts[b];
        // Scatter, using the start of each bucket as its write cursor, then shift the starts back.
        for (int i = 0; i < e; i++) _sorted[_starts[_bucketOf[i]]++] = _unsorted[i];
        for (int b = buckets; b > 0; b--) _starts[b] = _starts[b - 1];
        _starts[0] = 0;
        return buckets;
    }

    private void OrderByGroup(int n)
    {
        if (_groupStart.Length < _groups + 1) _groupStart = new int[_groups * 2 + 1];
        Array.Clear(_groupStart, 0, _groups + 1);
        for (int i = 0; i < n; i++) _groupStart[_group[i] + 1]++;
        for (int g = 0; g < _groups; g++) _groupStart[g + 1] += _groupStart[g];
        for (int i = 0; i < n; i++) _order[_groupStart[_group[i]]++] = i;
    }

    private static int Hash(int x, int y, int z) => (x * 73856093) ^ (y * 19349663) ^ (z * 83492791);

    private void VisitBuckets<TV>(int buckets, ref TV visitor) where TV : struct, IPairVisitor
    {
        for (int b = 0; b < buckets; b++)
        {
            int start = _starts[b], end = _starts[b + 1];
            if (end - start < 2) continue;
            for (int j = end - 1; j >= start; j--)
                _runEnd[j] = j + 1 < end && _sorted[j + 1].Group == _sorted[j].Group ? _runEnd[j + 1] : j + 1;
            for (int i = start; i < end - 1; i++)
            {
                Entry ei = _sorted[i];
                int row = ei.Group * _groups;
                int j = i + 1;
                while (j < end)
                {
                    ref Entry ej = ref _sorted[j];
                    if (!_compatible[row + ej.Group])
                    {
                        j = _runEnd[j];
                        continue;
                    }
                    if (ej.X == ei.X && ej.Y == ei.Y && ej.Z == ei.Z) Consider(ei.Obj, ej.Obj, ei.X, ei.Y, ei.Z, ref visitor);
                    j++;
                }
            }
        }
    }

    private void Consider<TV>(int a, int c, int x, int y, int z, ref TV visitor) where TV : struct, IPairVisitor
    {
        if (!Overlaps(a, c) || !visitor.Wants(a, c)) return;
        // Report a pair only in the cell holding the low corner of the two boxes' common part.
        V3 corner = V3.Max(_min[a], _min[c]);
        if (CellX(corner.X) != x || CellY(corner.Y) != y || CellZ(corner.Z) != z) return;
        visitor.Visit(a, c);
    }

    private void VisitOversize<TV>(int n, int bigCount, ref TV visitor) where TV : struct, IPairVisitor
    {
        for (int k = 0; k < bigCount; k++)
        {
            int o = _big[k];
            int row = _group[o] * _groups;
            for (int i = 0; i < n; i++)
            {
                if (i == o || _state[i] == Skipped || (_state[i] == Oversize && i < o)) continue;
                if (!_compatible[row + _group[i]] || !Overlaps(o, i) || !visitor.Wants(o, i)) continue;
                visitor.Visit(o, i);
            }
        }
    }

    private bool Overlaps(int a, int b)
    {
        V3 amn = _min[a], amx = _max[a], bmn = _min[b], bmx = _max[b];
        return amn.X <= bmx.X && amx.X >= bmn.X && amn.Y <= bmx.Y && amx.Y >= bmn.Y && amn.Z <= bmx.Z && amx.Z >= bmn.Z;
    }

    private static int Grow(int n)
    {
        int size = 64;
        while (size < n) size <<= 1;
        return size;
    }
}
