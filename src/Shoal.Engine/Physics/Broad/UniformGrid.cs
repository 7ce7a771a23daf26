using V3 = System.Numerics.Vector3;

namespace Shoal.Engine;

/// <summary>Receives the candidate pairs of the broad phase.</summary>
internal interface IPairVisitor
{
    /// <summary>A cheap filter run before the bounds test (flags, layers).</summary>
    bool Wants(int a, int b);

    /// <summary>A pair whose bounds overlap, reported once.</summary>
    void Visit(int a, int b);
}

/// <summary>
/// The broad phase: a uniform grid of cells about the size of an average collider, hashed into buckets and rebuilt
/// every step with a counting sort. A grid rather than sweep and prune because the game's objects are of similar
/// size and spread over a plane: at a given density each object meets a bounded number of neighbours per cell, so a
/// step costs time linear in the objects, while a sweep along one axis pairs each object with every object sharing its
/// x range (growing as the square root of the count in a plane), and the tall, tilted bullet boxes are wide along
/// any single axis. Everything moves every step, so rebuilding is as cheap as updating. An axis along which the
/// objects are hardly spread out (the height, in the arena) is not cut at all; objects covering too many cells are
/// tested against all others instead.
/// </summary>
internal sealed class UniformGrid
{
    private const int MaxCellsPerObject = 64;
    private const int MaxCellsPerAxis = 1 << 16;
    // An axis cut into fewer cells than this gains nothing over a single slab.
    private const float MinCellsToCut = 3f;

    private struct Entry
    {
        public int Obj;
        public int X, Y, Z;
    }

    private Entry[] _unsorted = new Entry[256];
    private int[] _bucketOf = new int[256];
    private Entry[] _sorted = new Entry[256];
    private int[] _starts = new int[257];
    private int[] _ranges = new int[6 * 64];
    // Per object: 0 placed in cells, Oversize tested against all, Skipped for non-finite bounds.
    private const byte Oversize = 1, Skipped = 2;
    private byte[] _state = new byte[64];
    private int[] _big = new int[16];

    private V3 _origin, _inv;

    /// <summary>Entries placed in cells in the last pass (for tests and tuning).</summary>
    public int LastEntryCount { get; private set; }

    /// <summary>Objects tested against all others in the last pass.</summary>
    public int LastOversizeCount { get; private set; }

    /// <summary>Reports each pair of shapes among the first n whose bounds overlap, once.</summary>
    public void FindPairs<TV>(WorldShape[] shapes, int n, ref TV visitor) where TV : struct, IPairVisitor
    {
        LastEntryCount = 0;
        LastOversizeCount = 0;
        if (n < 2) return;
        ChooseCells(shapes, n);
        int total = PlaceRanges(shapes, n, out int bigCount);
        LastEntryCount = total;
        LastOversizeCount = bigCount;
        int buckets = SortIntoBuckets(n, total);
        VisitBuckets(shapes, buckets, ref visitor);
        VisitOversize(shapes, n, bigCount, ref visitor);
    }

