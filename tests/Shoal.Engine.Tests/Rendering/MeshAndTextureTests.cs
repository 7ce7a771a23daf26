/*
 * Pins down the data rules of meshes, textures and sprites, and how MeshFilter and the renderers
 * derive their results from them. The recurring themes are copies against shared objects, counters
 * that move when data changes, and bounds worked out from geometry, transform or pivot. Each test
 * gets a fresh TestWorld, disposed afterwards, because several of them create game objects.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Rendering;

public class MeshAndTextureTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Mesh_ChangesBumpTheVersion_AndArraysAreCopies()
    {
        var m = new Mesh();
        int v0 = m.version;
        m.vertices = new[] { Vector3.zero, Vector3.up, Vector3.right, new Vector3(1f, 1f, 2f) };
        m.triangles = new[] { 0, 1, 2, 2, 1, 3 };
        Assert.True(m.version > v0);
        // Bounds follow from the vertices without a separate call: the corners are (0, 0, 0) and
        // (1, 1, 2), so the centre is (0.5, 0.5, 1) and the size (1, 1, 2).
        Assert.Equal(new Bounds(new Vector3(0.5f, 0.5f, 1f), new Vector3(1f, 1f, 2f)), m.bounds);

        Vector3[] got = m.vertices;
        // The getter returned a copy, so writing to it must not move the mesh's first vertex. To
        // change a mesh, the array has to be assigned back.
        got[0] = new Vector3(9f, 9f, 9f);
        Assert.Equal(Vector3.zero, m.vertices[0]);

        int v1 = m.version;
        m.uv = new Vector2[4];
        Assert.True(m.version > v1);
    }

    [Fact]
    public void Mesh_Submeshes_KeepTheirOwnTriangles_AndBadIndicesAreRefused()
    {
        var m = new Mesh { vertices = new[] { Vector3.zero, Vector3.up, Vector3.right, Vector3.forward } };
        m.SetTriangles(new[] { 0, 1, 2 }, 0);
        // Writing to submesh 1 raises the submesh count to 2. The triangles property then joins
        // the lists in submesh order.
        m.SetTriangles(new[] { 0, 2, 3 }, 1);
        Assert.Equal(2, m.subMeshCount);
        Assert.Equal(new[] { 0, 2, 3 }, m.GetTriangles(1));
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, m.triangles);
        // Four vertices allow indices 0 to 3, so 4 is refused. The next line fails for another
        // reason: two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 1, 4 }, 0));
        Assert.Throws<ArgumentException>(() => m.triangles = new[] { 0, 1 });
    }

    [Fact]
    public void MeshFilter_MeshGetter_CopiesOnceForThisObject()
    {
        GameObject a = MeshPrimitives.CreateObject(PrimitiveType.Cube);
        var fa = a.GetComponent<MeshFilter>()!;
        Mesh shared = fa.sharedMesh!;
        GameObject b = EngineObject.Instantiate(a);
        var fb = b.GetComponent<MeshFilter>()!;
        Assert.Same(shared, fb.sharedMesh);

        // The first read of mesh clones the shared mesh for this filter and later reads return
        // that clone. The other filter keeps the shared one.
        Mesh own = fa.mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, fa.mesh);
        own.vertices = new Vector3[0];
        // The shared cube keeps its 24 vertices, four for each of six faces, although the clone
        // was emptied.
        Assert.Equal(24, shared.vertexCount);
        Assert.Same(shared, fb.sharedMesh);
    }

    [Fact]
    public void Renderer_Bounds_FollowTheTransform()
    {
        GameObject go = MeshPrimitives.CreateObject(PrimitiveType.Cube);
        go.transform.position = new Vector3(10f, 18f, 0f);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        go.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        Bounds b = go.GetComponent<MeshRenderer>()!.bounds;
        Approx.Equal(new Vector3(10f, 18f, 0f), b.center);
        // The scaled cube is 2 long in x. A quarter turn about y lays that side along z, so the
        // world box measures (1, 1, 2).
        Approx.Equal(new Vector3(1f, 1f, 2f), b.size);
    }

    [Fact]
    public void Texture_PixelZeroIsBottomLeft_BlocksReadRowsUpwards()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.red);
        t.SetPixel(2, 1, Color.blue);
        t.SetPixel(5, 5, Color.green); // outside: ignored
        Color[] all = t.GetPixels();
        Assert.Equal(Color.red, all[0]);
        // Pixels are indexed as y * width + x, so (2, 1) in a texture 3 wide is 1 * 3 + 2 = 5.
        Assert.Equal(Color.blue, all[5]);
        Assert.Equal(new[] { Color.blue }, t.GetPixels(2, 1, 1, 1));
        Assert.Equal(Color.blue, t.GetPixel(9, 9)); // reads clamp to the edge
        // Block reads do not clamp as single reads do. Starting at x = 2 with width 2 would need
        // column 3, which a texture 3 wide does not have.
        Assert.Throws<ArgumentException>(() => t.GetPixels(2, 1, 2, 1));

        int before = t.updateCount;
        t.Apply();
        Assert.True(t.updateCount > before);

        byte[] raw = t.GetRawTextureData();
        var u = new Texture2D(3, 2);
        u.LoadRawTextureData(raw);
        Assert.Equal(t.GetPixels32(), u.GetPixels32());
    }

    [Fact]
    public void Sprite_BoundsSitAroundThePivot_FlipsMirrorThem()
    {
        var tex = new Texture2D(256, 128);
        Sprite s = Sprite.Create(tex, new Rect(0f, 0f, 200f, 100f), new Vector2(0f, 0.5f), 100f);
        Assert.Equal(new Vector2(0f, 50f), s.pivot);
        // 200 by 100 pixels at 100 pixels per unit make a sprite of 2 by 1 units. The pivot is at
        // the middle of the left edge, so the centre lies 1 unit to its right.
        Approx.Equal(new Vector3(1f, 0f, 0f), s.bounds.center);
        Approx.Equal(new Vector3(2f, 1f, 0f), s.bounds.size);
        Assert.Equal(new Rect(0f, 0f, 200f / 256f, 100f / 128f), s.uvRect);

        var go = new GameObject("marker");
        var sr = go.AddComponent<SpriteRenderer>();
        Assert.Same(Material.defaultSpriteMaterial, sr.sharedMaterial);
        sr.sprite = s;
        sr.flipX = true;
        // The flip mirrors around the pivot, not around the sprite's middle, so the centre moves
        // from x = 1 to x = -1.
        Approx.Equal(new Vector3(-1f, 0f, 0f), sr.localBounds.center);
        Assert.Contains(sr, RenderRegistry.Current.Renderers);
    }
}
