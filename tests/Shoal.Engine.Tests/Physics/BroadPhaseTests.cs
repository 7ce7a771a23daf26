using Shoal.Engine;
using V3 = System.Numerics.Vector3;

namespace Shoal.Engine.Tests.Physics;

/// <summary>The broad phase must find every pair the all-pairs test finds, each once.</summary>
public class BroadPhaseTests
{
    private struct Collect : IPairVisitor
    {
        public List<(int, int)> Pairs;
        public WorldShape[]? Exact;
        public void Prepare(int a) { }
        public bool Wants(int a, int b) => true;
        public void Visit(int a, int b)
        {
            if (Exact == null || ShapeOverlap.Test(in Exact[a], in Exact[b])) Pairs.Add(a < b ? (a, b) : (b, a));
        }
        public void VisitAll(int a, int[] others, int count)
        {
            for (int i = 0; i < count; i++) Visit(a, others[i]);
        }
    }

    private static float F(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    [Theory]
    [InlineData(300, 60f, 1.5f, 0)] // an arena of similar boxes
    [InlineData(300, 10f, 1.5f, 0)] // crowded: most cells shared
    [InlineData(200, 60f, 1.5f, 5)] // a few huge boxes tested against all
    [InlineData(2, 60f, 1.5f, 0)]
    [InlineData(400, 4000f, 1.5f, 0)] // sparse clusters: cells hashed into shared buckets
    public void Grid_ReportsExactlyTheOverlappingBoxes_EachPairOnce(int n, float spread, float size, int huge)
    {
        var rng = new Random(n + huge);
        var min = new V3[n];
        var max = new V3[n];
        bool sparse = spread > 1000f;
        var clusters = new V3[8];
        for (int i = 0; i < clusters.Length; i++) clusters[i] = new V3(F(rng, 0f, spread), 0f, F(rng, 0f, spread * 0.6f));
        for (int i = 0; i < n; i++)
        {
            var c = sparse
                ? clusters[i % clusters.Length] + new V3(F(rng, 0f, 20f), F(rng, 0f, 2f), F(rng, 0f, 12f))
                : new V3(F(rng, 0f, spread), F(rng, 0f, 2f), F(rng, 0f, spread * 0.6f));
            var h = new V3(F(rng, 0.05f, size), F(rng, 0.05f, size * 8f), F(rng, 0.05f, size));
            min[i] = c - h;
            max[i] = c + h;
        }
        for (int i = 0; i < huge; i++)
        {
            min[i * 7] = new V3(-spread, -1f, -spread);
            max[i * 7] = new V3(spread, 1f, spread);
        }
        min[n - 1] = new V3(float.NaN); // a broken pose must not break the rest

        var expected = new List<(int, int)>();
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
                if (min[a].X <= max[b].X && max[a].X >= min[b].X && min[a].Y <= max[b].Y && max[a].Y >= min[b].Y && min[a].Z <= max[b].Z && max[a].Z >= min[b].Z)
                    expected.Add((a, b));

        var boxes = new Box[n];
        for (int i = 0; i < n; i++) boxes[i] = new Box { Min = min[i], Max = max[i] };
        var grid = new UniformGrid();
        var v = new Collect { Pairs = new List<(int, int)>() };
        grid.FindPairs(boxes, new int[n], new[] { true }, 1, n, BoxStats.Of(boxes, n), ref v);
        v.Pairs.Sort();
        Assert.Equal(expected, v.Pairs);
        Assert.True(huge == 0 || grid.LastOversizeCount >= huge);
        Assert.Equal(sparse, grid.LastHashed);
        Assert.True(n < 100 || expected.Count > 10, $"only {expected.Count} pairs: the case tests little");
    }

    /// <summary>
    /// Asking boxes among placed ones of which a few are longer than the rest along x, along z or both: the long
    /// ones are entered in more than one cell, and each pair must still come out once.
    /// </summary>
    [Theory]
    [InlineData(11, true, false)]
    [InlineData(12, false, true)]
    [InlineData(13, true, true)]
    public void AskingBoxes_MeetLongPlacedBoxesOnce(int seed, bool longX, bool longZ)
    {
        var rng = new Random(seed);
        const int askers = 600, placed = 600;
        int n = askers + placed;
        var boxes = new Box[n];
        var group = new int[n];
        for (int i = 0; i < n; i++)
        {
            bool asks = i < askers;
            var c = new V3(F(rng, 0f, 60f), F(rng, 0f, 0.5f), F(rng, 0f, 36f));
            var h = new V3(F(rng, 0.1f, 0.6f), 0.5f, F(rng, 0.1f, 0.6f));
            // One placed box in fifty is about three times as long along the chosen axes: three cells, where the rest
            // take one or two.
            if (!asks && i % 50 == 0) h = new V3(longX ? F(rng, 1.1f, 1.4f) : h.X, h.Y, longZ ? F(rng, 1.1f, 1.4f) : h.Z);
            boxes[i] = new Box { Min = c - h, Max = c + h };
            group[i] = asks ? 0 : 1;
        }
        var expected = new List<(int, int)>();
        for (int a = 0; a < askers; a++)
            for (int b = askers; b < n; b++)
                if (boxes[a].Overlaps(in boxes[b])) expected.Add((a, b));

        var grid = new UniformGrid();
        var v = new Collect { Pairs = new List<(int, int)>() };
        grid.FindPairs(boxes, group, new[] { false, true, true, false }, 2, n, BoxStats.Of(boxes, n), ref v);
        v.Pairs.Sort();
        Assert.True(grid.LastByHomeCell);
        Assert.True(grid.LastEntryCount > placed, "no long box was entered in more than one cell");
        Assert.Equal(expected, v.Pairs);
    }

    [Fact]
    public void AskingBoxes_OfAGroupThatMeetsOnlySomePlacedGroups_GetOnlyThose()
    {
        // Groups 0 and 1 ask; 0 meets group 2 only, 1 meets 2 and 3; 2 and 3 are placed and meet no one else.
        var rng = new Random(21);
        const int n = 800;
        var boxes = new Box[n];
        var group = new int[n];
        for (int i = 0; i < n; i++)
        {
            var c = new V3(F(rng, 0f, 40f), 0f, F(rng, 0f, 24f));
            var h = new V3(F(rng, 0.2f, 0.8f), 0.5f, F(rng, 0.2f, 0.8f));
            boxes[i] = new Box { Min = c - h, Max = c + h };
            group[i] = i % 4;
        }
        var compatible = new bool[16];
        compatible[0 * 4 + 2] = compatible[2 * 4 + 0] = true;
        compatible[1 * 4 + 2] = compatible[2 * 4 + 1] = true;
        compatible[1 * 4 + 3] = compatible[3 * 4 + 1] = true;
        var expected = new List<(int, int)>();
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
                if (compatible[group[a] * 4 + group[b]] && boxes[a].Overlaps(in boxes[b])) expected.Add((a, b));

        var grid = new UniformGrid();
        var v = new Collect { Pairs = new List<(int, int)>() };
        grid.FindPairs(boxes, group, compatible, 4, n, BoxStats.Of(boxes, n), ref v);
        v.Pairs.Sort();
        Assert.True(grid.LastByHomeCell);
        Assert.Equal(expected, v.Pairs);
    }

    [Theory]
    [InlineData(1, false, 0, false)]
    [InlineData(2, false, 0, false)]
    [InlineData(3, true, 0, false)] // bullets on layer 8 ignore each other
    [InlineData(4, true, 4, false)] // bosses too large for the cells, in every group, at the edges and in the middle
    [InlineData(5, true, 8, false)]
    // As in the game: fish neither triggers nor bodies, so only bullets and fish pair, and the bullets ask the cells
    [InlineData(6, true, 0, true)]
    [InlineData(7, true, 6, true)]
    public void Groups_FootprintsAndGrid_FindEveryReportingPair(int seed, bool bulletsIgnoreEachOther, int bosses, bool plainFish)
    {
        // Tall boxes turned toward a point above the arena (bullets), and spheres, boxes and capsules (fish),
        // with every mix of trigger and body flags.
        var rng = new Random(seed);
        const int n = 400;
        var shapes = new WorldShape[n];
        var flags = new ColliderFlags[n];
        for (int i = 0; i < n; i++)
        {
            var pos = new Vector3(F(rng, -30f, 30f), 18f + F(rng, -1f, 1f), F(rng, -18f, 18f));
            Matrix4x4 m = Matrix4x4.TRS(pos, Quaternion.LookRotation(new Vector3(0f, 87f, 0f) - pos), Vector3.one);
            Matrix4x4 turned = Matrix4x4.TRS(pos, Quaternion.Euler(F(rng, 0f, 360f), F(rng, 0f, 360f), 0f), Vector3.one);
            bool bullet = i % 2 == 0;
            shapes[i] = bullet ? ShapeBuilder.Box(in m, Vector3.zero, new Vector3(1f, 1f, 42f))
                : (i % 3) switch
                {
                    0 => ShapeBuilder.Sphere(in turned, Vector3.zero, F(rng, 0.5f, 2f)),
                    1 => ShapeBuilder.Box(in turned, Vector3.zero, new Vector3(F(rng, 1f, 4f), 1.5f, F(rng, 0.5f, 2f))),
                    _ => ShapeBuilder.Capsule(in turned, Vector3.zero, 0.6f, F(rng, 1.5f, 5f), 0),
                };
            flags[i] = new ColliderFlags
            {
                Trigger = bullet || (!plainFish && rng.Next(4) == 0),
                BodyId = bullet ? 1000 + i : !plainFish && rng.Next(5) == 0 ? 5000 + i : 0,
                Layer = bullet ? 8 : rng.Next(2),
            };
        }
        // Among plain fish a few long ones, too wide to be kept in one cell for the bullets to find.
        if (plainFish)
            for (int i = 3; i < n; i += 50)
            {
                var pos = new Vector3(F(rng, -30f, 30f), 18f, F(rng, -18f, 18f));
                shapes[i] = ShapeBuilder.Box(Matrix4x4.TRS(pos, Quaternion.Euler(0f, F(rng, 0f, 180f), 0f), Vector3.one), Vector3.zero, new Vector3(14f, 1.5f, 1f));
            }
        for (int k = 0; k < bosses; k++)
        {
            int i = k * (n / bosses) + 1;
            var pos = new Vector3(F(rng, -40f, 40f), 18f, F(rng, -25f, 25f));
            Matrix4x4 m = Matrix4x4.TRS(pos, Quaternion.Euler(0f, F(rng, 0f, 90f), 0f), Vector3.one);
            shapes[i] = ShapeBuilder.Box(in m, Vector3.zero, new Vector3(F(rng, 40f, 60f), 3f, F(rng, 25f, 35f)));
        }
        var ignored = new uint[32];
        if (bulletsIgnoreEachOther) ignored[8] = 1u << 8;

        var expected = new List<(int, int)>();
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
                if (Reports(flags[a], flags[b], ignored) && ShapeOverlap.Test(in shapes[a], in shapes[b])) expected.Add((a, b));
        Assert.NotEmpty(expected);

        var groups = new PairGroups();
        groups.Build(shapes, flags, n, ignored);
        var v = new Collect { Pairs = new List<(int, int)>(), Exact = shapes };
        var grid = new UniformGrid();
        grid.FindPairs(groups.Footprints, groups.Group, groups.Compatible, groups.GroupCount, n, in groups.Stats, ref v);
        v.Pairs.Sort();
        Assert.Equal(expected, v.Pairs);
        Assert.True(bosses == 0 || grid.LastOversizeCount > 0, $"only {grid.LastOversizeCount} boxes were too large for the cells");
        Assert.Equal(plainFish, grid.LastByHomeCell);
        Assert.True(!plainFish || grid.LastOversizeCount > bosses, "the long fish were kept in home cells");
    }

    private static bool Reports(ColliderFlags a, ColliderFlags b, uint[] ignored)
        => (a.Trigger || b.Trigger) && (a.BodyId != 0 || b.BodyId != 0) && a.BodyId != b.BodyId && (ignored[a.Layer] & (1u << b.Layer)) == 0;
}
