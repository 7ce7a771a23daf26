/*
 * Checks the camera's conversions between world, screen, viewport and clip space, along with its
 * pixel rectangle, triangle winding and frustum planes. MakeCamera builds a camera with a fixed
 * lens, Setups varies its pose, projection and viewport, and PointsInView supplies points which
 * that camera must see. Some tests send those points through a conversion and back, while others
 * compare with numbers worked out by hand. Pixel results depend on the static screen size, so the
 * constructor sets 1600 by 900 before each test and Dispose sets it again.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Rendering;

public class CameraProjectionTests : IDisposable
{
    private readonly TestWorld _t = new();

    public CameraProjectionTests() => Screen.SetSize(1600, 900);

    public void Dispose()
    {
        // Needed because one test switches to a square screen, and the size outlives the test
        // world.
        Screen.SetSize(1600, 900);
        _t.Dispose();
    }

    private static Camera MakeCamera(bool ortho, Vector3 position, Vector3 euler, Rect viewport)
    {
        var go = new GameObject("cam");
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(euler));
        Camera c = go.AddComponent<Camera>();
        c.orthographic = ortho;
        // This is half the visible height, so the orthographic view is 24 units tall. It has no
        // effect when ortho is false.
        c.orthographicSize = 12f;
        c.fieldOfView = 50f;
        c.nearClipPlane = 0.5f;
        c.farClipPlane = 500f;
        c.rect = viewport;
        return c;
    }

    /// <summary>
    /// Each projection gets a plain pose with a full viewport, then tilted, rolled or straight-down
    /// poses and partial viewports, so a mistake in one axis or offset cannot cancel out.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Rect> Setups => new()
    {
        { false, Vector3.zero, Vector3.zero, new Rect(0f, 0f, 1f, 1f) },
        { false, new Vector3(3f, 40f, -25f), new Vector3(55f, 20f, 5f), new Rect(0f, 0f, 1f, 1f) },
        { false, new Vector3(-7f, 2f, 9f), new Vector3(-10f, 200f, 30f), new Rect(0.25f, 0.1f, 0.5f, 0.6f) },
        { true, Vector3.zero, Vector3.zero, new Rect(0f, 0f, 1f, 1f) },
        { true, new Vector3(0f, 60f, 0f), new Vector3(90f, 0f, 0f), new Rect(0.5f, 0f, 0.5f, 1f) },
        { true, new Vector3(5f, -3f, 2f), new Vector3(30f, -75f, 160f), new Rect(0.1f, 0.3f, 0.3f, 0.7f) },
    };

    // Points spread around the view direction at several depths, all in front of the camera and inside the frustum.
    private static IEnumerable<Vector3> PointsInView(Camera c)
    {
        Transform t = c.transform;
        foreach (float depth in new[] { 1f, 7.5f, 60f })
            foreach (var (x, y) in new[] { (0f, 0f), (0.3f, -0.2f), (-0.4f, 0.35f) })
            {
                // Half the visible height at this depth. In perspective it grows with depth: at 60
                // with a 50 degree lens it is 60 * tan(25°), about 28, so x = 0.3 lies about 8.4
                // units to the side. Sideways offsets use it too, which stays in view while the
                // aspect is above 0.4; the narrowest setup is 480 by 630 pixels, about 0.76.
                float half = c.orthographic ? c.orthographicSize : depth * MathF.Tan(c.fieldOfView * 0.5f * Mathf.Deg2Rad);
                yield return t.position + t.forward * depth + t.right * (x * half) + t.up * (y * half);
            }
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void WorldToScreen_ThenRayThroughThatPixel_PassesThroughThePoint(bool ortho, Vector3 pos, Vector3 euler, Rect viewport)
    {
        Camera c = MakeCamera(ortho, pos, euler, viewport);
        foreach (Vector3 p in PointsInView(c))
        {
            Vector3 s = c.WorldToScreenPoint(p);
            Assert.True(c.pixelRect.Contains(new Vector2(s.x, s.y)), $"{p} should land inside the viewport, got {s}");
            Ray ray = c.ScreenPointToRay(s);
            // Projects the point onto the ray. GetPoint then gives the ray's nearest point to p,
            // so comparing the two measures how far the ray misses.
            float along = Vector3.Dot(p - ray.origin, ray.direction);
            Assert.True(along > 0f, "the point lies ahead of the ray");
            // The allowed miss grows with distance, because a small angular error spreads: 0.002
            // up close, 0.12 at 60 units.
            Approx.Equal(p, ray.GetPoint(along), 2E-3f * MathF.Max(1f, along));
            // Screen z is the distance along the camera's forward axis, not the straight-line
            // distance to the point.
            Approx.Equal(Vector3.Dot(p - c.transform.position, c.transform.forward), s.z);
        }
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void ScreenAndViewportConversions_RoundTripWorldPoints(bool ortho, Vector3 pos, Vector3 euler, Rect viewport)
    {
        Camera c = MakeCamera(ortho, pos, euler, viewport);
        foreach (Vector3 p in PointsInView(c))
        {
            Approx.Equal(p, c.ScreenToWorldPoint(c.WorldToScreenPoint(p)), 5E-3f);
            Vector3 vp = c.WorldToViewportPoint(p);
            Approx.Equal(p, c.ViewportToWorldPoint(vp), 5E-3f);
            // Tolerances follow the units: viewport values run from 0 to 1, while the pixel values
            // on the next line run to 1600 and carry larger rounding errors.
            Approx.Equal(vp, c.ScreenToViewportPoint(c.ViewportToScreenPoint(vp)), 1E-4f);
            Approx.Equal(c.WorldToScreenPoint(p), c.ViewportToScreenPoint(vp), 1E-2f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CameraStraightAboveTheArena_SeesItsCentreAtTheScreenCentre(bool ortho)
    {
        // Cannons stand at height 18; the camera hangs above the arena's centre looking straight down.
        Camera c = MakeCamera(ortho, new Vector3(0f, 60f, 0f), new Vector3(90f, 0f, 0f), new Rect(0f, 0f, 1f, 1f));
        Vector3 centre = c.WorldToScreenPoint(new Vector3(0f, 18f, 0f));
        // Half of 1600 by 900, and a depth of 60 - 18 = 42.
        Approx.Equal(new Vector3(800f, 450f, 42f), centre, 1E-2f);

        // Looking down with no roll: +Z of the arena is up on the screen, +X is to the right.
        Vector3 far = c.WorldToScreenPoint(new Vector3(0f, 18f, 10f));
        Vector3 right = c.WorldToScreenPoint(new Vector3(10f, 18f, 0f));
        Assert.True(far.y > 450f && MathF.Abs(far.x - 800f) < 1E-2f);
        Assert.True(right.x > 800f && MathF.Abs(right.y - 450f) < 1E-2f);

        // A touch at a screen corner comes back down onto the cannons' plane at a point that maps to that corner.
        var plane = new Plane(Vector3.up, new Vector3(0f, 18f, 0f));
        Ray ray = c.ScreenPointToRay(new Vector3(0f, 0f, 0f));
        Assert.True(plane.Raycast(ray, out float enter));
        Vector3 hit = ray.GetPoint(enter);
        Approx.Equal(18f, hit.y);
        Assert.True(hit.x < 0f && hit.z < 0f, "the bottom-left corner looks at -X, -Z");
        // The plane is parallel to the view plane, so its points all have depth 42. Taking that
        // off leaves the corner pixel (0, 0).
        Approx.Equal(Vector3.zero, c.WorldToScreenPoint(hit) - new Vector3(0f, 0f, 42f), 1E-2f);
    }

    [Fact]
    public void ViewportRect_PlacesPixelsInsideItsPartOfTheScreen()
    {
        Camera c = MakeCamera(false, Vector3.zero, Vector3.zero, new Rect(0.5f, 0f, 0.5f, 1f));
        // The right half of 1600 pixels starts at 800 and is 800 wide. Its centre is 800 + 400 =
        // 1200, which is where a point straight ahead lands below.
        Assert.Equal(new Rect(800f, 0f, 800f, 900f), c.pixelRect);
        Approx.Equal(800f / 900f, c.aspect, 1E-5f);
        Approx.Equal(new Vector3(1200f, 450f, 10f), c.WorldToScreenPoint(new Vector3(0f, 0f, 10f)), 1E-2f);

        // A target texture replaces the screen as the pixel space.
        c.targetTexture = new RenderTexture(256, 128, 16);
        // The same normalised rectangle applied to 256 by 128 starts at 128 and is 128 wide and
        // 128 high.
        Assert.Equal(new Rect(128f, 0f, 128f, 128f), c.pixelRect);
    }

    [Fact]
    public void KnownPoints_LandWhereTheLensSays()
    {
        // A square screen makes the aspect 1, so the vertical field of view also holds
        // horizontally and the expected values stay simple.
        Screen.SetSize(800, 800);
        Camera persp = MakeCamera(false, Vector3.zero, Vector3.zero, new Rect(0f, 0f, 1f, 1f));
        persp.fieldOfView = 90f;
        // At 90 degrees a point as far to the side as it is ahead lies on the viewport's edge.
        Approx.Equal(new Vector3(1f, 0.5f, 4f), persp.WorldToViewportPoint(new Vector3(4f, 0f, 4f)), 1E-4f);
        Approx.Equal(new Vector3(0.5f, 0f, 4f), persp.WorldToViewportPoint(new Vector3(0f, -4f, 4f)), 1E-4f);

        Camera ortho = MakeCamera(true, Vector3.zero, Vector3.zero, new Rect(0f, 0f, 1f, 1f));
        ortho.orthographicSize = 5f;
        // The view is 10 units wide and high, so x is 0.5 + 3 / 10 = 0.8 and y is 0.5 - 2.5 / 10 =
        // 0.25. Depth does not affect them.
        Approx.Equal(new Vector3(0.8f, 0.25f, 30f), ortho.WorldToViewportPoint(new Vector3(3f, -2.5f, 30f)), 1E-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Projection_IsGlStyle_NearAtMinusOneFarAtPlusOne(bool ortho)
    {
        Camera c = MakeCamera(ortho, new Vector3(1f, 2f, 3f), new Vector3(20f, 40f, 0f), new Rect(0f, 0f, 1f, 1f));
        Matrix4x4 vp = c.cullingMatrix;
        Transform t = c.transform;
        // cullingMatrix takes world points to clip space, so z has to be divided by w before it is
        // compared. In perspective w varies with depth.
        Vector4 near = vp * ToPoint(t.position + t.forward * c.nearClipPlane);
        Vector4 far = vp * ToPoint(t.position + t.forward * c.farClipPlane);
        Approx.Equal(-1f, near.z / near.w, 1E-3f);
        Approx.Equal(1f, far.z / far.w, 1E-3f);
        // Camera space looks down -Z after the view's z-flip.
        Approx.Equal(-5f, c.worldToCameraMatrix.MultiplyPoint3x4(t.position + t.forward * 5f).z);
    }

    [Fact]
    public void FrontFacesOfPrimitives_ComeOutClockwiseOnScreen()
    {
        // What the backend needs to know for culling: a face turned towards the camera winds clockwise on screen.
        Camera c = MakeCamera(false, new Vector3(0f, 0f, -5f), Vector3.zero, new Rect(0f, 0f, 1f, 1f));
        Mesh quad = MeshPrimitives.CreateQuad();
        Vector3[] v = quad.vertices;
        int[] tri = quad.triangles;
        // The quad's vertices are used directly as world positions, with no object transform, and
        // the camera at z = -5 looks at them along +Z.
        for (int i = 0; i < tri.Length; i += 3)
        {
            Vector3 a = c.WorldToScreenPoint(v[tri[i]]), b = c.WorldToScreenPoint(v[tri[i + 1]]), d = c.WorldToScreenPoint(v[tri[i + 2]]);
            // The cross product of two edges, which is twice the triangle's area. With y pointing
            // up it is positive for counter-clockwise order.
            float signedArea = (b.x - a.x) * (d.y - a.y) - (b.y - a.y) * (d.x - a.x);
            Assert.True(signedArea < 0f, "clockwise on a bottom-left-origin screen has negative signed area");
        }
    }

    [Fact]
    public void FrustumPlanes_KeepWhatTheCameraSees()
    {
        Camera c = MakeCamera(false, new Vector3(0f, 60f, 0f), new Vector3(90f, 0f, 0f), new Rect(0f, 0f, 1f, 1f));
        Plane[] planes = GeometryUtility.CalculateFrustumPlanes(c);
        Assert.True(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(0f, 18f, 0f), Vector3.one)));
        Assert.False(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(0f, 80f, 0f), Vector3.one)), "behind the camera");
        // At depth 42 the view reaches about 42 * tan(25°) * 16 / 9, or 35 units, to each side, so
        // 500 is well outside. The box at height 80 is above a camera at 60 that looks down.
        Assert.False(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(500f, 18f, 0f), Vector3.one)), "far to the side");
    }

    /// <summary>
    /// w is 1 so that the matrix's translation applies to the point.
    /// </summary>
    private static Vector4 ToPoint(Vector3 p) => new(p.x, p.y, p.z, 1f);
}
