using Shoal.Engine;
using V3 = System.Numerics.Vector3;

namespace Shoal.Engine.Tests.Physics;

/// <summary>Exact overlap of world shapes, at cases whose answer is known by hand.</summary>
public class NarrowPhaseTests
{
    private static WorldShape Box(V3 c, Quaternion q, V3 size)
    {
        Matrix4x4 m = Matrix4x4.TRS(Vector3.FromNumerics(c), q, Vector3.one);
        return ShapeBuilder.Box(in m, Vector3.zero, Vector3.FromNumerics(size));
    }

    private static WorldShape Unit(V3 c, float ex = 0f, float ey = 0f, float ez = 0f) => Box(c, Quaternion.Euler(ex, ey, ez), V3.One);

    public static TheoryData<string, bool> BoxPairs => new()
    {
        // A cube turned 45 degrees about Y reaches sqrt(2)/2 along X.
        { "turned cube at 1.2", true },
        { "turned cube at 1.25", false },
        // Two cubes turned about different axes whose edges cross: only the cross axis of the edges separates them.
        { "crossed edges apart", false },
        { "crossed edges touching", true },
        { "identical", true },
        { "far apart on z", false },
    };

    [Theory]
    [MemberData(nameof(BoxPairs))]
    public void BoxBox_SeparatingAxes(string name, bool overlaps)
    {
        const float H = 0.70710678f;
        (WorldShape a, WorldShape b) = name switch
        {
            "turned cube at 1.2" => (Unit(V3.Zero), Unit(new V3(1.2f, 0f, 0f), ey: 45f)),
            "turned cube at 1.25" => (Unit(V3.Zero), Unit(new V3(1.25f, 0f, 0f), ey: 45f)),
            // a's top edge runs along Z at y = H; b's bottom edge runs along X at y = b.y - H.
            "crossed edges apart" => (Unit(V3.Zero, ez: 45f), Unit(new V3(0f, 2f * H + 0.02f, 0f), ex: 45f)),
            "crossed edges touching" => (Unit(V3.Zero, ez: 45f), Unit(new V3(0f, 2f * H - 0.02f, 0f), ex: 45f)),
            "identical" => (Unit(V3.Zero, 10f, 20f, 30f), Unit(V3.Zero, 10f, 20f, 30f)),
            _ => (Unit(V3.Zero), Unit(new V3(0f, 0f, 1.01f))),
        };
        Assert.Equal(overlaps, ShapeOverlap.Test(in a, in b));
        Assert.Equal(overlaps, ShapeOverlap.Test(in b, in a));
        // Both forms of the test, whichever the machine runs.
        Assert.Equal(overlaps, ShapeOverlap.BoxBoxScalar(in a, in b));
        Assert.Equal(overlaps, ShapeOverlap.BoxBoxWide(in a, in b));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void BoxBox_VectorFormAgreesWithAxisByAxis(int seed)
    {
        // Boxes of every proportion (a bullet's long thin box among them) turned every way, near enough to meet often.
        var rng = new Random(seed);
        float F(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        WorldShape Any() => Box(new V3(F(-3f, 3f), F(-2f, 2f), F(-3f, 3f)), Quaternion.Euler(F(0f, 360f), F(0f, 360f), F(0f, 360f)),
            rng.Next(4) == 0 ? new V3(1f, 1f, 42f) : new V3(F(0.2f, 4f), F(0.2f, 4f), F(0.2f, 4f)));
        int met = 0;
        for (int i = 0; i < 4000; i++)
        {
            WorldShape a = Any(), b = Any();
            bool expected = ShapeOverlap.BoxBoxScalar(in a, in b);
            Assert.Equal(expected, ShapeOverlap.BoxBoxWide(in a, in b));
            if (expected) met++;
        }
        Assert.InRange(met, 800, 3200);
    }

    [Theory]
    // A 2x2x2 box turned 45 degrees about Y: its corner points along +X at sqrt(2).
    [InlineData(1.414f + 0.49f, true)]
    [InlineData(1.414f + 0.52f, false)]
    public void SphereBox_AgainstTurnedCorner(float x, bool overlaps)
    {
        WorldShape box = Box(V3.Zero, Quaternion.Euler(0f, 45f, 0f), new V3(2f));
        WorldShape sphere = WorldShape.Sphere(new V3(x, 0f, 0f), 0.5f);
        Assert.Equal(overlaps, ShapeOverlap.Test(in sphere, in box));
        Assert.Equal(overlaps, ShapeOverlap.Test(in box, in sphere));
    }

    public static TheoryData<string, bool> CapsulePairs => new()
    {
        // Capsule of radius 0.5 along Z from z=-2 to 2, at x = 1.
        { "box edge just clear", false },
        { "box edge just inside", true },
        { "segment through box", true },
        { "crossing capsule touching", true },
        { "crossing capsule clear", false },
        { "sphere past the end cap", false },
        { "sphere at the end cap", true },
    };

    [Theory]
    [MemberData(nameof(CapsulePairs))]
    public void Capsule_UsesSegmentDistance(string name, bool overlaps)
    {
        WorldShape cap = WorldShape.Capsule(new V3(1f, 0f, -2f), new V3(1f, 0f, 2f), 0.5f);
        // The edge of a cube turned 45 degrees about Z points along +X at sqrt(2)/2 from its centre.
        WorldShape other = name switch
        {
            "box edge just clear" => Unit(new V3(1f - 0.5f - 0.7071f - 0.02f, 0f, 0f), ez: 45f),
            "box edge just inside" => Unit(new V3(1f - 0.5f - 0.7071f + 0.02f, 0f, 0f), ez: 45f),
            "segment through box" => Box(new V3(1f, 0f, 0f), Quaternion.Euler(30f, 60f, 10f), new V3(0.2f, 0.2f, 0.2f)),
            "crossing capsule touching" => WorldShape.Capsule(new V3(-3f, 0.99f, 0f), new V3(3f, 0.99f, 0f), 0.5f),
            "crossing capsule clear" => WorldShape.Capsule(new V3(-3f, 1.01f, 0f), new V3(3f, 1.01f, 0f), 0.5f),
            "sphere past the end cap" => WorldShape.Sphere(new V3(1f, 0f, 3.02f), 0.5f),
            _ => WorldShape.Sphere(new V3(1f, 0f, 2.98f), 0.5f),
        };
        Assert.Equal(overlaps, ShapeOverlap.Test(in cap, in other));
        Assert.Equal(overlaps, ShapeOverlap.Test(in other, in cap));
    }

    [Fact]
    public void SegmentBoxDistance_MatchesDenseSampling()
    {
        var rng = new Random(7);
        for (int n = 0; n < 200; n++)
        {
            WorldShape box = Box(R(rng, 2f), Quaternion.Euler(R(rng, 180f).X, R(rng, 180f).Y, R(rng, 180f).Z), V3.Abs(R(rng, 2f)) + new V3(0.1f));
            V3 p0 = R(rng, 4f), p1 = R(rng, 4f);
            float exact = ShapeDistance.SegmentBoxSq(p0, p1, in box);
            float sampled = float.PositiveInfinity;
            for (int i = 0; i <= 2000; i++) sampled = MathF.Min(sampled, ShapeDistance.PointBoxSq(in box, V3.Lerp(p0, p1, i / 2000f)));
            Assert.True(exact <= sampled + 1E-4f, $"case {n}: {exact} above sampled {sampled}");
            Assert.True(MathF.Sqrt(sampled) - MathF.Sqrt(exact) < 0.01f, $"case {n}: {exact} far below sampled {sampled}");
        }
    }

    [Fact]
    public void ScaledObjects_ScaleTheirShapes()
    {
        Matrix4x4 m = Matrix4x4.TRS(Vector3.zero, Quaternion.identity, new Vector3(2f, 3f, 1f));
        Assert.Equal(1.5f, ShapeBuilder.Sphere(in m, Vector3.zero, 0.5f).Radius, 5);
        WorldShape box = ShapeBuilder.Box(in m, new Vector3(1f, 0f, 0f), Vector3.one);
        Assert.Equal(new V3(2f, 0f, 0f), box.Center);
        Assert.Equal(new V3(1f, 1.5f, 0.5f), box.Half);
        // A Y capsule: height follows Y (3 x 2 = 6), the radius the larger of X and Z (2 x 0.5 = 1).
        WorldShape cap = ShapeBuilder.Capsule(in m, Vector3.zero, 0.5f, 2f, 1);
        Assert.Equal(1f, cap.Radius, 5);
        Assert.Equal(4f, V3.Distance(cap.P0, cap.P1), 4);
    }

    private static V3 R(Random rng, float s) => new((float)(rng.NextDouble() * 2 - 1) * s, (float)(rng.NextDouble() * 2 - 1) * s, (float)(rng.NextDouble() * 2 - 1) * s);
}
