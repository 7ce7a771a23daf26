/*
 * Checks which renderers and queued meshes a DrawList accepts for a camera, and in which order it
 * lists them. Most tests create named objects and compare the names returned by Order, which
 * builds a fresh list on each call. Tests that look at an item's kind, transparency or submesh
 * build the list themselves. Objects reach the list through engine state and not as arguments, so
 * everything a test creates takes part in its result.
 */
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

public class DrawListTests : IDisposable
{
    private readonly AppTestWorld _t = new();
    private readonly Camera _camera;
    private readonly Mesh _cube = MeshPrimitives.Create(PrimitiveType.Cube);

    public DrawListTests()
    {
        // Default pose: at the origin looking along +Z.
        _camera = new GameObject("Camera").AddComponent<Camera>();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Each cube gets a new material, so grouping by shared material cannot pull cubes together and
    /// the order shows the sorting rules alone.
    /// </summary>
    private MeshRenderer Cube(string name, Vector3 at, string shader = "Standard", int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = _cube;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(shader);
        return r;
    }

    private SpriteRenderer SpriteAt(string name, Vector3 at, int order)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        // Four pixels at four pixels per unit, with the pivot in the middle: a sprite one unit
        // wide, centred on its object.
        r.sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f);
        r.sortingOrder = order;
        return r;
    }

    private List<string> Order()
    {
        var list = new DrawList();
        RenderRegistry reg = RenderRegistry.Current;
        list.Build(_camera, reg.QueuedDraws);
        // An item that came from Graphics.DrawMesh has no renderer and therefore no name; it is
        // listed as "queued".
        return list.Items.Select(i => i.Renderer?.name ?? "queued").ToList();
    }

    [Fact]
    public void OpaqueDrawsFirst_NearToFar_ThenBlended_FarToNear()
    {
        // Distances are mixed on purpose: "near glass" at 6 is closer than "far opaque" at 20 and
        // must still come after it.
        Cube("far opaque", new Vector3(0, 0, 20));
        Cube("near opaque", new Vector3(0, 0, 5));
        Cube("near glass", new Vector3(0, 0, 6), "Unlit/Transparent");
        Cube("far glass", new Vector3(0, 0, 30), "Unlit/Transparent");
        Assert.Equal(new[] { "near opaque", "far opaque", "far glass", "near glass" }, Order());
    }

    [Fact]
    public void BlendedItems_SortByOrderInLayer_BeforeDistance()
    {
        // Sorting order outranks distance: the sprite at 5 with order 1 comes last although the
        // one at 4 is nearer. Distance decides only within order 0, where 15 goes before 4.
        SpriteAt("front, order 1", new Vector3(0, 0, 5), 1);
        SpriteAt("back, order 0", new Vector3(0, 0, 15), 0);
        SpriteAt("front, order 0", new Vector3(0, 0, 4), 0);
        Assert.Equal(new[] { "back, order 0", "front, order 0", "front, order 1" }, Order());
    }

    [Fact]
    public void OnlyVisibleRenderers_OnTheCamerasLayers_AreListed()
    {
        LayerMask.DefineLayer(9, "Hidden From Camera");
        Cube("seen", new Vector3(0, 0, 10));
        Cube("behind", new Vector3(0, 0, -10));
        // 500 aside at a depth of 10 is about 89 degrees off the viewing axis, well outside the
        // view.
        Cube("far off to the side", new Vector3(500, 0, 10));
        Cube("other layer", new Vector3(0, 0, 10), layer: 9);
        // This cube and the next two stand where "seen" stands, so only the switch being tested
        // can keep each of them out.
        Cube("forced off", new Vector3(0, 0, 10)).forceRenderingOff = true;
        Cube("disabled", new Vector3(0, 0, 10)).enabled = false;
        Cube("inactive", new Vector3(0, 0, 10)).gameObject.SetActive(false);
        // Every bit set except bit 9, so only the "other layer" cube loses its place through the
        // mask.
        _camera.cullingMask = ~(1 << 9);
        Assert.Equal(new[] { "seen" }, Order());
    }

    [Fact]
    public void LinesAndTrails_AreListed_AsRibbons_BlendedByDefault()
    {
        var go = new GameObject("line");
        LineRenderer line = go.AddComponent<LineRenderer>();
        // No material is assigned, so the transparency checked below comes from the default.
        line.SetPositions(new[] { new Vector3(-1, 0, 10), new Vector3(1, 0, 10) });
        var list = new DrawList();
        list.Build(_camera, RenderRegistry.Current.QueuedDraws);
        DrawItem item = Assert.Single(list.Items);
        Assert.Equal(DrawKind.Ribbon, item.Kind);
        Assert.True(item.IsTransparent);
    }

    [Fact]
    public void EachMaterial_DrawsItsSubmesh_ExtrasRepeatTheLast()
    {
        MeshRenderer r = Cube("two parts", new Vector3(0, 0, 10));
        var mesh = new Mesh { vertices = _cube.vertices };
        int[] tris = _cube.triangles;
        // The first six indices, two triangles, become submesh 0 and the remaining ones submesh 1.
        mesh.SetTriangles(tris[..6], 0);
        mesh.SetTriangles(tris[6..], 1);
        r.GetComponent<MeshFilter>()!.sharedMesh = mesh;
        // Three slots for two submeshes: slot 0 draws submesh 0, the null slot draws nothing, and
        // slot 2, being past the end, falls back to submesh 1. If the null slot were drawn, the
        // result would be 0, 1, 1.
        r.sharedMaterials = new Material?[] { new("Standard"), null, new("Standard") };

        var list = new DrawList();
        list.Build(_camera, RenderRegistry.Current.QueuedDraws);
        Assert.Equal(new[] { 0, 1 }, list.Items.Select(i => i.Submesh).OrderBy(s => s));
    }

    [Fact]
    public void QueuedMeshes_DrawForTheirCamera_OrForAll()
    {
        Camera other = new GameObject("Other").AddComponent<Camera>();
        var mat = new Material("Unlit/Color");
        // The first mesh names no camera and shows in all of them; the second names another one.
        // Order looks through _camera, so a second "queued" would mean the camera was ignored.
        Graphics.DrawMesh(_cube, Matrix4x4.Translate(new Vector3(0, 0, 8)), mat, 0);
        Graphics.DrawMesh(_cube, Matrix4x4.Translate(new Vector3(0, 0, 9)), mat, 0, other);
        Assert.Equal(new[] { "queued" }, Order());
    }
}
