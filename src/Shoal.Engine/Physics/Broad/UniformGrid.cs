using System.Runtime.Intrinsics;
using V3 = System.Numerics.Vector3;

namespace Shoal.Engine;

/// <summary>
/// The broad phase: a uniform grid of cells a little larger than an average box, rebuilt every step with a counting
/// sort. A grid rather than sweep and prune because the game's objects are of similar size and spread over a plane:
/// at a given density each object meets a bounded number of neighbours per cell, so a step costs time linear in the
/// objects, while a sweep along one axis pairs each object with every object sharing its x range (which grows as the
/// square root of the count on a plane). Everything moves every step, so rebuilding costs no more than updating would.
/// An axis along which the boxes are hardly spread out (the height, in the arena) is not cut; a box covering too many
/// cells is kept out of the cells and tested instead against the boxes of compatible groups whose first column lies
/// within its x range (widened by the widest placed box), found through the spatial order, and against the other
/// such boxes. Cells are buckets of their own while the grid is small next to the
/// number of entries, and are hashed into buckets otherwise. Each box carries a group and only pairs of compatible
/// groups are looked at: entries lie in group order inside each bucket, and runs of one group meet runs of another
/// only when the two groups can pair. A pair is met in one cell only, decided from flags on the entries before the
/// boxes are read.
/// When some groups cannot pair among themselves (the bullets, which only meet fish), the largest such groups ask
/// instead of being asked: their boxes stay out of the cells and look up the boxes in the cells they cover, so only
/// the other side is sorted into cells and no cell is searched for pairs the asking side cannot make. When, beyond
/// that, no two placed boxes can pair (bullets and fish alone), each placed box goes into the one cell of its low
/// corner instead of every cell it covers, and an asking box reads the rows of cells that reach it: a pair is met
/// once with no home-cell flags to sort out, and a row is one run of boxes tested without a branch each.
/// </summary>
internal sealed class UniformGrid
{
    private const int MaxCellsPerObject = 64;
    // An entry packs its group above the object's number, and its cell (nine bits an axis) with three flags: whether
    // the cell is the first the object covers along x, y and z.
    private const int MaxCellsPerAxis = 1 << 9;
    private const int KeyMask = (1 << 27) - 1, FirstX = 1 << 27, FirstY = 1 << 28, FirstZ = 1 << 29, FirstAll = FirstX | FirstY | FirstZ;
    private const int ObjectBits = 24, ObjectMask = (1 << ObjectBits) - 1;
    // An axis cut into fewer cells than this gains nothing over a single slab.
    private const float MinCellsToCut = 3f;
    private const byte Placed = 0, Oversize = 1, Skipped = 2;
    private const int AskAhead = 8;

    private struct Entry
    {
        public int ObjGroup, CellFlags;
    }

    /// <summary>Cell edge as a multiple of the mean box size along each axis.</summary>
    public float CellScale { get; set; } = 1.5f;

    private Entry[] _sorted = new Entry[256];
    private int[] _starts = new int[257];
    private int[] _ranges = new int[6 * 64];
    private byte[] _state = new byte[64];
    private int[] _order = new int[64];
    private int[] _keyStart = new int[16];
    private Box[] _local = new Box[64];
    private int _placed;
    private int _widestX;
    private int[] _big = new int[16];
    private int[] _runs = new int[8];
    // The placed boxes by home cell, for the asking pass: where each cell's run starts, the boxes, and each box's
    // collider and group packed like an entry's. Along y an asking box reads back by the most cells a placed box
    // spans, less one; along x and z by a span most placed boxes keep within, the few wider ones being entered in
    // more than one cell (see SortIntoHomeCells).
    private int[] _homeStart = new int[16];
    private Vector256<float>[] _homeBox = new Vector256<float>[64];
    private int[] _found = new int[64];
    private int[] _homeTag = new int[64];
    // Each entry's collider alone, and the entries' own numbers 0, 1, 2...: an asking box whose group pairs with
    // every group placed writes down the colliders it meets straight away, any other box the entries to sort out.
    private int[] _homeWho = new int[64];
    private int[] _entryNumbers = Array.Empty<int>();
    private bool[] _pairsWithAllPlaced = new bool[16];
    private int _homeCount, _spanX, _spanY, _spanZ;
    // How many placed boxes span 1, 2 and 3 cells along x and z.
    private readonly int[] _spansX = new int[HomeSpan + 1], _spansZ = new int[HomeSpan + 1];
    // At most one placed box in this many is entered again for spanning more cells than its neighbours read back.
    private const int SplitShare = 32;
    // Placed boxes that do not ask but span more than HomeSpan + 1 cells along some axis.
    private int[] _wide = new int[16];
    private int _wideCount;
    private const int HomeSpan = 2;
    // The asking boxes placed in the last pass, by collider.
    private int[] _askers = new int[64];
    // The placed boxes that do not ask, by collider.
    private int[] _homes = new int[64];
    private int _askerCount;

