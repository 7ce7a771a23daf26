/*
 * Checks how Util.GetPlanePoint projects a screen or world point onto a horizontal plane and how
 * its true or false answer follows the arena bounds. The tests build an engine camera with
 * MakeCamera, most take screen points from it through ScreenOf, and they compare the projected
 * point with known coordinates. Util's caches and the static Bullet.G_X and G_Z outlive a test, so
 * the constructor resets them first and Dispose clears the caches again before the world goes.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Framework;

public sealed class PlaneProjectionTests : IDisposable
{
    private readonly FrameworkWorld _w = new();

    public PlaneProjectionTests()
    {
        Util.ResetCaches();
        Bullet.G_X = 31.5f;
        Bullet.G_Z = 18f;
    }

    public void Dispose()
    {
        Util.ResetCaches();
        _w.Dispose();
    }

    /// <summary>
    /// The engine camera as the shipped battle scene holds it: "MainCamera" under "SecondCamera", high above the
    /// arena and looking straight down (orthographic, so every ray is vertical); sideways it looks along +z.
    /// </summary>
    internal static Camera MakeCamera(bool sideways = false)
    {
        var second = new GameObject("SecondCamera");
        var main = new GameObject("MainCamera");
        main.transform.SetParent(second.transform);
        main.transform.position = new Vector3(0f, 100f, 0f);
        // The 90 degree pitch turns the view from +z to -y, so a projected point keeps its x and z
        // whatever the height of the plane.
        main.transform.rotation = sideways ? Quaternion.identity : Quaternion.Euler(90f, 0f, 0f);
        Camera cam = main.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 30f;
        cam.farClipPlane = 500f;
        return cam;
    }

    /// <summary>The screen point at which the camera sees a world point.</summary>
    private static Vector3 ScreenOf(Camera cam, float x, float y, float z) => cam.WorldToScreenPoint(new Vector3(x, y, z));

    /// <summary>
    /// With G_X = 31.5 and G_Z = 18 the cases bracket limits near 32.5 on both sides in x, and near
    /// -16 and 19 in z, so the z range is not symmetric.
    /// </summary>
    [Theory]
    [InlineData(32f, 0f, true)]
    [InlineData(32.6f, 0f, false)]
    [InlineData(-32.4f, 0f, true)]
    [InlineData(-32.55f, 0f, false)]
    [InlineData(0f, -15.9f, true)]
    [InlineData(0f, -16.05f, false)]
    [InlineData(0f, 18.9f, true)]
    [InlineData(0f, 19.05f, false)]
    // Points just past the edges: the screen round trip of a real camera is not exact to the last bit.
    public void TheFieldTest_AtTheArenaEdges(float x, float z, bool inside)
    {
        Camera cam = MakeCamera();
        Vector3 result = default;
        Assert.Equal(inside, Util.GetPlanePoint(ScreenOf(cam, x, 0f, z), ref result, false, 18f));
        // The result is filled in for points outside the field too; only the return value tells
        // them apart.
        Assert.Equal(x, result.x, 3);
        Assert.Equal(18f, result.y, 3);
        Assert.Equal(z, result.z, 3);
    }

    [Fact]
    public void AWorldPoint_IsProjectedThroughItsScreenPoint_AndThePlaneKeepsTheLastHeight()
    {
        MakeCamera();
        Vector3 result = default;
        Assert.True(Util.GetPlanePoint(new Vector3(3f, 0f, 4f), ref result, true, 17f));
        Assert.Equal(3f, result.x, 3);
        Assert.Equal(17f, result.y, 3);
        Assert.Equal(4f, result.z, 3);
        // A plane with an upward normal satisfies y + distance = 0, so height 17 is stored as -17.
        Assert.Equal(-17f, Util.ReferencePlane.distance, 4);
    }

    [Fact]
    public void TheFieldFollowsTheBoundsAtEachCall()
    {
        Camera cam = MakeCamera();
        // x = 20 would lie inside the 31.5 set by the constructor, so only a bound read during the
        // call can refuse it.
        Bullet.G_X = 10f;
        Vector3 result = default;
        Assert.False(Util.GetPlanePoint(ScreenOf(cam, 20f, 0f, 0f), ref result, false, 18f));
    }

    [Fact]
    public void WithoutAFishCamera_TheHeightProjectionLogs_AndLeavesTheResult()
    {
        Vector3 result = new(1f, 2f, 3f);
        Assert.False(Util.GetPlanePoint(Vector3.zero, ref result, false, 18f));
        Assert.False(Util.GetPlanePoint(Vector3.zero, ref result, false, new Plane(Vector3.up, 0f)));
        // A missing camera leaves the caller's value as it was, whereas a ray that misses the
        // plane overwrites it with zero.
        Assert.Equal(new Vector3(1f, 2f, 3f), result);
        Assert.Equal(new[] { "not get p FishCamera == null" }, _w.Errors);
    }

    [Fact]
    public void ThePlaneProjection_GivesZeroForARayAlongThePlane()
    {
        Camera cam = MakeCamera();
        Vector3 result = new(1f, 1f, 1f);
        Assert.True(Util.GetPlanePoint(ScreenOf(cam, 2f, 0f, 5f), ref result, false, new Plane(Vector3.up, new Vector3(0f, 50f, 0f))));
        Assert.Equal(2f, result.x, 3);
        Assert.Equal(50f, result.y, 3);
        Assert.Equal(5f, result.z, 3);
        // The immediate form is needed because an ordinary destroy waits for the end of the frame,
        // and the old camera would still be found by name.
        EngineObject.DestroyImmediate(GameObject.Find("SecondCamera"));
        Camera sideways = MakeCamera(sideways: true);
        // The sideways ray runs at height 5, parallel to the plane at height 0, so they never meet
        // and the earlier (2, 50, 5) is replaced by zero.
        Assert.False(Util.GetPlanePoint(ScreenOf(sideways, 2f, 5f, 150f), ref result, false, new Plane(Vector3.up, 0f)));
        Assert.Equal(Vector3.zero, result);
    }

    [Fact]
    public void TheFishCamera_IsLookedUpAgainOnceDestroyed()
    {
        Camera first = MakeCamera();
        Assert.Same(first, Util.FishCamera);
        EngineObject.DestroyImmediate(GameObject.Find("SecondCamera"));
        Camera second = MakeCamera();
        Assert.Same(second, Util.FishCamera);
    }
}
