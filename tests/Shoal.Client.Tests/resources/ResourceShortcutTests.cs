/*
 * Checks the resource manager's shortcuts that load an asset and put it to use at once: sprites
 * and textures on UI images, digit rows, effects, and copies under a parent. The constructor packs
 * one digit sheet with ten sprites and one effect template, then initialises the manifest. Each
 * test makes its scene objects, calls the shortcut and pumps the rig until the load has shown its
 * effect.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Resources;

public sealed class ResourceShortcutTests : IDisposable
{
    private const string Digits = "ui.digits.assetbundle";
    private const string Effects = "prefab.effect.assetbundle";
    private readonly ResourceRig _rig = new();

    public ResourceShortcutTests()
    {
        byte[] png = new Texture2D(8, 8).EncodeToPNG();
        // Writes ten sprite entries, num_0 to num_9, that share one 4 by 2 rectangle of the 8 by 8
        // sheet. SetImage is later checked against that size, and SetRawImage against the width of
        // the sheet.
        string sprites = "{\"format\": 1, \"sprites\": [" + string.Join(",", Enumerable.Range(0, 10).Select(d => "{\"name\": \"num_" + d + "\", \"rect\": [0, 0, 4, 2]}")) + "]}";
        _rig.Pack(new[]
        {
            ("UI/Digits/digits.png", png),
            ("UI/Digits/digits.sprites.json", System.Text.Encoding.UTF8.GetBytes(sprites)),
            ("Prefab/Effect/spark.object.json", System.Text.Encoding.UTF8.GetBytes(ResourceRig.Template("Glow"))),
        });
        Assert.True(_rig.InitManifest());
    }

    public void Dispose() => _rig.Dispose();

    private static GameObject UiObject(string name) => new(name, typeof(RectTransform));

    [Fact]
    public void SetImage_ShowsTheSpriteAtItsNativeSize_AndActivatesTheObject()
    {
        Image image = UiObject("img").AddComponent<Image>();
        // The object starts switched off so that the later check proves SetImage turned it on.
        image.gameObject.SetActive(false);
        RawImage raw = UiObject("raw").AddComponent<RawImage>();
        _rig.Res.SetImage(image, Digits, "num_7");
        _rig.Res.SetRawImage(raw, "ui.digits.assetbundle", "digits");
        _rig.Pump(() => image.sprite != null && raw.texture != null);
        Assert.Equal("num_7", image.sprite!.name);
        Assert.Equal(new Vector2(4, 2), image.rectTransform.sizeDelta);
        Assert.True(image.gameObject.activeSelf);
        Assert.Equal(8, raw.texture!.width);
    }

    [Fact]
    public void UpdateImageNums_ShowsEachDigit_AddingChildrenWhenFewerThanDigits()
    {
        GameObject row = UiObject("row");
        GameObject first = UiObject("digit");
        first.AddComponent<Image>();
        first.transform.SetParent(row.transform, false);
        // 1205 has four digits and the row has one child, so three more are added inside the call;
        // only the sprites come later. The zero in the middle must get its own image.
        _rig.Res.UpdateImageNums(row, 1205, Digits, "num_");
        Assert.Equal(4, row.transform.childCount);
        Image[] images = row.GetComponentsInChildren<Image>(true);
        _rig.Pump(() => images.All(i => i.sprite != null));
        Assert.Equal(new[] { "num_1", "num_2", "num_0", "num_5" }, images.Select(i => i.sprite!.name));

        _rig.Res.UpdateImageNums(row, 37, Digits, "num_");
        // The second image still shows num_2 from 1205, so waiting for num_7 proves the new sprite
        // has arrived.
        _rig.Pump(() => images[1].sprite!.name == "num_7");
        // 37 needs two images. The two left over are switched off and not removed, so the row
        // keeps its four children.
        Assert.Equal(new[] { true, true, false, false }, images.Select(i => i.gameObject.activeSelf));
    }

    [Fact]
    public void CreateEffect_WithoutAFunction_LeavesTheCopyWhereItWasMade()
    {
        var parent = new GameObject("parent");
        _rig.Res.CreateEffect(parent.transform, Effects, "spark", "7", "1", null);
        _rig.Pump(() => GameObject.Find("spark") != null);
        GameObject copy = GameObject.Find("spark")!;
        // With a null function the copy is made at the top of the scene and never put under the
        // parent, which stays empty.
        Assert.Null(copy.transform.parent);
        Assert.Equal(0, parent.transform.childCount);
    }

    [Fact]
    public void CreateEffect_WithAFunction_CallsItThenNamesAndPlacesTheCopy()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(1, 2, 3);
        var calls = new List<(string Parent, string Id, float Length, string? Sex)>();
        // The parent's name is recorded during the call, since the copy is moved right afterwards;
        // "none" therefore shows that the function runs before the placing.
        _rig.Res.CreateEffect(parent.transform, Effects, "spark", "7", "0", (go, id, len, sex) => calls.Add((go.transform.parent?.name ?? "none", id, len, sex)));
        _rig.Pump(() => calls.Count == 1);
        Assert.Equal(("none", "7", 0f, "0"), calls[0]);
        Transform placed = parent.transform.GetChild(0);
        Assert.Equal("spark", placed.name);
        // The parent stands at (1, 2, 3), so a local position of zero means the copy sits exactly
        // on it.
        Assert.Equal(Vector3.zero, placed.localPosition);
    }

    [Fact]
    public void CreateLocalMuilChild_RefusesACountAboveItsCeiling_BeforeAnyLoad()
    {
        var parent = new GameObject("parent");
        var got = new List<GameObject>();
        // The exception must come out of the call itself, not from a later load callback, so no
        // copy is made before the count is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => _rig.Res.CreateLocalMuilChild(parent.transform, Effects, "spark", int.MaxValue, got.Add));
        // The condition is never true, so this simply runs five frames in which a wrongly started
        // load could deliver something.
        _rig.Pump(() => false, maxFrames: 5);
        Assert.Empty(got);
        Assert.Equal(0, parent.transform.childCount);
    }

    /// <summary>
    /// The number made is count minus have, or the full count when that is zero or less: 2 of 5
    /// gives 3, 5 of 5 gives 5 more and so 10 children, and 6 of 5 gives 5 more and so 11.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 3)]
    [InlineData(5, 5, 5)]
    [InlineData(6, 5, 5)]
    [InlineData(0, 0, 0)]
    public void CreateLocalMuilChild_MakesOnlyTheMissingChildren_OrTheFullCountWhenNoneAreMissing(int have, int count, int made)
    {
        var parent = new GameObject("parent");
        for (int i = 0; i < have; i++) new GameObject("old").transform.SetParent(parent.transform, false);
        var got = new List<GameObject>();
        _rig.Res.CreateLocalMuilChild(parent.transform, Effects, "spark", count, got.Add);
        _rig.Pump(() => got.Count == made, maxFrames: 20);
        Assert.Equal(made, got.Count);
        Assert.Equal(have + made, parent.transform.childCount);
        Assert.All(got, g => Assert.True(g.activeSelf));
    }

    [Fact]
    public void CreateLocalChild_NamesTheCopyAfterTheAsset_AndHandsItOver()
    {
        var parent = new GameObject("parent");
        GameObject? got = null;
        _rig.Res.CreateLocalChild(parent.transform, Effects, "spark", go => got = go);
        _rig.Pump(() => got != null);
        Assert.Same(parent.transform, got!.transform.parent);
        Assert.NotNull(got.transform.Find("Glow"));
    }
}