    private Box[] _boxes = Array.Empty<Box>();
    private int[] _group = Array.Empty<int>();
    private bool[] _compatible = Array.Empty<bool>();
    private int _groups;
    private V3 _origin, _inv;
    private int _nx, _ny, _nz;
    private bool _dense;
    // Groups whose boxes ask the cells rather than being placed in them, and whether the placed groups pair among
    // themselves at all.
    private bool[] _asks = new bool[16];
    private int[] _groupSize = new int[16];
    private bool _anyAsks, _placedPair;

    /// <summary>Entries placed in cells in the last pass (for tests and tuning).</summary>
    public int LastEntryCount { get; private set; }

    /// <summary>Whether the last pass hashed cells into buckets (a sparse scene) rather than giving each its own.</summary>
    public bool LastHashed { get; private set; }

    /// <summary>Whether the last pass let the asking boxes look up placed boxes kept in one cell each.</summary>
    public bool LastByHomeCell { get; private set; }

    /// <summary>Boxes tested against all others in the last pass.</summary>
    public int LastOversizeCount { get; private set; }

    /// <summary>
    /// Reports, once each, the pairs among the first n boxes that overlap and whose groups are compatible (compatible
    /// is a row-major groups × groups table). Empty or non-finite boxes take no part; stats gives the union and the
    /// summed sizes of the usable boxes (see BoxStats).
    /// </summary>
    public void FindPairs<TV>(Box[] boxes, int[] group, bool[] compatible, int groups, int n, in BoxStats stats, ref TV visitor)
        where TV : struct, IPairVisitor
    {
        LastEntryCount = 0;
        LastOversizeCount = 0;
        LastHashed = false;
        LastByHomeCell = false;
        if (n < 2 || stats.Count < 2) return;
        if (n > ObjectMask || groups > 128) throw new InvalidOperationException("UniformGrid: too many colliders or groups");
        _boxes = boxes;
        _group = group;
        _compatible = compatible;
        _groups = groups;
        ChooseCells(in stats);
        ChooseAskers(n);
        int total = PlaceRanges(n, out int bigCount);
        // No pass lists more boxes at once than there are: sized once for the scene, the list never grows mid-run.
        if (_found.Length < n) _found = new int[Grow(n)];
        LastEntryCount = total;
        LastOversizeCount = bigCount;
        if (_anyAsks && !_placedPair && HomeCellsFit())
        {
            // Placed boxes too wide for a home cell are taken like the boxes too large for the cells; the spatial
            // order serves only those here.
            for (int w = 0; w < _wideCount; w++)
            {
                _state[_wide[w]] = Oversize;
                if (bigCount == _big.Length) Array.Resize(ref _big, bigCount * 2);
                _big[bigCount++] = _wide[w];
            }
            LastOversizeCount = bigCount;
            if (bigCount > 0) OrderSpatially(n);
            LastEntryCount = SortIntoHomeCells();
            LastByHomeCell = true;
            VisitAskersByHome(ref visitor);
        }
        else
        {
            int buckets = SortIntoBuckets(n, total);
            if (!_anyAsks || _placedPair) VisitBuckets(buckets, ref visitor);
            if (_anyAsks) VisitAskers(buckets, ref visitor);
        }
        VisitOversize(bigCount, ref visitor);
        _boxes = Array.Empty<Box>();
        _group = Array.Empty<int>();
        _compatible = Array.Empty<bool>();
    }

