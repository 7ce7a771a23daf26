/*
 * Exercises how the resource manager chooses what to hand back and how it starts. Pure selection
 * cases call KeepOnePerName directly, while the others pack small source files through the rig,
 * initialize the manager and step frames with Pump until the callbacks have filled captured
 * locals. Packing has to come before Initialize, because that call reads the manifest from the
 * data folder. The remaining cases turn bundle loading off to reach the built-in folder, or start
 * with a manifest that is absent or empty of its asset.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Resources;

/// <summary>The all-assets rule, the built-in folder switch and the start-up manifest.</summary>
public sealed class StoreModeTests : IDisposable
{
    private readonly ResourceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Texture2D Tex(string n) => new(1, 1) { name = n };
    private static Sprite Spr(string n) { Sprite s = Sprite.Create(Tex(n), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f)); s.name = n; return s; }
    private static TextAsset Txt(string n) => new("x") { name = n };

    /// <summary>
    /// Each row pairs the objects in the order met with the expected survivors, written as type
    /// name plus object name in result order. In the row Tex a, Txt b, Spr a, the sprite replaces
    /// the texture but is appended after b, giving "TextAsset b, Sprite a".
    /// </summary>
    public static TheoryData<EngineObject[], string> AllAssetsCases => new()
    {
        { new EngineObject[] { Tex("a"), Spr("a") }, "Sprite a" },
        { new EngineObject[] { Spr("a"), Tex("a") }, "Sprite a" },
        { new EngineObject[] { Spr("a"), Txt("a") }, "TextAsset a" },
        { new EngineObject[] { Tex("a"), Txt("a"), Spr("a") }, "TextAsset a" },
        { new EngineObject[] { Txt("a"), Tex("a") }, "TextAsset a" },
        { new EngineObject[] { Tex("a"), Txt("b"), Spr("a") }, "TextAsset b, Sprite a" }, // the replacement moves to the end
        { new EngineObject[] { Txt("a"), Txt("a") }, "TextAsset a" },
    };

    [Theory]
    [MemberData(nameof(AllAssetsCases))]
    public void AllAssets_KeepOnePerName_OtherKindsBeatSprites_SpritesBeatTextures(EngineObject[] met, string kept)
    {
        var into = new List<EngineObject>();
        ResourceManager.KeepOnePerName(met, into);
        Assert.Equal(kept, string.Join(", ", into.Select(o => o.GetType().Name + " " + o.name)));
        // Two texts named "a" print the same string, so only the reference shows that the first
        // one met was kept. Indexing met[1] relies on each row holding at least two objects.
        if (met[0] is TextAsset && met[1] is TextAsset) Assert.Same(met[0], into[0]);
    }

    [Fact]
    public void AllAssetsOfAPackedPicture_GiveTheSprite_WhileAnyKindByNameGivesTheTextureListedFirst()
    {
        // One picture with a sprite sheet beside it yields a texture and a sprite that are both
        // named "icon", which is the name clash the two requests below resolve differently.
        byte[] png = new Texture2D(4, 4).EncodeToPNG();
        _rig.Pack(new[]
        {
            ("Textures/Ui/icon.png", png),
            ("Textures/Ui/icon.sprites.json", System.Text.Encoding.UTF8.GetBytes("{\"format\": 1, \"sprites\": [{\"name\": \"icon\"}]}")),
        });
        Assert.True(_rig.InitManifest());
        EngineObject[]? all = null, byName = null;
        _rig.Res.GetObjects("textures.ui.assetbundle", _rig.Res.AllAssetNames, objs => all = objs);
        _rig.Res.GetObjects("textures.ui.assetbundle", new[] { "icon" }, objs => byName = objs);
        _rig.Pump(() => all != null && byName != null);
        Assert.IsType<Sprite>(Assert.Single(all!));
        Assert.IsType<Texture2D>(Assert.Single(byName!));
    }

    [Fact]
    public void WithTheSwitchOff_RequestsGoToTheBuiltInFolder_NameByName_WithoutMerging()
    {
        _rig.Pack(("Prefab/Coin/coin.object.json", ResourceRig.Template()), ("Prefab/Coin/gem.object.json", ResourceRig.Template()));
        // Static switch, turned off after packing and before Initialize, so the start and both
        // loads below take the built-in route.
        ResourceManager.G_LoadByAB = false;
        bool init = false;
        _rig.Res.Initialize(Util.ManifestName, () => init = true);
        // No frame has been stepped yet, so with the switch off the completion runs inside the
        // Initialize call.
        Assert.True(init);

        var got = new List<string>();
        // The answer keeps the order of the request, and an unknown name leaves a null in its slot
        // instead of shortening the array: gem, missing, coin becomes "gem,null,coin".
        _rig.Res.LoadPrefab("prefab.coin.assetbundle", new[] { "gem", "missing", "coin" }, objs => got.Add(string.Join(",", objs!.Select(o => o?.name ?? "null"))));
        _rig.Res.LoadPrefab("prefab.coin.assetbundle", "coin", objs => got.Add(string.Join(",", objs!.Select(o => o.name))));
        // Answers on this route arrive in a later frame, yet nothing is queued in m_LoadRequests
        // meanwhile.
        Assert.Empty(got);
        Assert.Empty(ResourceManager.m_LoadRequests);
        // Two calls for the same bundle name must give two answers; the checks use Contains, so
        // their relative order is left open.
        _rig.Pump(() => got.Count == 2);
        Assert.Contains("gem,null,coin", got);
        Assert.Contains("coin", got);
        Assert.Empty(ResourceManager.m_LoadingStateDic); // no visit, no bundle record

        // Starts as a non-null array so that the null below can only come from the callback having
        // run.
        EngineObject[]? none = new EngineObject[1];
        _rig.Res.GetObjects("prefab.coin.assetbundle", Array.Empty<string>(), objs => none = objs);
        Assert.Null(none); // answered inside the call
    }

    [Theory]
    [InlineData("../Prefab/Coin/coin")]
    [InlineData("/etc/passwd")]
    [InlineData("Prefab\\Coin\\coin")]
    [InlineData("Prefab/../../coin")]
    public void TheBuiltInFolder_RefusesNamesThatLeaveIt(string path)
    {
        _rig.Pack(("Prefab/Coin/coin.object.json", ResourceRig.Template()));
        // Null alone would also fit a name that is simply not there, so the error logged by the
        // refusal is checked as well.
        Assert.Null(BuiltInResources.Load<GameObject>(path));
        Assert.Single(_rig.W.Errors, e => e.StartsWith("BuiltInResources.Load: the name", StringComparison.Ordinal));
    }

    [Fact]
    public void BuiltInTemplates_BuildLocalChildren_AndAPathWithoutAFolderGivesAnEmptyOne()
    {
        _rig.Pack(("Prefab/Coin/coin.object.json", ResourceRig.Template("Face")));
        var parent = new GameObject("parent");
        GameObject coin = EngineExtend.CreateLocalChildLoad(parent.transform, "Prefab/Coin/coin");
        // "ScreenLog" was never packed and has no folder part, so the result is a childless object
        // that still carries the requested name.
        GameObject log = EngineExtend.CreateLocalChildLoad(parent.transform, "ScreenLog");
        Assert.NotNull(coin.transform.Find("Face"));
        Assert.Equal("ScreenLog", log.name);
        Assert.Equal(0, log.transform.childCount);
    }

    [Fact]
    public void AMissingManifest_EndsTheStartWithAClearError_InsteadOfWaiting()
    {
        bool completed = false;
        // Nothing was packed and no failure callback is passed, so the missing manifest must be
        // logged and end in a quit request, with the completion left uncalled.
        _rig.Res.Initialize(Util.ManifestName, () => completed = true);
        _rig.Pump(() => Application.isQuitting, maxFrames: 10);
        Assert.False(completed);
        Assert.True(Application.isQuitting);
        Assert.Contains(_rig.W.Errors, e => e.StartsWith("ResourceManager.Initialize: the bundle manifest " + Util.ManifestName + " cannot be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void AManifestBundleWithoutItsManifest_GoesToTheFailureCallback()
    {
        // Pack is not used here, so the data folder has to be created by hand. The bundle itself
        // is readable but holds a single text asset, which makes the manifest lookup fail rather
        // than the file load.
        Directory.CreateDirectory(_rig.DataDir);
        var w = new BundleWriter(Util.ManifestName);
        w.Add("readme", AssetKinds.Text, new byte[] { 65 });
        File.WriteAllBytes(Path.Combine(_rig.DataDir, Util.ManifestName), w.ToArray());
        string? reason = null;
        // Both callbacks write the same variable, so a wrong completion would leave "completed"
        // there and fail the text check.
        _rig.Res.Initialize(Util.ManifestName, () => reason = "completed", r => reason = r);
        _rig.Pump(() => reason != null, maxFrames: 10);
        Assert.Contains("holds no AssetBundleManifest", reason);
        // With a failure callback supplied the decision is the caller's, so the application keeps
        // running, unlike in the case without one.
        Assert.False(Application.isQuitting);
    }
}
