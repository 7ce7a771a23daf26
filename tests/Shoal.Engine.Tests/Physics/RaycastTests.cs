/*
 * Sends physics queries at colliders whose answers can be worked out by hand, and checks which
 * collider is found and where. Tests place objects through Target or inline, then query at once
 * through the static PhysicsApi, without stepping the world. xUnit constructs the class anew for
 * each test case, so the field gives each one its own PhysicsWorld before any object is built, and
 * Dispose ends it.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Physics;

using PhysicsApi = Shoal.Engine.Physics;

public class RaycastTests : IDisposable
{
    private readonly PhysicsWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The target's centre is at z = 10 in each row. For the cap row, radius 0.5 and height 3 put
    /// the upper cap's centre at y = 1; the ray passes 0.4 above it, and sqrt(0.25 - 0.16) = 0.3,
    /// so it hits at z = 9.7 with normal (0, 0.4, -0.3) / 0.5 = (0, 0.8, -0.6).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float> Hits => new()
    {
        // shape, ray origin, ray direction, expected point, expected normal, expected distance
        { "sphere", Vector3.zero, Vector3.forward, new Vector3(0f, 0f, 9f), Vector3.back, 9f },
        { "box", new Vector3(0.5f, 0f, 0f), Vector3.forward, new Vector3(0.5f, 0f, 8f), Vector3.back, 8f },
        { "turned box", new Vector3(0.5f, 0f, 0f), Vector3.forward, new Vector3(0.5f, 0f, 10.5f - 1.41421f), new Vector3(0.70711f, 0f, -0.70711f), 10.5f - 1.41421f },
        { "capsule side", Vector3.zero, Vector3.forward, new Vector3(0f, 0f, 9.5f), Vector3.back, 9.5f },
        { "capsule cap", new Vector3(0f, 1.4f, 0f), Vector3.forward, new Vector3(0f, 1.4f, 9.7f), new Vector3(0f, 0.8f, -0.6f), 9.7f },
        { "capsule along axis", new Vector3(0f, 5f, 10f), Vector3.down, new Vector3(0f, 1.5f, 10f), Vector3.up, 3.5f },
        { "mesh bounds", new Vector3(-5f, 0.25f, 10f), Vector3.right, new Vector3(-1.5f, 0.25f, 10f), Vector3.left, 3.5f },
        { "scaled sphere", new Vector3(0f, 0f, 20f), Vector3.back, new Vector3(0f, 0f, 11.5f), Vector3.forward, 8.5f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void RayHitsEachShape_AtTheKnownPoint(string shape, Vector3 origin, Vector3 dir, Vector3 point, Vector3 normal, float distance)
    {
        var go = new GameObject(shape);
        go.transform.position = new Vector3(0f, 0f, 10f);
        switch (shape)
        {
            case "sphere": go.AddComponent<SphereCollider>().radius = 1f; break;
            case "box": go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 4f); break;
            case "turned box":
                // After the turn the near corner is at z = 10 - sqrt(2), at x = 0. The face
                // recedes one for one with x, so the ray at x = 0.5 meets it 0.5 further on, at
                // 10.5 - 1.41421.
                go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
                go.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
                break;
            case "scaled sphere":
                // A sphere stays round under uneven scale and takes the largest factor: 0.5 x 3 =
                // 1.5, so the ray from z = 20 hits at 11.5.
                go.AddComponent<SphereCollider>().radius = 0.5f;
                go.transform.localScale = new Vector3(1f, 1f, 3f);
                break;
            case "mesh bounds":
                var mesh = go.AddComponent<MeshCollider>();
                // The vertices span -1.5 to 1.5 on x. The ray must hit the flat side of that
                // bounding box, 3.5 from x = -5, and not the triangle itself.
                mesh.SetVertices(new[] { new Vector3(-1.5f, -1f, -1f), new Vector3(1.5f, 1f, 1f), new Vector3(0f, 0.5f, 0f) });
                break;
            default:
                var cap = go.AddComponent<CapsuleCollider>();
                cap.radius = 0.5f;
                cap.height = 3f;
                break;
        }
        Assert.True(PhysicsApi.Raycast(new Ray(origin, dir), out RaycastHit hit));
        Assert.Same(go.GetComponent<Collider>(), hit.collider);
        Assert.Same(go.transform, hit.transform);
        Assert.Equal(distance, hit.distance, 3);
        Assert.True(Vector3.Distance(point, hit.point) < 1E-3f, $"point {hit.point}");
        Assert.True(Vector3.Distance(normal, hit.normal) < 1E-3f, $"normal {hit.normal}");
    }

    /// <summary>
    /// Puts a box of the default unit size on the z axis, so its near face is at z - 0.5.
    /// </summary>
    private Collider Target(string name, float z, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0f, 0f, z);
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = trigger;
        return c;
    }

    [Theory]
    [InlineData(PhysicsApi.DefaultRaycastLayers, "near")]
    [InlineData(1 << 9, "far")]
    [InlineData(1 << 8 | 1 << 9, "mid")]
    [InlineData(1 << 3, null)]
    public void LayerMask_PicksTheNearestOnTheMaskedLayers(int mask, string? expected)
    {
        Target("near", 3f, layer: 0);
        Target("mid", 6f, layer: 8);
        Target("far", 9f, layer: 9);
        Target("skipped", 1.5f, layer: 2); // "Ignore Raycast" is left out of the default mask
        bool hit = PhysicsApi.Raycast(Vector3.zero, Vector3.forward, out RaycastHit h, float.PositiveInfinity, mask);
        Assert.Equal(expected != null, hit);
        // Mask 1 << 3 matches no target, so the collider must be null and the name with it.
        Assert.Equal(expected, h.collider?.name);
    }

    /// <summary>
    /// A box at z = 3 has its near face at 2.5, so a limit exactly equal to the hit distance still
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(2.4f, false)]
    [InlineData(2.5f, true)]
    public void MaxDistance_BoundsTheHit(float maxDistance, bool hits)
    {
        Target("box", 3f);
        Assert.Equal(hits, PhysicsApi.Raycast(Vector3.zero, Vector3.forward, maxDistance));
    }

    [Fact]
    public void Triggers_SeenUnlessTheQueryOrTheSettingSaysNot()
    {
        // The trigger stands in front of the solid box, so the returned name tells whether
        // triggers were considered.
        Target("trigger", 3f, trigger: true);
        Target("solid", 6f);
        Assert.Equal("trigger", Hit(QueryTriggerInteraction.UseGlobal));
        Assert.Equal("solid", Hit(QueryTriggerInteraction.Ignore));
        PhysicsApi.queriesHitTriggers = false;
        Assert.Equal("solid", Hit(QueryTriggerInteraction.UseGlobal));
        // An explicit Collide wins over the setting switched off above.
        Assert.Equal("trigger", Hit(QueryTriggerInteraction.Collide));

        static string? Hit(QueryTriggerInteraction q)
            => PhysicsApi.Raycast(Vector3.zero, Vector3.forward, out RaycastHit h, 100f, PhysicsApi.AllLayers, q) ? h.collider!.name : null;
    }

    [Fact]
    public void RaycastAll_NearestFirst_AndNonAllocKeepsTheNearest()
    {
        // Created out of distance order, so creation order cannot pass for sorting.
        Target("c", 9f);
        Target("a", 3f);
        Target("b", 6f);
        Assert.Equal(new[] { "a", "b", "c" }, PhysicsApi.RaycastAll(new Ray(Vector3.zero, Vector3.forward)).Select(h => h.collider!.name));
        // Two slots for three hits: the farthest, c, must be the one dropped.
        var two = new RaycastHit[2];
        Assert.Equal(2, PhysicsApi.RaycastNonAlloc(new Ray(Vector3.zero, Vector3.forward), two));
        Assert.Equal(new[] { "a", "b" }, two.Select(h => h.collider!.name));
    }

    [Fact]
    public void QueriesSee_CurrentPoses_AndOnlyCollidersTakingPart()
    {
        Collider box = Target("box", 30f);
        box.transform.position = new Vector3(0f, 0f, 3f); // moved after the last step
        Assert.True(PhysicsApi.Raycast(Vector3.zero, Vector3.forward));
        box.enabled = false;
        Assert.False(PhysicsApi.Raycast(Vector3.zero, Vector3.forward));
        // Enabled again so that the last miss comes from the inactive object alone.
        box.enabled = true;
        box.gameObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(Vector3.zero, Vector3.forward));
    }

    [Fact]
    public void RayStartingInside_DoesNotHitThatCollider()
    {
        Target("around", 0f);
        Target("beyond", 5f);
        Assert.True(PhysicsApi.Raycast(Vector3.zero, Vector3.forward, out RaycastHit h));
        Assert.Equal("beyond", h.collider!.name);
    }

    [Fact]
    public void OverlapSphere_FindsWhatTouchesIt_OnTheMaskedLayers()
    {
        Target("touching", 1.4f);          // box face at 0.9
        Target("apart", 1.6f);             // box face at 1.1
        Target("other layer", -1f, layer: 8);
        string[] Names(int mask) => PhysicsApi.OverlapSphere(Vector3.zero, 1f, mask).Select(c => c.name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "other layer", "touching" }, Names(PhysicsApi.AllLayers));
        Assert.Equal(new[] { "touching" }, Names(1));
        var buf = new Collider[1];
        Assert.Equal(1, PhysicsApi.OverlapSphereNonAlloc(Vector3.zero, 1f, buf));
    }

    [Fact]
    public void MeshCollider_FollowsItsMeshBounds_AndFallsBackToItsOwn()
    {
        var go = new GameObject("fish");
        go.transform.position = new Vector3(0f, 0f, 10f);
        var collider = go.AddComponent<MeshCollider>();
        // The mesh reaches local z = -3, so its near side is at 10 - 3 = 7.
        var mesh = new Mesh { vertices = new[] { new Vector3(-1f, -1f, -3f), new Vector3(1f, 1f, 3f) } };
        collider.sharedMesh = mesh;
        Assert.True(PhysicsApi.Raycast(Vector3.zero, Vector3.forward, out RaycastHit hit));
        Assert.Equal(7f, hit.distance, 4);
        // Changed after the mesh was given to the collider: the hit moves to 10 - 1 = 9 without
        // setting sharedMesh again.
        mesh.vertices = new[] { new Vector3(-1f, -1f, -1f), new Vector3(1f, 1f, 1f) };
        Assert.True(PhysicsApi.Raycast(Vector3.zero, Vector3.forward, out hit));
        Assert.Equal(9f, hit.distance, 4);
        EngineObject.DestroyImmediate(mesh);
        // With the mesh destroyed, the collider's own bounds count: a depth of 10 is 5 each way,
        // so the hit is at 10 - 5 = 5.
        collider.localBounds = new Bounds(Vector3.zero, new Vector3(2f, 2f, 10f));
        Assert.True(PhysicsApi.Raycast(Vector3.zero, Vector3.forward, out hit));
        Assert.Equal(5f, hit.distance, 4);
    }

    [Fact]
    public void ColliderBoundsAndClosestPoint_InWorldSpace()
    {
        Collider box = Target("box", 10f);
        box.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
        Bounds b = box.bounds;
        Assert.Equal(new Vector3(0f, 0f, 10f), b.center);
        // Seen from above, the turned unit square is as wide as its diagonal, sqrt(2); its nearest
        // corner is half of that, 0.70711, in front of z = 10.
        Assert.Equal(1.41421f, b.size.x, 4);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 10f - 0.70711f), box.ClosestPoint(Vector3.zero)) < 1E-4f);
        box.enabled = false;
        Assert.Equal(Vector3.zero, box.bounds.size);
    }
}
