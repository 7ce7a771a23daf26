/*
 * Checks how a WaypointPath turns the weights of its points into timesTable, the rising fractions
 * of the travel time, and how PointAt reads positions through that table. A path is given its
 * points, kind and weights, then finalised, and only then are its table and positions read.
 * Straight routes have one table entry per point, while curved ones have one per sample.
 */
using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Client.Tests.Enemies;

public sealed class WaypointTimingTests
{
    /// <summary>
    /// Two segments of equal length, so an uneven table can only come from the weights.
    /// </summary>
    private static readonly Vector3[] Line = [new(0f, 0f, 0f), new(10f, 0f, 0f), new(20f, 0f, 0f)];

    private static WaypointPath Route(PathKind kind, Vector3[] points, params float[] weights)
    {
        // A weight travels in the x of a Vector3. Finalise(null) inserts no start position, so the
        // point count stays as given.
        var p = new WaypointPath(points, kind) { placement = new WaypointTimePlacement(weights.Select(w => new Vector3(w, 0f, 0f)).ToList()) };
        p.Finalise(null);
        return p;
    }

    /// <summary>
    /// Weights 0, 1, 3 sum to 4, so the middle point is reached at 1/4. Weights 1, 1, 2 also sum to
    /// 4; the running sum would end at 3/4, but the last entry must be 1. Without usable weights
    /// the two equal lengths give 0.5.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0f, 1f, 3f }, new float[] { 0f, 0.25f, 1f })]
    [InlineData(new float[0], new float[] { 0f, 0.5f, 1f })]
    [InlineData(new float[] { 1f, 1f, 2f }, new float[] { 0f, 0.25f, 1f })] // the first weight counts in the sum; the last segment takes the rest
    [InlineData(new float[] { 1f, 1f }, new float[] { 0f, 0.5f, 1f })] // weights that do not match the points are ignored
    public void StraightTimeTables(float[] weights, float[] table)
    {
        WaypointPath p = Route(PathKind.Straight, Line, weights);
        Assert.Equal(table, p.timesTable);
    }

    /// <summary>
    /// The first segment owns the time from 0 to 0.25 and the second the rest. At 0.625 the fish is
    /// (0.625 - 0.25) / 0.75 = half way along the second, at x = 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 5f)]
    [InlineData(0.25f, 10f)]
    [InlineData(0.625f, 15f)]
    [InlineData(1f, 20f)]
    public void AWeightedStraightRoute_GivesEachSegmentItsShareOfTheTime(float f, float x)
    {
        WaypointPath p = Route(PathKind.Straight, Line, 0f, 1f, 3f);
        Assert.Equal(new Vector3(x, 0f, 0f), p.PointAt(f));
    }

    [Fact]
    public void WeightsForTheAuthoredPoints_AreIgnoredOnceTheStartPositionIsInserted()
    {
        var p = new WaypointPath(Line, PathKind.Straight) { placement = new WaypointTimePlacement([new(0f, 0f, 0f), new(1f, 0f, 0f), new(3f, 0f, 0f)]) };
        p.Finalise(new Vector3(-20f, 0f, 0f));
        Assert.Equal(4, p.points.Length);
        // The inserted start makes the segments 20, 10 and 10 long, 40 in all, which gives 20/40,
        // 30/40 and 1.
        Assert.Equal(new[] { 0f, 0.5f, 0.75f, 1f }, p.timesTable); // by distance
    }

    [Fact]
    public void ACurvedRouteWithoutWeights_MovesUniformlyInTheParameter_AndEndsOneSampleShort()
    {
        WaypointPath p = Route(PathKind.Curve, Line);
        // Two segments of 15 samples each.
        int s = 30;
        Assert.Equal(s, p.timesTable.Length);
        for (int i = 0; i < s - 1; i++) Assert.Equal((i + 1f) / s, p.timesTable[i], 6);
        Assert.Equal(1f, p.timesTable[^1]);
        Vector3 end = p.PointAt(1f);
        // The last of the 30 entries belongs to curve parameter 29/30, so the route stops before x
        // = 20 even at full time.
        Vector3 expected = p.CurvePoint((s - 1f) / s);
        Assert.Equal(expected.x, end.x, 4);
        Assert.True(end.x < 20f);
    }

    [Fact]
    public void ACurvedRouteWithWeights_SpendsEachSegmentsShareOnItsSamples()
    {
        WaypointPath p = Route(PathKind.Curve, Line, 0f, 1f, 3f);
        // 30 samples, 16 a segment share: the first fifteen samples take 1/64 each, the rest 3/64 each.
        Assert.Equal(1f / 64f, p.timesTable[0], 6);
        Assert.Equal(15f / 64f, p.timesTable[14], 6);
        Assert.Equal(18f / 64f, p.timesTable[15], 6);
        // The running sum would reach only 15/64 + 45/64 = 60/64, yet the table must still end at
        // 1 to cover the whole time.
        Assert.Equal(1f, p.timesTable[^1]);
        // A quarter of the time brings the fish just past the middle of the route.
        Vector3 quarter = p.PointAt(0.25f);
        // 0.25 is 16/64, a third of the way from entry 14 (15/64) to entry 15 (18/64).
        Assert.InRange(quarter.x, 9.5f, 11f);
    }

    [Theory]
    [InlineData(PathKind.Straight)]
    [InlineData(PathKind.Curve)]
    public void AZeroLengthOrZeroWeightRoute_StaysAtItsStartInsteadOfNaN(PathKind kind)
    {
        Vector3 here = new(3f, 1f, 2f);
        // The first route has no length, the second has distinct points but weights that sum to
        // zero. Either total would make a share 0/0. The second has two weights for two points, so
        // they are not ignored for a wrong count.
        foreach (WaypointPath p in new[] { Route(kind, [here, here, here]), Route(kind, [here, new(9f, 1f, 2f)], 0f, 0f) })
        {
            foreach (float f in new[] { 0f, 0.3f, 0.7f, 1f })
            {
                Vector3 v = p.PointAt(f);
                Assert.False(float.IsNaN(v.x) || float.IsNaN(v.y) || float.IsNaN(v.z));
            }
            Assert.Equal(here, p.PointAt(0f));
        }
    }
}
