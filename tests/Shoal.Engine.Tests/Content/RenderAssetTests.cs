/*
 * Takes one fish through the whole pipeline: texture, sprites, meshes, a material and a prefab are
 * written as sources, packed, loaded and instantiated. Each asset is first checked alone against
 * its source values. The instance is then checked by identity, since references across bundles
 * must lead to the same loaded objects, not to copies.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Content;

public class RenderAssetTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// One colour fills the image, so a pixel check does not depend on position or on which way up
    /// rows are stored.
    /// </summary>
    private static byte[] Png(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h, TextureFormat.RGBA32, false);
        t.SetPixels32(Enumerable.Repeat(c, w * h).ToArray());
        return t.EncodeToPNG();
    }

    [Fact]
    public void MeshesMaterialsTexturesAndSprites_ArriveThroughTheirLoaders_AndTemplatesUseThem()
    {
        // The sources form five bundles that lean on each other: the prefab needs models,
        // materials and textures, and the material needs the atlas. Sprites are described in a
        // file named after their atlas, yet are referred to like assets of their own, as in
        // "Textures/Ui/coin".
        _f.WithBytes("Textures/Ui/atlas.png", Png(64, 32, new Color32(10, 20, 30, 255)))
          .With(
            ("Textures/Ui/atlas.sprites.json", """
                { "sprites": [ { "name": "coin", "rect": [0, 0, 32, 32], "pivot": [0.5, 0], "pixelsPerUnit": 32 },
                               { "name": "gem", "rect": [32, 0, 32, 32], "border": [1, 2, 3, 4] } ] }
                """),
            ("Models/Fish/body.mesh.json", """{ "parts": [ { "shape": "sphere", "segments": 8, "rings": 6, "color": "#3366FF" } ] }"""),
            ("Models/Fish/fin.obj", "v 0 0 0\nv 0 1 0\nv 1 0 0\nf 1 2 3\n"),
            ("Materials/Fish/blue.material.json", """
                { "shader": "Shoal/FishBody", "renderQueue": 2100, "keywords": ["GLOW"], "colors": { "_Color": "#3366FF" }, "floats": { "_Glossiness": 0.25 },
                  "vectors": { "_Wave": [1, 2, 3, 4] }, "textures": { "_MainTex": { "asset": "Textures/Ui/atlas", "offset": [0.5, 0], "scale": [2, 1] } } }
                """),
            ("Prefab/Fish/blue.object.json", """
                { "components": [ { "type": "MeshFilter", "fields": { "sharedMesh": { "asset": "Models/Fish/body" } } },
                                  { "type": "MeshRenderer", "enabled": false, "fields": { "sharedMaterial": { "asset": "Materials/Fish/blue" }, "sortingOrder": 3 } } ],
                  "children": [ { "name": "Badge", "components": [ { "type": "SpriteRenderer", "fields": { "sprite": { "asset": "Textures/Ui/coin" } } } ] } ] }
                """));
        _f.Pack();
        _f.LoadAll();

        AssetBundle tex = AssetBundle.FindLoaded("textures.ui.assetbundle")!;
        Texture2D atlas = tex.LoadAsset<Texture2D>("atlas")!;
        Assert.Equal((64, 32, new Color32(10, 20, 30, 255)), (atlas.width, atlas.height, atlas.GetPixel32(5, 5)));
        Sprite gem = tex.LoadAsset<Sprite>("gem")!;
        // A sprite points at the atlas already loaded, so sprites cut from one image share its
        // texture.
        Assert.Same(atlas, gem.texture);
        Assert.Equal(new Rect(32, 0, 32, 32), gem.rect);
        Assert.Equal(new Vector4(1, 2, 3, 4), gem.border);
        Sprite coin = tex.LoadAsset<Sprite>("coin")!;
        // The source gives the pivot as a fraction of the rect and the sprite holds it in pixels:
        // 0.5 * 32 = 16 across, 0 up.
        Assert.Equal((new Vector2(16, 0), 32f), (coin.pivot, coin.pixelsPerUnit));

        Mesh body = AssetBundle.FindLoaded("models.fish.assetbundle")!.LoadAsset<Mesh>("body")!;
        // 8 segments and 6 rings need one extra column to close the texture seam and one extra row
        // for the second pole: 9 * 7 = 63 vertices.
        Assert.Equal(9 * 7, body.vertexCount);
        Assert.Equal(new Color32(0x33, 0x66, 0xFF, 255), body.colors32[0]);
        Assert.Equal(3, AssetBundle.FindLoaded("models.fish.assetbundle")!.LoadAsset<Mesh>("fin")!.vertexCount);

        Material blue = AssetBundle.FindLoaded("materials.fish.assetbundle")!.LoadAsset<Material>("blue")!;
        Assert.Equal("Shoal/FishBody", blue.shader.name);
        Assert.Equal(2100, blue.renderQueue);
        Assert.Equal(new[] { "GLOW" }, blue.shaderKeywords);
        Assert.Equal(0.25f, blue.GetFloat("_Glossiness"));
        Assert.Equal(new Vector4(1, 2, 3, 4), blue.GetVector("_Wave"));
        // The material lies in another bundle than its texture; a second copy of the atlas would
        // fail here.
        Assert.Same(atlas, blue.mainTexture);
        Assert.Equal((new Vector2(0.5f, 0), new Vector2(2, 1)), (blue.mainTextureOffset, blue.mainTextureScale));

        // The loaded object is a template, so the checks below run on a copy. Copying must
        // duplicate components but keep pointing at the same mesh, material and sprite.
        GameObject fish = EngineObject.Instantiate(AssetBundle.FindLoaded("prefab.fish.assetbundle")!.LoadAsset<GameObject>("blue")!);
        Assert.Same(body, fish.GetComponent<MeshFilter>()!.sharedMesh);
        var r = fish.GetComponent<MeshRenderer>()!;
        Assert.Same(blue, r.sharedMaterial);
        // Comes from "enabled" beside the component's type, not from its fields, so it shows that
        // this flag survives packing and copying.
        Assert.False(r.enabled);
        Assert.Equal(3, r.sortingOrder);
        Assert.Same(coin, fish.transform.Find("Badge")!.GetComponent<SpriteRenderer>()!.sprite);
        // Missing references and unknown kinds are logged rather than thrown, so an empty list is
        // needed to show that nothing was skipped.
        Assert.Empty(_f.T.Errors);
    }
}
