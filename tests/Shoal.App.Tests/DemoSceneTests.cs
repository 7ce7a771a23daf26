/*
 * Builds the demo scene in the 1600x900 test world and checks two things after stepping it: that
 * the main camera projects the arena upright, unmirrored and nearly filling the screen, and that a
 * shape moves along its orbit.
 */
using Shoal.Engine;

namespace Shoal.App.Tests;

public class DemoSceneTests : IDisposable
{
    private readonly AppTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void TheCamera_FramesTheArena_WithXRightAndZUp()
    {
        DemoScene.Build(null);
        _t.Step();
        Camera cam = Camera.main!;
        // Projects a point on the arena's plane to screen pixels.
        Vector3 P(float x, float z) => cam.WorldToScreenPoint(new Vector3(x, DemoScene.ArenaY, z));

        Vector3 centre = P(0, 0), right = P(DemoScene.ArenaHalfX, 0), top = P(0, DemoScene.ArenaHalfZ);
        Assert.Equal(800f, centre.x, 0.5f);
        Assert.Equal(450f, centre.y, 0.5f);
        // +X to the right, +Z up the screen (origin bottom left): not mirrored.
        Assert.True(right.x > centre.x);
        Assert.True(top.y > centre.y);
        // Every corner inside the screen, and the arena filling most of it.
        foreach (Vector3 c in new[] { P(-31.5f, -18f), P(31.5f, -18f), P(-31.5f, 18f), P(31.5f, 18f) })
        {
            Assert.InRange(c.x, 0f, 1600f);
            Assert.InRange(c.y, 0f, 900f);
        }
        // Measured from the centre, the right edge must lie more than 680 of 800 pixels out, and
        // the top more than 405 of 450.
        Assert.True(right.x - centre.x > 0.85f * 800f);
        Assert.True(top.y - centre.y > 0.9f * 450f);
    }

    [Fact]
    public void TheShapes_CircleOverTheArena()
    {
        DemoScene.Build(null);
        _t.Step();
        GameObject cube = GameObject.Find("Demo/Red Cube")!;
        Vector3 first = cube.transform.position;
        // Thirty frames of 1/30 second make one second of movement.
        _t.Step(30);
        Vector3 later = cube.transform.position;
        Assert.NotEqual(first, later);
        Orbiter o = cube.GetComponent<Orbiter>()!;
        // The cube has moved, yet its distance from the centre still equals the radius to three
        // decimals, so it stayed on its orbit.
        Assert.Equal(o.radius, Vector3.Distance(later, o.center), 3);
        Assert.True(later.y > DemoScene.ArenaY);
    }
}