    private void ChooseCells(WorldShape[] shapes, int n)
    {
        V3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity), sum = V3.Zero;
        int finite = 0;
        for (int i = 0; i < n; i++)
        {
            ref WorldShape s = ref shapes[i];
            if (!IsFinite(in s)) continue;
            lo = V3.Min(lo, s.Min);
            hi = V3.Max(hi, s.Max);
            sum += s.Max - s.Min;
            finite++;
        }
        V3 mean = finite > 0 ? sum / finite : V3.Zero, span = finite > 0 ? hi - lo : V3.Zero;
        _origin = lo;
        _inv = new V3(InvCell(mean.X, span.X), InvCell(mean.Y, span.Y), InvCell(mean.Z, span.Z));
    }

    private static float InvCell(float mean, float span)
    {
        if (!(mean > 0f) || !(span > MinCellsToCut * mean) || !float.IsFinite(span)) return 0f;
        return 1f / MathF.Max(mean, span / MaxCellsPerAxis);
    }

    private int CellX(float v) => (int)((v - _origin.X) * _inv.X);
    private int CellY(float v) => (int)((v - _origin.Y) * _inv.Y);
    private int CellZ(float v) => (int)((v - _origin.Z) * _inv.Z);

    private int PlaceRanges(WorldShape[] shapes, int n, out int bigCount)
    {
        if (_ranges.Length < 6 * n) _ranges = new int[6 * Grow(n)];
        if (_state.Length < n) _state = new byte[Grow(n)];
        int total = 0;
        bigCount = 0;
        for (int i = 0; i < n; i++)
        {
            ref WorldShape s = ref shapes[i];
            if (!IsFinite(in s))
            {
                _state[i] = Skipped;
                continue;
            }
            int x0 = CellX(s.Min.X), x1 = CellX(s.Max.X);
            int y0 = CellY(s.Min.Y), y1 = CellY(s.Max.Y);
            int z0 = CellZ(s.Min.Z), z1 = CellZ(s.Max.Z);
            long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
            _state[i] = 0;
            if (cells > MaxCellsPerObject)
            {
                _state[i] = Oversize;
                if (bigCount == _big.Length) Array.Resize(ref _big, bigCount * 2);
                _big[bigCount++] = i;
                continue;
            }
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
        }
        Array.Clear(_starts, 0, buckets + 1);
        int e = 0;
        for (int i = 0; i < n; i++)
        {
            if (_state[i] != 0) continue;
            int r = 6 * i;
            for (int x = _ranges[r]; x <= _ranges[r + 1]; x++)
                for (int y = _ranges[r + 2]; y <= _ranges[r + 3]; y++)
                    for (int z = _ranges[r + 4]; z <= _ranges[r + 5]; z++)
                    {
                        int b = Hash(x, y, z) & mask;
                        _unsorted[e] = new Entry { Obj = i, X = x, Y = y, Z = z };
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

    private static int Hash(int x, int y, int z) => (x * 73856093) ^ (y * 19349663) ^ (z * 83492791);

    private void VisitBuckets<TV>(WorldShape[] shapes, int buckets, ref TV visitor) where TV : struct, IPairVisitor
    {
        for (int b = 0; b < buckets; b++)
        {
            int start = _starts[b], end = _starts[b + 1];
            for (int i = start; i < end - 1; i++)
            {
                Entry ei = _sorted[i];
                for (int j = i + 1; j < end; j++)
                {
                    ref Entry ej = ref _sorted[j];
                    if (ej.X != ei.X || ej.Y != ei.Y || ej.Z != ei.Z) continue; // another cell in the same bucket
                    int a = ei.Obj, c = ej.Obj;
                    if (!visitor.Wants(a, c)) continue;
                    ref WorldShape sa = ref shapes[a];
                    ref WorldShape sc = ref shapes[c];
                    if (!Overlaps(in sa, in sc)) continue;
                    // Report a pair only in the cell holding the low corner of the two boxes' common part.
                    V3 corner = V3.Max(sa.Min, sc.Min);
                    if (CellX(corner.X) != ei.X || CellY(corner.Y) != ei.Y || CellZ(corner.Z) != ei.Z) continue;
                    visitor.Visit(a, c);
                }
            }
        }
    }

    private void VisitOversize<TV>(WorldShape[] shapes, int n, int bigCount, ref TV visitor) where TV : struct, IPairVisitor
    {
        for (int k = 0; k < bigCount; k++)
        {
            int o = _big[k];
            ref WorldShape so = ref shapes[o];
            for (int i = 0; i < n; i++)
            {
                if (i == o || _state[i] == Skipped || (_state[i] == Oversize && i < o)) continue;
                if (!visitor.Wants(o, i)) continue;
                if (Overlaps(in so, in shapes[i])) visitor.Visit(o, i);
            }
        }
    }

    private static bool Overlaps(in WorldShape a, in WorldShape b)
        => a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private static bool IsFinite(in WorldShape s)
        => float.IsFinite(s.Min.X) && float.IsFinite(s.Min.Y) && float.IsFinite(s.Min.Z)
        && float.IsFinite(s.Max.X) && float.IsFinite(s.Max.Y) && float.IsFinite(s.Max.Z);

    private static int Grow(int n)
    {
        int size = 64;
        while (size < n) size <<= 1;
        return size;
    }
}
