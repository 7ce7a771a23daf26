using Shoal.Engine;
using V3 = System.Numerics.Vector3;

namespace Shoal.Engine.Tests.Physics;

public class BroadPhaseTests
{
    private struct Collect : IPairVisitor
    {
        public List<(int, int)> Pairs;
        public bool Wants(int a, int b) => true;
        public void Visit(int a, int b) => Pairs.Add(a < b ? (a, b) : (b, a));
    }

    private static WorldShape RandomBox(Random rng, float spread, float size)
    {
        var c = new V3((float)rng.NextDouble() * spread, (float)rng.NextDouble() * 2f, (float)rng.NextDouble() * spread * 0.6f);
        var half = new V3((float)rng.NextDouble() * size + 0.05f, (float)rng.NextDouble() * size * 8f + 0.05f, (float)rng.NextDouble() * size + 0.05f);
        return WorldShape.Box(c, V3.UnitX, V3.UnitY, V3.UnitZ, half);
    }

    [Theory]
    [InlineData(300, 60f, 1.5f, 0)] // an arena of similar objects
    [InlineData(300, 10f, 1.5f, 0)] // crowded: most cells shared
    [InlineData(200, 60f, 1.5f, 5)] // a few huge objects tested against all
    [InlineData(2, 60f, 1.5f, 0)]
    public void ReportsExactlyTheOverlappingBounds_EachPairOnce(int n, float spread, float size, int huge)
    {
        var rng = new Random(n + huge);
        var shapes = new WorldShape[n];
        for (int i = 0; i < n; i++) shapes[i] = RandomBox(rng, spread, size);
        for (int i = 0; i < huge; i++) shapes[i * 7] = WorldShape.Box(new V3(spread / 2f, 0f, spread / 3f), V3.UnitX, V3.UnitY, V3.UnitZ, new V3(spread, 1f, 2f));
        shapes[n - 1].Min = new V3(float.NaN); // a broken pose must not break the rest

        var expected = new List<(int, int)>();
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
                if (Overlap(shapes[a], shapes[b])) expected.Add((a, b));

        var grid = new UniformGrid();
        var v = new Collect { Pairs = new List<(int, int)>() };
        grid.FindPairs(shapes, n, ref v);
        v.Pairs.Sort();
        Assert.Equal(expected, v.Pairs);
        Assert.True(huge == 0 || grid.LastOversizeCount >= huge);
    }

    private static bool Overlap(in WorldShape a, in WorldShape b)
        => a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
