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

    /// <summary>A camera high above the arena looking straight down: screen x, y are world x, z.</summary>
    public sealed class TopDownCamera : Behaviour, IPlaneCamera
    {
        public bool Sideways;
        public Vector3 WorldToScreenPoint(Vector3 p) => new(p.x, p.z, 0f);
        public Ray ScreenPointToRay(Vector3 p) => Sideways
            ? new Ray(new Vector3(p.x, 100f, p.y), new Vector3(1f, 0f, 0f))
            : new Ray(new Vector3(p.x, 100f, p.y), new Vector3(0f, -1f, 0f));
    }

    private static TopDownCamera MakeCamera()
    {
        var second = new GameObject("SecondCamera");
        var main = new GameObject("MainCamera");
        main.transform.SetParent(second.transform);
        return main.AddComponent<TopDownCamera>();
    }

    [Theory]
    [InlineData(32f, 0f, true)]
    [InlineData(32.6f, 0f, false)]
    [InlineData(-32.4f, 0f, true)]
    [InlineData(-32.5f, 0f, false)]
    [InlineData(0f, -15.9f, true)]
    [InlineData(0f, -16f, false)]
    [InlineData(0f, 18.9f, true)]
    [InlineData(0f, 19f, false)]
    public void TheFieldTest_AtTheArenaEdges(float x, float z, bool inside)
    {
        MakeCamera();
        Vector3 result = default;
        Assert.Equal(inside, Util.GetPlanePoint(new Vector3(x, z, 0f), ref result, false, 18f));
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
        Assert.Equal(new Vector3(3f, 17f, 4f), result);
        Assert.Equal(-17f, Util.ReferencePlane.distance, 4);
    }

    [Fact]
    public void TheFieldFollowsTheBoundsAtEachCall()
    {
        MakeCamera();
        Bullet.G_X = 10f;
        Vector3 result = default;
        Assert.False(Util.GetPlanePoint(new Vector3(20f, 0f, 0f), ref result, false, 18f));
    }

    [Fact]
    public void WithoutAFishCamera_TheHeightProjectionLogs_AndLeavesTheResult()
    {
        Vector3 result = new(1f, 2f, 3f);
        Assert.False(Util.GetPlanePoint(Vector3.zero, ref result, false, 18f));
        Assert.False(Util.GetPlanePoint(Vector3.zero, ref result, false, new Plane(Vector3.up, 0f)));
        Assert.Equal(new Vector3(1f, 2f, 3f), result);
        Assert.Equal(new[] { "not get p FishCamera == null" }, _w.Errors);
    }

    [Fact]
    public void ThePlaneProjection_GivesZeroForARayAlongThePlane()
    {
        TopDownCamera cam = MakeCamera();
        Vector3 result = new(1f, 1f, 1f);
        Assert.True(Util.GetPlanePoint(new Vector3(2f, 5f, 0f), ref result, false, new Plane(Vector3.up, new Vector3(0f, 50f, 0f))));
        Assert.Equal(new Vector3(2f, 50f, 5f), result);
        cam.Sideways = true;
        Assert.False(Util.GetPlanePoint(new Vector3(2f, 5f, 0f), ref result, false, new Plane(Vector3.up, 0f)));
        Assert.Equal(Vector3.zero, result);
    }

    [Fact]
    public void TheFishCamera_IsLookedUpAgainOnceDestroyed()
    {
        TopDownCamera first = MakeCamera();
        Assert.Same(first, Util.FishCamera);
        EngineObject.DestroyImmediate(GameObject.Find("SecondCamera"));
        TopDownCamera second = MakeCamera();
        Assert.Same(second, Util.FishCamera);
    }
}
