using Shoal.Engine;
using Shoal.Engine.Packing;

namespace Shoal.Engine.Tests.Content;

/// <summary>The app's own source content packs, loads and instantiates without a single error.</summary>
public class SampleContentTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public SampleContentTests()
    {
        // The content names the client's components: the battle's, and the ocean's on the arena.
        Shoal.Client.Battle.BattleComponentTypes.Register();
        Shoal.Client.Render.RenderComponentTypes.Register();
    }

    public void Dispose() => _f.Dispose();

    private static string AppContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Shoal.sln"))) return Path.Combine(d.FullName, "src", "Shoal.App", "Content");
        throw new DirectoryNotFoundException("the repository root (Shoal.sln) is not above the test folder");
    }

    private static readonly string[] ClientTemplateBundles =
        ["prefab.enemy.assetbundle", "prefab.path.assetbundle", "prefab.effect.assetbundle", "prefab.scene.assetbundle"];

    [Fact]
    public void AppContent_PacksLoadsAndInstantiates_Cleanly()
    {
        ContentPacker.Pack(new PackOptions
        {
            SourceFolder = AppContent(), OutputFolder = _f.Data, Platform = "TestPlatform",
            ArchivedBundles = new[] { "prefab.fish" }, ArchivePassword = ContentFixture.Password,
        });
        AssetBundleManifest m = _f.LoadAll();
        Assert.Contains("prefab.fish.assetbundle", m.GetAllAssetBundles());
        Assert.Equal(new[] { "models.fish.assetbundle", "materials.fish.assetbundle", "models.jackpot.assetbundle", "materials.jackpot.assetbundle", "textures.jackpot.assetbundle" }.Order(),
            m.GetAllDependencies("prefab.fish.assetbundle").Order());

        int templates = 0;
        foreach (string b in m.GetAllAssetBundles())
        {
            // The battle's fish, boss, path, effect and scene-piece templates carry the client's components; the
            // client's tests load them.
            if (ClientTemplateBundles.Contains(b)) continue;
            AssetBundle bundle = AssetBundle.FindLoaded(b)!;
            Assert.NotEmpty(bundle.LoadAllAssets());
            foreach (GameObject proto in bundle.LoadAllAssets<GameObject>())
            {
                GameObject live = EngineObject.Instantiate(proto);
                templates++;
                // UI windows draw through their canvas, fish paths draw nothing and effects are particles; every
                // other template is a model with meshes.
                if (live.transform is RectTransform || live.GetComponent<PathMover>() != null || live.GetComponentInChildren<ParticleSystem>() != null) continue;
                Assert.NotEmpty(live.GetComponentsInChildren<MeshRenderer>());
                Assert.All(live.GetComponentsInChildren<MeshFilter>(), f => Assert.True(f.sharedMesh!.vertexCount > 0));
            }
        }
        // Four fish and a jackpot fish, a boss, a cannon, a bullet, four coin kinds, the arena, the sample, shop, lobby,
        // battle HUD and disconnect windows, the battle's five fish paths and three coin effects, the VIP attacks' four templates, the scratch card,
        // a wingman, the lock marker and the ice a frozen fish wears.
        Assert.Equal(34, templates);

        var fishColours = new[] { "fish_clown", "fish_tuna", "fish_puffer", "fish_ray" }
            .Select(n => AssetBundle.FindLoaded("models.fish.assetbundle")!.LoadAsset<Mesh>(n)!.colors32[0]).Distinct();
        Assert.Equal(4, fishColours.Count());
        Assert.True(AssetBundle.FindLoaded("uifont.assetbundle")!.LoadAsset<Font>("ui_font")!.Data.Length > 1000);
        Assert.Contains("Apache License", AssetBundle.FindLoaded("uifont.assetbundle")!.LoadAsset<TextAsset>("LICENSE")!.text);

        SceneManager.LoadScene("battle");
        _f.T.Step();
        Assert.Equal(4, SceneManager.GetActiveScene().GetRootGameObjects().Count(g => g.name.StartsWith("Seat", StringComparison.Ordinal)));
        Assert.NotNull(GameObject.Find("Seat3/Barrel/Muzzle"));
        Assert.Equal(18f, GameObject.Find("Seat1")!.transform.position.y);

        SceneManager.LoadScene("Battle_1");
        _f.T.Step();
        Assert.NotNull(GameObject.Find("SecondCamera/MainCamera")!.GetComponent<Camera>());
        Assert.NotNull(GameObject.Find("Player/TopLeftPos1/coin"));
        Assert.NotNull(GameObject.Find("Enemy/POS/Right"));
        Assert.NotNull(GameObject.Find("Missle/right_down/5")!.GetComponent<PathMover>());
        Assert.Empty(_f.T.Errors);
        // The render manager the ocean puts on the main camera notes the screen size it starts with, once.
        Assert.DoesNotContain(_f.T.Logs, l => l.Type == LogType.Warning && !l.Message.StartsWith("Cache Screen:", StringComparison.Ordinal));
    }
}