    private void ChooseCells(in BoxStats stats)
    {
        V3 mean = stats.SizeSum / stats.Count * CellScale, span = stats.Max - stats.Min;
        _origin = stats.Min;
        _inv = new V3(InvCell(mean.X, span.X), InvCell(mean.Y, span.Y), InvCell(mean.Z, span.Z));
        _nx = (int)(span.X * _inv.X) + 1;
        _ny = (int)(span.Y * _inv.Y) + 1;
        _nz = (int)(span.Z * _inv.Z) + 1;
    }

    private static float InvCell(float mean, float span)
    {
        if (!(mean > 0f) || !(span > MinCellsToCut * mean)) return 0f;
        return 1f / MathF.Max(mean, span / (MaxCellsPerAxis - 1));
    }

    private int CellX(float v) => (int)((v - _origin.X) * _inv.X);
    private static int Key(int x, int y, int z) => (x << 18) | (y << 9) | z;

    private int PlaceRanges(int n, out int bigCount)
    {
        if (_state.Length < n)
        {
            int size = Grow(n);
            _state = new byte[size];
            _order = new int[size];
            _ranges = new int[6 * size];
            _askers = new int[size];
            _homes = new int[size];
        }
        int total = 0, big = 0, widestX = 0, homes = 0, askerCount = 0, spanY = 0, wide = 0;
        int[] spansX = _spansX, spansZ = _spansZ;
        Array.Clear(spansX);
        Array.Clear(spansZ);
        Box[] boxes = _boxes;
        byte[] state = _state;
        int[] ranges = _ranges, group = _group, askerList = _askers, homeList = _homes;
        bool[] asks = _asks;
        // Both corners' cells at once: (corner - origin) / cell, cut toward zero. Every usable box lies in the union
        // the origin and cells were taken from, so the quotients are small and never negative.
        Vector128<float> origin = Vector128.Create(_origin.X, _origin.Y, _origin.Z, 0f), inv = Vector128.Create(_inv.X, _inv.Y, _inv.Z, 0f);
        for (int i = 0; i < n; i++)
        {
            ref Box box = ref boxes[i];
            // Empty boxes come as min > max, broken ones as NaN: both fail this test.
            if (!box.IsUsable)
            {
                state[i] = Skipped;
                continue;
            }
            Vector128<int> lo = Vector128.ConvertToInt32((Vector128.Create(box.Min.X, box.Min.Y, box.Min.Z, 0f) - origin) * inv);
            Vector128<int> hi = Vector128.ConvertToInt32((Vector128.Create(box.Max.X, box.Max.Y, box.Max.Z, 0f) - origin) * inv);
            int x0 = lo.GetElement(0), y0 = lo.GetElement(1), z0 = lo.GetElement(2);
            int x1 = hi.GetElement(0), y1 = hi.GetElement(1), z1 = hi.GetElement(2);
            int cells = (x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
            if (cells > MaxCellsPerObject)
            {
                state[i] = Oversize;
                if (big == _big.Length) Array.Resize(ref _big, big * 2);
                _big[big++] = i;
                continue;
            }
            state[i] = Placed;
            widestX = Math.Max(widestX, x1 - x0);
            int r = 6 * i;
            ranges[r] = x0; ranges[r + 1] = x1;
            ranges[r + 2] = y0; ranges[r + 3] = y1;
            ranges[r + 4] = z0; ranges[r + 5] = z1;
            if (asks[group[i]])
            {
                askerList[askerCount++] = i;
                continue;
            }
            total += cells;
            if (x1 - x0 > HomeSpan || y1 - y0 > HomeSpan || z1 - z0 > HomeSpan)
            {
                // Were it kept in a home cell, every asking box would have to read this much further around it.
                if (wide == _wide.Length) Array.Resize(ref _wide, wide * 2);
                _wide[wide++] = i;
                continue;
            }
            homeList[homes++] = i;
            spansX[x1 - x0]++;
            spanY = Math.Max(spanY, y1 - y0);
            spansZ[z1 - z0]++;
        }
        _wideCount = wide;
        bigCount = big;
        _widestX = widestX;
        _homeCount = homes;
        _askerCount = askerCount;
        (_spanX, _spanY, _spanZ) = (ReadBack(spansX, homes), spanY, ReadBack(spansZ, homes));
        return total;
    }

    /// <summary>
    /// How far back along an axis an asking box reads: the fewest cells, less one, that all but one placed box in
    /// SplitShare span. The more cells a row reads the more boxes each asking box tests, and the widest of thousands
    /// of boxes is wider than most: reading back by it would make a large scene dearer per box than a small one.
    /// </summary>
    private static int ReadBack(int[] spans, int homes)
    {
        int wider = homes, s = 0;
        for (; s < spans.Length - 1; s++)
        {
            wider -= spans[s];
            if (wider * SplitShare <= homes) break;
        }
        return s;
    }

    /// <summary>Whether the cells are few enough next to the placed boxes for each cell to have a slot of its own.</summary>
    private bool HomeCellsFit() => (long)_nx * _ny * _nz <= Math.Max(4L * _homeCount, 1024L);

    /// <summary>
    /// Sorts each placed box into the cell holding its low corner, cells numbered x fastest, so the cells of a row
    /// along x are one run of entries. A box's neighbours then lie in the rows of the cells it covers, widened toward
    /// low x, y and z by the read-back spans. A box spanning more cells along x than an asking box reads back (by
    /// kx more) is entered again in each of the kx cells after its first; its entry in cell x0 + k is for the asking
    /// boxes whose first column is x0 + k + read-back, and only those, which no earlier entry reaches (the fourth
    /// lane holds that column, against the asking box's first column). Likewise along z, in the eighth lane. Each
    /// asking box so meets each placed box in one entry, and the cells a row reads stay those of a typical box.
    /// </summary>
    private int SortIntoHomeCells()
    {
        int cells = _nx * _ny * _nz;
        if (_homeStart.Length < cells + 1) _homeStart = new int[Math.Max(cells + 1, _homeStart.Length * 2)];
        int[] start = _homeStart, ranges = _ranges, group = _group, homes = _homes;
        int nx = _nx, nxy = _nx * _ny, count = _homeCount, backX = _spanX, backZ = _spanZ, entries = 0;
        Array.Clear(start, 0, cells + 1);
        for (int k = 0; k < count; k++)
        {
            int r = 6 * homes[k];
            int cell = ranges[r + 4] * nxy + ranges[r + 2] * nx + ranges[r];
            int moreX = Math.Max(0, ranges[r + 1] - ranges[r] - backX), moreZ = Math.Max(0, ranges[r + 5] - ranges[r + 4] - backZ);
            for (int kz = 0; kz <= moreZ; kz++)
                for (int kx = 0; kx <= moreX; kx++)
                {
                    start[cell + kz * nxy + kx + 1]++;
                    entries++;
                }
        }
        for (int c = 0; c < cells; c++) start[c + 1] += start[c];
        if (_homeBox.Length < entries)
        {
            _homeBox = new Vector256<float>[Grow(entries)];
            _homeTag = new int[_homeBox.Length];
            _homeWho = new int[_homeBox.Length];
        }
        Box[] boxes = _boxes;
        Vector256<float>[] home = _homeBox;
        int[] tag = _homeTag, who = _homeWho;
        for (int k = 0; k < count; k++)
        {
            int i = homes[k], r = 6 * i;
            int cell = ranges[r + 4] * nxy + ranges[r + 2] * nx + ranges[r];
            int moreX = Math.Max(0, ranges[r + 1] - ranges[r] - backX), moreZ = Math.Max(0, ranges[r + 5] - ranges[r + 4] - backZ);
            ref Box b = ref boxes[i];
            int t = i | (group[i] << ObjectBits);
            for (int kz = 0; kz <= moreZ; kz++)
                for (int kx = 0; kx <= moreX; kx++)
                {
                    int at = start[cell + kz * nxy + kx]++;
                    float fromX = kx == 0 ? float.NegativeInfinity : ranges[r] + kx + backX;
                    float fromZ = kz == 0 ? float.NegativeInfinity : ranges[r + 4] + kz + backZ;
                    home[at] = Vector256.Create(b.Min.X, b.Min.Y, b.Min.Z, fromX, -b.Max.X, -b.Max.Y, -b.Max.Z, fromZ);
                    tag[at] = t;
                    who[at] = i;
                }
        }
        // The cursors now sit at the ends: shift them back into starts.
        for (int c = cells; c > 0; c--) start[c] = start[c - 1];
        start[0] = 0;
        return start[cells];
    }

    /// <summary>
    /// Each asking box tests the placed boxes of the rows of cells around it. Every placed box sits in one cell only
    /// and no two asking boxes pair, so each pair is met once without any bookkeeping.
    /// </summary>
    private void VisitAskersByHome<TV>(ref TV visitor) where TV : struct, IPairVisitor
    {
        int[] start = _homeStart, tag = _homeTag, ranges = _ranges, group = _group, askers = _askers;
        Vector256<float>[] home = _homeBox;
        Box[] boxes = _boxes;
        bool[] compatible = _compatible;
        int nx = _nx, nxy = _nx * _ny, count = _askerCount, groups = _groups;
        FindWhoPairsWithAllPlaced();
        bool[] pairsWithAll = _pairsWithAllPlaced;
        for (int k = 0; k < count; k++)
        {
            int i = askers[k];
            int g = group[i];
            bool all = pairsWithAll[g];
            int[] write = all ? _homeWho : _entryNumbers;
            // While this box asks, the one a few places on is fetched.
            if (k + AskAhead < count) visitor.Prepare(askers[k + AskAhead]);
            ref Box a = ref boxes[i];
            int row = g * groups, r = 6 * i;
            Vector256<float> query = Vector256.Create(a.Max.X, a.Max.Y, a.Max.Z, ranges[r], -a.Min.X, -a.Min.Y, -a.Min.Z, ranges[r + 4]);
            int x0 = Math.Max(0, ranges[r] - _spanX), x1 = ranges[r + 1];
            int y0 = Math.Max(0, ranges[r + 2] - _spanY), y1 = ranges[r + 3];
            int z0 = Math.Max(0, ranges[r + 4] - _spanZ), z1 = ranges[r + 5];
            // The boxes of the rows are tested without a branch each (which box overlaps is anyone's guess, and a
            // guessed branch costs more than the test): every one is written down and only those that overlap kept.
            int found = 0;
            for (int z = z0; z <= z1; z++)
                for (int y = y0; y <= y1; y++)
                {
                    int cell = z * nxy + y * nx;
                    int j = start[cell + x0], end = start[cell + x1 + 1];
                    if (_found.Length < found + end - j) Array.Resize(ref _found, Grow(found + end - j));
                    int[] hits = _found;
                    for (; j < end; j++)
                    {
                        hits[found] = write[j];
                        found += (int)((Vector256.ExtractMostSignificantBits(Vector256.LessThanOrEqual(home[j], query)) + 1) >> 8);
                    }
                }
            int[] list = _found;
            if (all)
            {
                visitor.VisitAll(i, list, found);
                continue;
            }
            // The compatible ones, by collider, in place, go to the visitor together.
            int kept = 0;
            for (int m = 0; m < found; m++)
            {
                int t = tag[list[m]];
                list[kept] = t & ObjectMask;
                kept += compatible[row + (t >> ObjectBits)] ? 1 : 0;
            }
            visitor.VisitAll(i, list, kept);
        }
    }

    /// <summary>For each group, whether it pairs with the group of every placed box; and the entries' numbers.</summary>
    private void FindWhoPairsWithAllPlaced()
    {
        int g = _groups, entries = _homeStart[_nx * _ny * _nz];
        if (_pairsWithAllPlaced.Length < g) _pairsWithAllPlaced = new bool[Math.Max(g, _pairsWithAllPlaced.Length * 2)];
        if (_entryNumbers.Length < entries)
        {
            _entryNumbers = new int[_homeBox.Length];
            for (int e = 0; e < _entryNumbers.Length; e++) _entryNumbers[e] = e;
        }
        // Groups with placed boxes (a pass has at most 128 groups).
        Span<bool> placed = stackalloc bool[g];
        for (int k = 0; k < _homeCount; k++) placed[_group[_homes[k]]] = true;
        for (int a = 0; a < g; a++)
        {
            bool all = true;
            for (int b = 0; b < g; b++) all &= !placed[b] || _compatible[a * g + b];
            _pairsWithAllPlaced[a] = all;
        }
    }

    private int SortIntoBuckets(int n, int total)
    {
        long cellCount = (long)_nx * _ny * _nz;
        _dense = cellCount <= Math.Max(4L * total, 1024L);
        LastHashed = !_dense;
        int buckets;
        if (_dense) buckets = (int)cellCount;
        else
        {
            buckets = 16;
            while (buckets < total * 2) buckets <<= 1;
        }
        if (_starts.Length < buckets + 1) _starts = new int[Math.Max(buckets + 1, _starts.Length * 2)];
        if (_sorted.Length < total) _sorted = new Entry[Grow(total)];
        OrderSpatially(n);
        Array.Clear(_starts, 0, buckets + 1);
        // Two passes over the same cells: count per bucket, then place each entry at its bucket's cursor. Entries
        // are made in group order, so each bucket holds its entries in group order too.
        for (int k = 0; k < _placed; k++)
        {
            int i = _order[k];
            if (_asks[_group[i]]) continue;
            int r = 6 * i;
            for (int x = _ranges[r]; x <= _ranges[r + 1]; x++)
                for (int y = _ranges[r + 2]; y <= _ranges[r + 3]; y++)
                    for (int z = _ranges[r + 4]; z <= _ranges[r + 5]; z++)
                        _starts[Bucket(x, y, z, buckets) + 1]++;
        }
        for (int b = 0; b < buckets; b++) _starts[b + 1] += _starts[b];
        for (int k = 0; k < _placed; k++)
        {
            int i = _order[k];
            if (_asks[_group[i]]) continue;
            int r = 6 * i, tag = k | (_group[i] << ObjectBits);
            int x0 = _ranges[r], y0 = _ranges[r + 2], z0 = _ranges[r + 4];
            for (int x = x0; x <= _ranges[r + 1]; x++)
                for (int y = y0; y <= _ranges[r + 3]; y++)
                    for (int z = z0; z <= _ranges[r + 5]; z++)
                    {
                        int flags = (x == x0 ? FirstX : 0) | (y == y0 ? FirstY : 0) | (z == z0 ? FirstZ : 0);
                        _sorted[_starts[Bucket(x, y, z, buckets)]++] = new Entry { ObjGroup = tag, CellFlags = Key(x, y, z) | flags };
                    }
        }
        // The cursors now sit at the ends: shift them back into starts.
        for (int b = buckets; b > 0; b--) _starts[b] = _starts[b - 1];
        _starts[0] = 0;
        return buckets;
    }

    private int Bucket(int x, int y, int z, int buckets)
        => _dense ? (x * _ny + y) * _nz + z : Hash(x, y, z) & (buckets - 1);

    /// <summary>
    /// Numbers the placed boxes by group, then by the first cell column they cover, and copies them in that order:
    /// boxes that share a cell then lie close together in memory, which is what keeps a large scene in cache.
    /// </summary>
    private void OrderSpatially(int n)
    {
        int keys = _groups * _nx;
        if (_keyStart.Length < keys + 1) _keyStart = new int[Math.Max(keys + 1, _keyStart.Length * 2)];
        Array.Clear(_keyStart, 0, keys + 1);
        for (int i = 0; i < n; i++)
            if (_state[i] == Placed) _keyStart[_group[i] * _nx + _ranges[6 * i] + 1]++;
        for (int k = 0; k < keys; k++) _keyStart[k + 1] += _keyStart[k];
        _placed = _keyStart[keys];
        for (int i = 0; i < n; i++)
            if (_state[i] == Placed) _order[_keyStart[_group[i] * _nx + _ranges[6 * i]]++] = i;
        if (_local.Length < _placed) _local = new Box[Grow(_placed)];
        for (int k = 0; k < _placed; k++) _local[k] = _boxes[_order[k]];
    }

    private static int Hash(int x, int y, int z) => (x * 73856093) ^ (y * 19349663) ^ (z * 83492791);

    private void VisitBuckets<TV>(int buckets, ref TV visitor) where TV : struct, IPairVisitor
    {
        Entry[] sorted = _sorted;
        for (int b = 0; b < buckets; b++)
        {
            int start = _starts[b], end = _starts[b + 1];
            if (end - start < 2) continue;
            // While this cell is worked through, the objects of the next one are fetched.
            if (b + 1 < buckets)
                for (int i = end, e = _starts[b + 2]; i < e; i++) visitor.Prepare(_order[sorted[i].ObjGroup & ObjectMask]);
            // The bucket's runs of one group: runs[2k] is where run k starts, runs[2k + 1] its group.
            int runCount = 0;
            for (int i = start; i < end; i++)
            {
                int g = sorted[i].ObjGroup >> ObjectBits;
                if (runCount > 0 && _runs[2 * runCount - 1] == g) continue;
                if (_runs.Length < 2 * runCount + 3) Array.Resize(ref _runs, _runs.Length * 2);
                _runs[2 * runCount] = i;
                _runs[2 * runCount + 1] = g;
                runCount++;
            }
            _runs[2 * runCount] = end;
            for (int r1 = 0; r1 < runCount; r1++)
            {
                int g1 = _runs[2 * r1 + 1], s1 = _runs[2 * r1], e1 = _runs[2 * r1 + 2];
                for (int r2 = r1; r2 < runCount; r2++)
                {
                    if (!_compatible[g1 * _groups + _runs[2 * r2 + 1]]) continue;
                    int s2 = _runs[2 * r2], e2 = _runs[2 * r2 + 2];
                    for (int i = s1; i < e1; i++)
                    {
                        Entry ei = sorted[i];
                        for (int j = r1 == r2 ? i + 1 : s2; j < e2; j++)
                        {
                            int cf = sorted[j].CellFlags;
                            // Another cell sharing a hashed bucket, or not the pair's home cell: the low corner of the
                            // cells both cover, where on each axis one of the two starts. There each pair is met once.
                            if (((cf ^ ei.CellFlags) & KeyMask) != 0 || ((cf | ei.CellFlags) & FirstAll) != FirstAll) continue;
                            Consider(ei.ObjGroup & ObjectMask, sorted[j].ObjGroup & ObjectMask, ref visitor);
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Picks the asking groups: largest first, each one that pairs neither with itself nor with a group already
    /// asking (two asking boxes never meet each other).
    /// </summary>
    private void ChooseAskers(int n)
    {
        int g = _groups;
        if (_asks.Length < g)
        {
            _asks = new bool[Math.Max(g, _asks.Length * 2)];
            _groupSize = new int[_asks.Length];
        }
        Array.Clear(_asks, 0, g);
        Array.Clear(_groupSize, 0, g);
        for (int i = 0; i < n; i++) _groupSize[_group[i]]++;
        _anyAsks = false;
        while (true)
        {
            int best = -1;
            for (int a = 0; a < g; a++)
            {
                if (_asks[a] || _groupSize[a] == 0 || _compatible[a * g + a]) continue;
                bool free = true;
                for (int b = 0; b < g && free; b++) free = !(_asks[b] && _compatible[a * g + b]);
                if (free && (best < 0 || _groupSize[a] > _groupSize[best])) best = a;
            }
            if (best < 0) break;
            _asks[best] = true;
            _anyAsks = true;
        }
        _placedPair = false;
        for (int a = 0; a < g && !_placedPair; a++)
            for (int b = a; b < g && !_placedPair; b++)
                _placedPair = !_asks[a] && !_asks[b] && _compatible[a * g + b];
    }

    /// <summary>
    /// Each asking box looks up the placed boxes in the cells it covers; a pair is taken in its home cell only (on
    /// each axis, the cell where one of the two starts), so it is met once.
    /// </summary>
    private void VisitAskers<TV>(int buckets, ref TV visitor) where TV : struct, IPairVisitor
    {
        Entry[] sorted = _sorted;
        for (int k = 0; k < _placed; k++)
        {
            int i = _order[k];
            int g = _group[i];
            if (!_asks[g]) continue;
            // While this box asks, the one a few places on is fetched.
            if (k + AskAhead < _placed) visitor.Prepare(_order[k + AskAhead]);
            int row = g * _groups, r = 6 * i;
            int x0 = _ranges[r], y0 = _ranges[r + 2], z0 = _ranges[r + 4];
            for (int x = x0; x <= _ranges[r + 1]; x++)
                for (int y = y0; y <= _ranges[r + 3]; y++)
                    for (int z = z0; z <= _ranges[r + 5]; z++)
                    {
                        int b = Bucket(x, y, z, buckets);
                        int own = Key(x, y, z) | (x == x0 ? FirstX : 0) | (y == y0 ? FirstY : 0) | (z == z0 ? FirstZ : 0);
                        for (int j = _starts[b], end = _starts[b + 1]; j < end; j++)
                        {
                            Entry e = sorted[j];
                            if (((e.CellFlags ^ own) & KeyMask) != 0 || ((e.CellFlags | own) & FirstAll) != FirstAll) continue;
                            if (!_compatible[row + (e.ObjGroup >> ObjectBits)]) continue;
                            Consider(k, e.ObjGroup & ObjectMask, ref visitor);
                        }
                    }
        }
    }

    /// <summary>Two entries of one home cell, by their numbers in the spatial order.</summary>
    private void Consider<TV>(int ka, int kc, ref TV visitor) where TV : struct, IPairVisitor
    {
        if (!_local[ka].Overlaps(in _local[kc])) return;
        int a = _order[ka], c = _order[kc];
        if (visitor.Wants(a, c)) visitor.Visit(a, c);
    }

    private void VisitOversize<TV>(int bigCount, ref TV visitor) where TV : struct, IPairVisitor
    {
        for (int k = 0; k < bigCount; k++)
        {
            int o = _big[k];
            int row = _group[o] * _groups;
            ref Box bo = ref _boxes[o];
            // A placed box that overlaps this one starts at most the widest placed box left of it, and at the latest
            // in its last column; the spatial order holds each group's boxes by first column.
            int c0 = Math.Max(0, CellX(bo.Min.X) - _widestX), c1 = Math.Min(_nx - 1, CellX(bo.Max.X));
            // A box's corners read as (min x, y, z, max x) and (min z, max x, y, z): the first must not pass this
            // box's far corner, the second must reach its near one. Tested without a branch a box, as in the cells.
            Vector128<float> below = Vector128.Create(bo.Max.X, bo.Max.Y, bo.Max.Z, float.PositiveInfinity);
            Vector128<float> above = Vector128.Create(float.NegativeInfinity, bo.Min.X, bo.Min.Y, bo.Min.Z);
            for (int g = 0; g < _groups; g++)
            {
                if (!_compatible[row + g] || c0 > c1) continue;
                int first = g * _nx + c0, end = _keyStart[g * _nx + c1];
                int j = first == 0 ? 0 : _keyStart[first - 1];
                if (_found.Length < end - j) _found = new int[Grow(end - j)];
                int[] hits = _found;
                Box[] local = _local;
                int found = 0;
                for (; j < end; j++)
                {
                    ref Box b = ref local[j];
                    Vector128<float> near = Vector128.LoadUnsafe(ref b.Min.X), far = Vector128.LoadUnsafe(ref b.Min.Z);
                    hits[found] = j;
                    found += (int)((Vector128.ExtractMostSignificantBits(Vector128.LessThanOrEqual(near, below) & Vector128.GreaterThanOrEqual(far, above)) + 1) >> 4);
                }
                for (int m = 0; m < found; m++) hits[m] = _order[hits[m]];
                visitor.VisitAll(o, hits, found);
            }
            for (int m = k + 1; m < bigCount; m++)
            {
                int i = _big[m];
                if (_compatible[row + _group[i]] && bo.Overlaps(in _boxes[i]) && visitor.Wants(o, i)) visitor.Visit(o, i);
            }
        }
    }

    private static int Grow(int n)
    {
        int size = 64;
        while (size < n) size <<= 1;
        return size;
    }
}
