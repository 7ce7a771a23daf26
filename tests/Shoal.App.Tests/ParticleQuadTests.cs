using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

/// <summary>The corners of particle quads by render mode, and the on-screen size limits.</summary>
public class ParticleQuadTests
{
    // A perspective camera at the origin looking along +Z, its viewport 2 units tall one unit ahead (90 degrees).
    private static readonly ParticleView Ahead = new(Vector3.zero, new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1), false, 2f);
    // An orthographic camera looking straight down, +Z up its view, 10 units tall.
    private static readonly ParticleView Down = new(new Vector3(0, 50, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, -1, 0), true, 10f);

    private static Vector3[] Corners(ParticleRenderMode mode, in ParticleView view, Vector3 at, Vector3 velocity, float size, float length = 0f, float rotation = 0f)
    {
        var c = new Vector3[4];
        ParticleQuad.Corners(mode, view, at, velocity, size, length, rotation, c);
        return c;
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1E-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Billboard_IsASquareInTheCameraPlane_CornersInTextureOrder()
    {
        Vector3[] c = Corners(ParticleRenderMode.Billboard, Ahead, new Vector3(3, 1, 10), new Vector3(5, 0, 0), 2f);
        // (0,0) bottom left, (0,1) top left, (1,1) top right, (1,0) bottom right, as the camera sees it.
        Near(new Vector3(2, 0, 10), c[0]);
        Near(new Vector3(2, 2, 10), c[1]);
        Near(new Vector3(4, 2, 10), c[2]);
        Near(new Vector3(4, 0, 10), c[3]);
    }

    [Fact]
    public void Rotation_TurnsTheQuadClockwise_AsTheViewerSeesIt()
    {
        Vector3[] c = Corners(ParticleRenderMode.Billboard, Ahead, new Vector3(0, 0, 10), default, 2f, rotation: 90f);
        // The texture's bottom-left corner swings from bottom left to top left.
        Near(new Vector3(-1, 1, 10), c[0]);
        Near(new Vector3(1, 1, 10), c[1]);
        Near(new Vector3(1, -1, 10), c[2]);
    }

    [Fact]
    public void Stretched_RunsAlongTheVelocity_ForItsLength_AndIsSizeWide()
    {
        Vector3[] c = Corners(ParticleRenderMode.Stretch, Ahead, new Vector3(0, 0, 10), new Vector3(0, 3, 0), 1f, length: 4f);
        // Texture u runs with the motion (+Y), v across it; centred on the particle.
        Near(new Vector3(0, -2, 10), (c[0] + c[1]) * 0.5f);
        Near(new Vector3(0, 2, 10), (c[2] + c[3]) * 0.5f);
        Assert.Equal(1f, Vector3.Distance(c[0], c[1]), 4);
        // The quad faces the viewer: it lies across the line of sight.
        Assert.Equal(0f, c[0].z - 10f, 4);
        Assert.Equal(0f, c[1].z - 10f, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)] // at rest
    [InlineData(0f, 0f, 5f)] // straight at the viewer's line of sight
    public void Stretched_WithNothingToStretchAlongOnScreen_FallsBackToABillboard(float vx, float vy, float vz)
    {
        var at = new Vector3(0, 0, 10);
        Assert.Equal(Corners(ParticleRenderMode.Billboard, Ahead, at, default, 2f), Corners(ParticleRenderMode.Stretch, Ahead, at, new Vector3(vx, vy, vz), 2f, length: 6f));
    }

    [Fact]
    public void Horizontal_LiesFlatFacingUp_WithTheTextureTopTowardsPlusZ()
    {
        Vector3[] c = Corners(ParticleRenderMode.HorizontalBillboard, Ahead, new Vector3(0, 5, 10), default, 2f);
        Assert.All(c, p => Assert.Equal(5f, p.y, 4));
        Near(new Vector3(-1, 5, 9), c[0]);
        Near(new Vector3(-1, 5, 11), c[1]);
        Near(new Vector3(1, 5, 11), c[2]);
    }

    [Fact]
    public void Vertical_StandsUpright_TurnedAboutYTowardsTheViewer()
    {
        // Off to the right of the camera: the quad turns to face back towards it, and stays upright.
        var at = new Vector3(10, 0, 10);
        Vector3[] c = Corners(ParticleRenderMode.VerticalBillboard, Ahead, at, default, 2f);
        Assert.Equal(2f, c[1].y - c[0].y, 4);
        Vector3 across = c[3] - c[0];
        Assert.Equal(0f, across.y, 4);
        Vector3 toViewer = (Ahead.Eye - at).normalized;
        Assert.Equal(0f, Vector3.Dot(across, toViewer), 4);
        // Seen from the camera, texture u still runs left to right.
        Assert.True(across.x > 0f);
    }

    [Fact]
    public void ATopDownCamera_SeesBillboardsAndFlatQuadsAlike()
    {
        var at = new Vector3(4, 0, -2);
        Assert.Equal(Corners(ParticleRenderMode.HorizontalBillboard, Down, at, default, 3f, rotation: 30f),
            Corners(ParticleRenderMode.Billboard, Down, at, default, 3f, rotation: 30f).Select(v => new Vector3(v.x, 0f, v.z)).ToArray());
    }

    [Theory]
    [InlineData(1f, 10f, 0f, 0.5f, 1f)]    // within limits: kept
    [InlineData(30f, 10f, 0f, 0.5f, 10f)]  // more than half the viewport's 20 units: held at 10
    [InlineData(0.1f, 10f, 0.05f, 0.5f, 1f)] // under the smallest (5% of 20): raised to 1
    [InlineData(30f, -5f, 0f, 0.5f, 30f)]  // behind the camera: left alone
    public void Size_StaysBetweenTheScreenFractions(float size, float distance, float min, float max, float expected)
    {
        Assert.Equal(expected, Ahead.ClampSize(size, new Vector3(0, 0, distance), min, max), 4);
    }

    [Fact]
    public void OrthographicSizeLimits_DoNotDependOnDistance()
    {
        Assert.Equal(5f, Down.ClampSize(30f, new Vector3(0, 0, 0), 0f, 0.5f), 4);
        Assert.Equal(5f, Down.ClampSize(30f, new Vector3(0, -500, 0), 0f, 0.5f), 4);
    }
}
