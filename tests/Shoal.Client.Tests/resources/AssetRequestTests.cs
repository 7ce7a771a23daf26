/*
 * Checks how ResourceManager queues, loads, caches and answers asset requests, using small bundles
 * packed by a ResourceRig. The constructor packs the content and then reads the manifest, which
 * must happen before a request can find a bundle. A test usually makes requests, pumps frames
 * until the callbacks have run, and then looks at the answers and at the manager's static tables
 * of requests, loading states and loaded bundles. Those tables outlive a manager instance. A null
 * answer means failure, while an empty array means the bundle was loaded but had nothing matching.
 */
using System.Runtime.CompilerServices;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Resources;

public sealed class AssetRequestTests : IDisposable
{
    /// <summary>
    /// Bundle names follow the packed folder, in lower case with dots: Prefab/Coin becomes
    /// prefab.coin.assetbundle.
    /// </summary>
    private const string Coins = "prefab.coin.assetbundle";
    private readonly ResourceRig _rig = new();

    public AssetRequestTests()
    {
        // The tuna template refers to a mesh in Models/Fish, which makes the sea bundle depend on
        // the fish bundle. The battle entry gives a bundle that holds a scene rather than assets.
        _rig.Pack(
            ("Prefab/Coin/coin.object.json", ResourceRig.Template("Face")),
            ("Prefab/Coin/big_coin.object.json", ResourceRig.Template("Rim")),
            ("Models/Fish/fish.mesh.json", "{\"format\": 1, \"parts\": [{\"shape\": \"box\"}]}"),
            ("Prefab/Sea/tuna.object.json",
                "{\"format\": 1, \"components\": [{\"type\": \"MeshFilter\", \"fields\": {\"sharedMesh\": {\"asset\": \"Models/Fish/fish\"}}}]}"),
            ("Scene/Battle/battle.scene.json", "{\"format\": 1, \"roots\": [{\"name\": \"Arena\"}]}"));
        Assert.True(_rig.InitManifest());
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void TwoRequestsInOneFrame_ShareOneVisitAndLoad_AndAreAnsweredTogetherInArrivalOrder()
    {
        var answers = new List<(string Name, int Frame)>();
        _rig.Res.LoadPrefab(Coins, "coin", objs => answers.Add((objs![0].name, Time.frameCount)));
        _rig.Res.LoadPrefab(Coins, new[] { "big_coin", "coin" }, objs => answers.Add((string.Join(",", objs!.Select(o => o.name)), Time.frameCount)));
        Assert.Empty(answers);
        // Skipping one and finding a single item left means that exactly two requests are queued
        // under the bundle.
        Assert.Single(ResourceManager.m_LoadRequests[Coins].Skip(1));

        _rig.Pump(() => answers.Count == 2);

        // Answers come in the order of the requests, and the names inside an answer keep the order
        // in which they were asked for, not the order of the bundle.
        Assert.Equal(new[] { "coin", "big_coin,coin" }, answers.Select(a => a.Name));
        Assert.Equal(answers[0].Frame, answers[1].Frame);
        // Two requests leave one reference because they shared a single load. A count of 2 would
        // mean that the bundle had been visited twice.
        Assert.Equal(1, ResourceManager.m_LoadedAssetBundles[Coins].m_ReferencedCount);
        Assert.Equal(ResourceManager.LOADED, ResourceManager.m_LoadingStateDic[Coins]);
        Assert.Empty(ResourceManager.m_LoadRequests);
    }

    [Fact]
    public void AStreamOfRequests_OneEveryFrame_IsAnsweredAsItGoes_NotHeldUntilItStops()
    {
        // A pool filling during a battle asks for its template every frame; no request may wait for the stream to end.
        var asked = new List<int>();
        var answered = new Dictionary<int, int>();
        for (int n = 0; n < 60; n++)
        {
            // The callbacks run in later frames and a for loop has one shared variable, so without
            // this copy they would store their answers under a later n.
            int id = n;
            asked.Add(Time.frameCount);
            // Anything other than exactly one object is stored as -1, so a wrong answer is told
            // apart from a missing one.
            _rig.Res.GetObjects(Coins, new[] { "coin" }, objs => answered[id] = objs is { Length: 1 } ? Time.frameCount : -1);
            // The condition is never true, so the pump runs its full limit of one frame, giving
            // one request per frame.
            _rig.Pump(() => false, maxFrames: 1);
        }
        _rig.Pump(() => answered.Count == 60, maxFrames: 30);

        Assert.Equal(60, answered.Count);
        Assert.DoesNotContain(-1, answered.Values);
        // The first waits for the bundle; every later one is answered within a few frames of asking.
        Assert.All(Enumerable.Range(20, 40), n => Assert.InRange(answered[n] - asked[n], 0, 5));
        Assert.False(ResourceManager.m_LoadRequests.ContainsKey(Coins));
    }

    [Fact]
    public void ATemplate_ComesWithTheBundlesItDependsOn()
    {
        GameObject? tuna = null;
        _rig.Res.LoadPrefab("prefab.sea.assetbundle", "tuna", objs => tuna = objs?.FirstOrDefault() as GameObject);
        _rig.Pump(() => tuna != null);
        Assert.NotNull(tuna!.GetComponent<MeshFilter>()!.sharedMesh);
        // Nobody asked for the fish bundle by name; it was loaded because the tuna's bundle needs
        // it.
        Assert.Equal(ResourceManager.LOADED, ResourceManager.m_LoadingStateDic["models.fish.assetbundle"]);
        Assert.Empty(_rig.W.Errors);
    }

    [Fact]
    public void RequestsOfDifferentTypes_ShareTheVisit_AndEachGetsItsOwnType()
    {
        EngineObject[]? templates = null, texts = null;
        _rig.Res.LoadPrefab(Coins, new[] { "coin" }, objs => templates = objs);
        _rig.Res.LoadAsset<TextAsset>(Coins, new[] { "coin" }, objs => texts = objs, null, false);
        // The wait is on the second request alone, so the templates must have been answered no
        // later than the texts.
        _rig.Pump(() => texts != null);
        Assert.IsType<GameObject>(Assert.Single(templates!));
        // The bundle has a coin template but no TextAsset of that name, so the result is empty
        // rather than null.
        Assert.Empty(texts!);
    }

    [Fact]
    public void ACacheHit_AnswersInsideTheCall_OnlyForTheSameSpelling_AndOnlyWhenEveryNameIsCached()
    {
        bool cached = false;
        _rig.Res.CacheAssets(Coins, () => cached = true);
        _rig.Pump(() => cached);

        EngineObject[]? hit = null;
        // No frame runs between this call and the check, so the answer must come from the cache
        // inside the call.
        _rig.Res.LoadPrefab(Coins, new[] { "big_coin", "coin" }, objs => hit = objs);
        Assert.Equal(new[] { "big_coin", "coin" }, hit!.Select(o => o.name));

        bool partial = false, otherSpelling = false;
        // One missing name sends the whole request to the bundle, even though coin is cached. The
        // different casing on the next request misses the cache too, yet both are still answered
        // later.
        _rig.Res.LoadPrefab(Coins, new[] { "coin", "gone" }, _ => partial = true);
        _rig.Res.LoadPrefab("Prefab.Coin.assetbundle", "coin", _ => otherSpelling = true);
        Assert.False(partial);
        Assert.False(otherSpelling);
        _rig.Pump(() => partial && otherSpelling);
    }

    [Fact]
    public void AfterClearingTheCache_CachingAgainAnswersAtOnce_AndRequestsGoToTheBundle()
    {
        bool cached = false;
        _rig.Res.CacheAssets(Coins, () => cached = true);
        _rig.Pump(() => cached);
        _rig.Res.ClearAssetsCache(Coins);
        Assert.Null(ResourceManager.GetCacheAsset(Coins, "coin"));

        bool again = false, answered = false;
        _rig.Res.CacheAssets(Coins, () => again = true);
        _rig.Res.LoadPrefab(Coins, "coin", _ => answered = true);
        // The bundle was already loaded, so caching answers inside the call, but clearing removed
        // the entries and they are not back yet. The callback alone therefore does not promise a
        // cache hit, and the template request has to wait for a later frame.
        Assert.True(again);
        Assert.False(answered);
        Assert.Null(ResourceManager.GetCacheAsset(Coins, "coin"));
    }

    [Fact]
    public void AnEmptyNameList_GivesAnEmptyArray_WhileAllAssetNamesGivesEverything()
    {
        EngineObject[]? none = null, all = null;
        _rig.Res.GetObjects(Coins, Array.Empty<string>(), objs => none = objs);
        _rig.Res.GetObjects(Coins, _rig.Res.AllAssetNames, objs => all = objs);
        _rig.Pump(() => none != null && all != null);
        Assert.Empty(none!);
        // The names are sorted before comparing, so the test does not depend on the order in which
        // a bundle lists its assets.
        Assert.Equal(new[] { "big_coin", "coin" }, all!.Select(o => o.name).Order());
    }

    [Fact]
    public void ASceneBundle_GivesAnEmptyArrayForNames()
    {
        EngineObject[]? got = null;
        _rig.Res.GetObjects("scene.battle.assetbundle", new[] { "battle" }, objs => got = objs);
        _rig.Pump(() => got != null);
        // A scene bundle has no assets to give by name, but it did load, so the answer is an empty
        // array and not the null of a failure.
        Assert.Empty(got!);
    }

    [Fact]
    public void AnUnresolvableName_IsStillAnsweredWithTheFailureShape_InALaterFrame()
    {
        var got = new List<EngineObject[]?>();
        // Both callbacks add to the same list, so the two nulls below show that each was called
        // once. Nothing may arrive inside the call, because callers can rely on the answer coming
        // in a later frame.
        _rig.Res._GetObjects("nosuch.assetbundle", new[] { "x" }, objs => got.Add(objs), objs => got.Add(objs), false);
        Assert.Empty(got);
        _rig.Steps(1);
        Assert.Equal(new EngineObject[]?[] { null, null }, got);
        Assert.Single(_rig.W.Messages(LogType.Warning), m => m == "GetRealAssetPath Error:>>nosuch.assetbundle");
    }

    [Fact]
    public void AScriptFunction_IsLetGoOnceAnswered_EvenForAnUnresolvableName()
    {
        WeakReference served = Request(Coins), failed = Request("nosuch.assetbundle");
        _rig.Pump(() => ResourceManager.m_LoadRequests.Count == 0, maxFrames: 10);
        // An unresolvable name is answered in a later frame, so these frames let that happen
        // before the collection is forced.
        _rig.Steps(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(served.IsAlive);
        Assert.False(failed.IsAlive);
    }

    // The script's function is a delegate whose target holds the Lua reference; once answered nothing keeps it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference Request(string bundle)
    {
        // The holder must live in a method that is not inlined; otherwise the test's own stack
        // frame could keep it alive and the weak reference would prove nothing.
        var holder = new ScriptFunctionStandIn();
        _rig.Res.LoadObject(bundle, new[] { "coin" }, holder.Call);
        return new WeakReference(holder);
    }

    private sealed class ScriptFunctionStandIn
    {
        public int Calls;
        public void Call(EngineObject[]? objs) => Calls++;
    }

    [Fact]
    public void ADamagedBundle_FailsItsRequests_AndTheNextRequestLoadsItAgain()
    {
        // On disk a bundle is stored under the MD5 of its name plus .data, which is how the test
        // finds the file to damage.
        string file = Path.Combine(_rig.DataDir, Util.md5str(Coins) + ".data");
        byte[] good = File.ReadAllBytes(file);
        File.WriteAllBytes(file, new byte[] { 1, 2, 3 });
        bool answered = false;
        // Starts as a non-null array, so the null check below proves that the callback delivered
        // null.
        EngineObject[]? got = new EngineObject[1];
        _rig.Res.LoadPrefab(Coins, "coin", objs => { got = objs; answered = true; });
        _rig.Pump(() => answered);
        Assert.Null(got);
        Assert.Equal(ResourceManager.LOADERR, ResourceManager.m_LoadingStateDic[Coins]);
        Assert.Contains("OnLoadAsset--->>>" + Coins, _rig.W.Errors);
        Assert.Contains(" loadAssetRequestList --->>> coin", _rig.W.Errors);

        File.WriteAllBytes(file, good);
        got = null;
        // The state is still LOADERR here. A failed load must not be final: a new request tries
        // the file again and succeeds once the good bytes are back.
        _rig.Res.LoadPrefab(Coins, "coin", objs => got = objs);
        _rig.Pump(() => got != null);
        Assert.Equal("coin", Assert.Single(got!).name);
    }

    [Fact]
    public void AFailingCallback_IsLogged_AndTheOthersStillRun()
    {
        bool second = false;
        // The failing callback belongs to the earlier request, so the second one runs only if the
        // exception is caught per callback.
        _rig.Res.LoadPrefab(Coins, "coin", _ => throw new InvalidOperationException("script broke"));
        _rig.Res.LoadPrefab(Coins, "big_coin", _ => second = true);
        _rig.Pump(() => second);
        Assert.Contains(_rig.W.Errors, e => e.Contains("script broke"));
    }

    [Fact]
    public void AnArchivedBundle_OpensWithTheInstallPassword()
    {
        // The password is static and shared with other tests, so it is saved here and put back in
        // the finally block even when a check fails.
        string saved = AppConst.installPwd;
        AppConst.installPwd = "Pw-For-Tests-1";
        try
        {
            _rig.Pack(new[] { ("Prefab/Fish/Boss/boss.object.json", System.Text.Encoding.UTF8.GetBytes(ResourceRig.Template())) }, archived: "prefab.fish");
            // A new content build: the store forgets the old manifest and bundles.
            AssetBundle.UnloadAllAssetBundles(true);
            ResourceManager.ResetStore();
            // The manifest read by the constructor was made before the boss bundle was packed, so
            // it has to be read again before the request.
            _rig.InitManifest();
            EngineObject[]? got = null;
            _rig.Res.LoadPrefab("prefab.fish.boss.assetbundle", "boss", objs => got = objs);
            _rig.Pump(() => got != null);
            Assert.Equal("boss", Assert.Single(got!).name);
        }
        finally
        {
            AppConst.installPwd = saved;
        }
    }

    [Fact]
    public void AManagerDestroyedWhileLoading_AnswersItsRequestsAsFailed_AndItsSuccessorLoadsAgain()
    {
        (bool Answered, EngineObject[]? Assets) got = default;
        _rig.Res.LoadPrefab(Coins, "coin", objs => got = (true, objs));
        // No frame has run since the request, so the answer checked next must come from the
        // destruction itself.
        EngineObject.DestroyImmediate(_rig.Res);
        Assert.True(got.Answered);
        Assert.Null(got.Assets);
        Assert.Equal(ResourceManager.LOADERR, ResourceManager.m_LoadingStateDic[Coins]);

        // The old manager is taken out of the facade before a successor is added under the same
        // name. The static state still says LOADERR at this point, and the successor must load in
        // spite of it.
        AppFacade.Instance.RemoveManager(ManagerName.Resource);
        ResourceManager next = AppFacade.Instance.AddManager<ResourceManager>(ManagerName.Resource)!;
        EngineObject[]? again = null;
        next.LoadPrefab(Coins, "coin", objs => again = objs);
        _rig.Pump(() => again != null);
        Assert.Equal("coin", Assert.Single(again!).name);
    }

    [Fact]
    public void UnloadingABundle_IsRefusedWhileItLoads_AndForgetsItOnceLoaded()
    {
        EngineObject[]? got = null;
        _rig.Res.LoadPrefab(Coins, "coin", objs => got = objs);
        // Unloading while the request is pending returns false and must leave the load
        // undisturbed, as the answer that follows shows.
        Assert.False(ResourceManager.UnloadAssetBundleInternal(Coins, true));
        _rig.Pump(() => got != null);
        Assert.True(ResourceManager.UnloadAssetBundleInternal(Coins, true));
        Assert.False(ResourceManager.m_LoadingStateDic.ContainsKey(Coins));
        Assert.Null(AssetBundle.FindLoaded(Coins));
        // A bundle that was never loaded also gives true: the result says that nothing stands in
        // the way, not that something was unloaded.
        Assert.True(ResourceManager.UnloadAssetBundleInternal("never.assetbundle", false));
    }
}
