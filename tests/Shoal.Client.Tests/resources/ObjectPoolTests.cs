/*
 * Checks how the object pool manager loads, hands out, parks and destroys pooled game objects. The
 * constructor registers the manager, packs one coin template and initialises the manifest. Tests
 * then either ask by path, which waits for a bundle load and needs Pump, or call CodePool, which
 * registers a template built in memory so that takes are answered inside the call. A released
 * object goes under its pool's root and onto a stack, so the newest comes out first. Destruction
 * is checked only after a further step of the rig.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Resources;

public sealed class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// The folder part names the bundle and the last part the asset, so this path asks
    /// prefab.coin.assetbundle for "coin".
    /// </summary>
    private const string CoinPath = "Prefab/Coin/coin";
    private readonly ResourceRig _rig = new();
    private readonly ObjectPoolManager _pools;

    /// <summary>Stands in for the expansion effect on pooled beams.</summary>
    public sealed class Expansion : Behaviour, IPrticleExpand
    {
        /// <summary>
        /// Counts the calls to ResetGo, so a test can tell how often the pool reset one object.
        /// </summary>
        public int Resets;
        public void ResetGo() => Resets++;
    }

    /// <summary>Stands in for the path tween on pooled path objects.</summary>
    public sealed class PathStandIn : Behaviour, IPathTween
    {
        public int Resets;
        public bool isDoAnimation { get; set; }
        /// <summary>
        /// "Left" is the anchor that the path test builds under POS, so GetPathObj looks for
        /// POS/Left on the node.
        /// </summary>
        public string pathPosition { get; set; } = "Left";
        public void DoReSet() => Resets++;
    }

    /// <summary>
    /// The coin is packed before the manifest is initialised, so its bundle is there when a test
    /// asks for CoinPath. The child "Face" lets a test tell a loaded copy from an empty object.
    /// </summary>
    public ObjectPoolTests()
    {
        _pools = _rig.Add<ObjectPoolManager>(ManagerName.ObjectPool);
        _rig.Pack(("Prefab/Coin/coin.object.json", ResourceRig.Template("Face")));
        Assert.True(_rig.InitManifest());
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Makes a pool with no bundle load behind it. The template is switched off before it is handed
    /// over, and it carries an Expansion so that resets can be counted on its copies.
    /// </summary>
    private GameObjectPool CodePool(string name, out GameObject template)
    {
        template = new GameObject("template");
        template.AddComponent<Expansion>();
        template.SetActive(false);
        return _pools.CreatePool(name, template);
    }

    [Fact]
    public void TheFirstTakes_WaitForTheTemplate_AndTwoTakesDuringTheLoadGetTwoInstancesOfOnePool()
    {
        GameObject? a = null, b = null;
        _pools.Get(CoinPath, go => a = go);
        _pools.Get(CoinPath, go => b = go);
        // Neither callback may run inside the call, because the template is still loading; Pump
        // then steps the rig until both have answered.
        Assert.Null(a);
        _rig.Pump(() => a != null && b != null);

        Assert.NotSame(a, b);
        Assert.Equal("coin", a!.name);
        Assert.True(a.activeSelf && b!.activeSelf);
        Assert.NotNull(a.transform.Find("Face"));
        // Both takes started before any pool existed, yet they must end in one pool entry; a
        // second entry would split the idle objects between two stacks.
        Assert.Single(_pools.m_GameObjectPools);

        GameObject? c = null;
        _pools.Get(CoinPath, go => c = go);
        Assert.NotNull(c); // an existing pool answers inside the call
    }

    [Fact]
    public void AReleasedObject_IsParkedUnderTheRoot_AndHandedOutFirst_WithAFreshLocalPose()
    {
        // Both takes find the stack empty, so they make two objects. Releasing first and then
        // second leaves second on top, which fixes the order of the later takes.
        GameObjectPool pool = CodePool(CoinPath, out _);
        GameObject first = pool.NextAvailableObject()!, second = pool.NextAvailableObject()!;
        // A pose away from zero is needed here, or the check for Vector3.zero after the reuse
        // would pass without any reset.
        second.transform.localPosition = new Vector3(3, 4, 5);
        _pools.Release(CoinPath, first, true);
        _pools.Release(CoinPath, second, true);

        Assert.False(second.activeSelf);
        Assert.Same(pool.poolRoot, second.transform.parent);
        // The root's name is the pool path with each slash turned into 0, so Prefab/Coin/coin
        // gives Prefab0Coin0coin.
        Assert.Equal("Prefab0Coin0coin", pool.poolRoot!.name);
        Assert.Same(_rig.Host.transform, pool.poolRoot.parent);

        Assert.Same(second, _pools.Get(CoinPath));
        Assert.True(second.activeSelf);
        Assert.Equal(Vector3.zero, second.transform.localPosition);
        Assert.Equal(2, second.GetComponent<Expansion>()!.Resets); // undone when made and when reused
        Assert.Same(first, _pools.Get(CoinPath));
    }

    /// <summary>
    /// The false flag still switches the object off and parks it under the root, but keeps it off
    /// the stack, so the next take has to make another one.
    /// </summary>
    [Fact]
    public void AnObjectReleasedAsNotRecoverable_IsNeverHandedOutAgain()
    {
        GameObjectPool pool = CodePool(CoinPath, out _);
        GameObject kept = pool.NextAvailableObject()!;
        _pools.Release(CoinPath, kept, false);
        GameObject next = _pools.Get(CoinPath)!;
        Assert.NotSame(kept, next);
        Assert.False(kept.activeSelf);
        Assert.Same(pool.poolRoot, kept.transform.parent);
    }

    [Fact]
    public void ReleasingTwice_HandsTheObjectOutOnce()
    {
        GameObjectPool pool = CodePool(CoinPath, out _);
        GameObject go = pool.NextAvailableObject()!;
        _pools.Release(CoinPath, go, true);
        _pools.Release(CoinPath, go, true);
        // The first take empties the stack. Had the second release pushed the object again, the
        // next take would return it too, and two owners would share one object.
        Assert.Same(go, _pools.Get(CoinPath));
        Assert.NotSame(go, _pools.Get(CoinPath));
    }

    [Fact]
    public void ObjectsWithoutAPoolToGoTo_AreDestroyed_AndAMissingObjectIsOnlyLogged()
    {
        var loose = new GameObject("loose");
        var nameless = new GameObject("nameless");
        _pools.Release("Prefab/None/none", loose, true);
        _pools.Release("", nameless, true);
        _pools.Release(CoinPath, null, true);
        // Destroyed objects are still there until the frame ends, so one step has to pass before
        // Exists can report false.
        _rig.Steps(1);
        Assert.False(loose.Exists());
        Assert.False(nameless.Exists());
        // The warnings are compared in order: unknown pool, empty name, null object, just as the
        // three releases were made.
        Assert.Equal(new[] { "No pool available with name: Prefab/None/none", "ObjectPoolManager Release : string.IsNullOrEmpty(poolName)", "ObjectPoolManager Release : go == null" },
            _rig.W.Messages(LogType.Warning));
    }

    [Fact]
    public void The46thObjectUnderTheRoot_ResetsIt_DestroyingTheReleasedOnes()
    {
        GameObjectPool pool = CodePool(CoinPath, out GameObject template);
        // The copies are made straight from the template, so the pool did not create them, yet
        // Release takes them in by name.
        var made = Enumerable.Range(0, 46).Select(_ => EngineObject.Instantiate(template)).ToList();
        Transform firstRoot = pool.poolRoot!;
        // 45 releases leave 45 children under the root and the root stays; the release of made[45]
        // brings the 46th and swaps the root.
        for (int i = 0; i < 45; i++) _pools.Release(CoinPath, made[i], true);
        Assert.Same(firstRoot, pool.poolRoot);
        _pools.Release(CoinPath, made[45], true);
        Assert.NotSame(firstRoot, pool.poolRoot);
        _rig.Steps(1);
        // The object whose release set off the reset is destroyed along with the 45 before it.
        Assert.All(made, m => Assert.False(m.Exists()));
        Assert.Empty(pool.availableObjStack);
        // The reset must empty the stack together with the root, otherwise this take would return
        // a destroyed object.
        Assert.DoesNotContain(_pools.Get(CoinPath), made);
        Assert.Equal("Prefab0Coin0coin", pool.poolRoot!.name);
    }

    [Fact]
    public void AReleaseMoreThanThirtySecondsAfterTheLastReset_ResetsTheRoot_ButSparesObjectsStillHandedOut()
    {
        GameObjectPool pool = CodePool(CoinPath, out _);
        GameObject idle = pool.NextAvailableObject()!, out1 = pool.NextAvailableObject()!, released = pool.NextAvailableObject()!;
        // The later release puts out1 on top of idle, so the Get below returns out1 while idle
        // stays parked.
        _pools.Release(CoinPath, idle, true);
        _pools.Release(CoinPath, out1, true);
        GameObject handedOut = _pools.Get(CoinPath)!; // out1 again, still under the root: its owner never reparented it
        Assert.Same(out1, handedOut);

        // 31 steps of one second each go past the thirty seconds, so the next release resets the
        // root although it holds only a few children.
        _rig.Steps(31, 1f);
        _pools.Release(CoinPath, released, true);
        _rig.Steps(1);

        Assert.False(idle.Exists());
        Assert.False(released.Exists());
        Assert.True(handedOut.Exists());
        Assert.True(handedOut.activeSelf);
        // The object in use is moved to the new root before the old one goes, since destroying a
        // parent destroys its children.
        Assert.Same(pool.poolRoot, handedOut.transform.parent);
    }

    [Fact]
    public void TakesThatCannotBeServed_AreLoggedOrAnswered_NeverLeftWaiting()
    {
        bool called = false;
        // Starting from a real object lets a null answer be told apart from no answer at all.
        GameObject? missing = new GameObject("placeholder");
        _pools.Get("", _ => called = true);
        _pools.Get("Prefab/Nothing/here", go => missing = go);
        _rig.Pump(() => missing == null, maxFrames: 10);
        Assert.False(called);
        Assert.Null(missing);
        Assert.Contains("ObjectPoolManager Get : string.IsNullOrEmpty(poolName)", _rig.W.Messages(LogType.Warning));
        // A failed load must leave no pool entry behind, or later takes would find a pool without
        // a template.
        Assert.Empty(_pools.m_GameObjectPools);
    }

    /// <summary>
    /// Two refusals are covered: a path whose pool exists gives a warning, and a path without a
    /// folder gives an error because no bundle can be named from it.
    /// </summary>
    [Fact]
    public void CreatingAnExistingPool_IsRefused_AndItsCallbackNeverRuns()
    {
        CodePool(CoinPath, out _);
        bool called = false;
        _pools.CreatePoolByRes(CoinPath, _ => called = true);
        _pools.CreatePoolByRes("nofolder", _ => called = true);
        _rig.Steps(2);
        Assert.False(called);
        Assert.Contains("创建池:" + CoinPath + " 已存在！！！", _rig.W.Messages(LogType.Warning));
        Assert.Contains("CreatePoolByRes _prefabPath is wrong = nofolder", _rig.W.Errors);
    }

    [Fact]
    public void CreatingSeveralPools_CallsBackOnce_AtOnceWhenAllExist_OrAfterTheLast()
    {
        CodePool("Prefab/Gem/gem", out _);
        int calls = 0;
        _pools.CreatePoolByResNotLoad(new[] { "Prefab/Gem/gem" }, () => calls++, 0);
        Assert.Equal(1, calls);

        // One name has its pool already, one loads and one fails. The failing name must count as
        // finished too, or the callback would never come.
        _pools.CreatePoolByResNotLoad(new[] { "Prefab/Gem/gem", CoinPath, "Prefab/Nothing/here" }, () => calls++, 0);
        Assert.Equal(1, calls);
        _rig.Pump(() => calls == 2);
        // The extra steps give a second, unwanted callback time to show up before the count is
        // checked again.
        _rig.Steps(3);
        Assert.Equal(2, calls);
        // With 0 as the last argument the new pool starts with an empty stack and a root without
        // children.
        Assert.Empty(_pools.GetPool(CoinPath)!.availableObjStack);
        Assert.Null(_pools.GetPool("Prefab/Nothing/here"));
        Assert.Equal(0, _pools.GetPool(CoinPath)!.poolRoot!.childCount);
    }

    [Fact]
    public void PathObjects_AreMadeAtTheirAnchor_AndReusedAfterAReset()
    {
        var template = new GameObject("path");
        template.AddComponent<PathStandIn>().isDoAnimation = true;
        template.transform.rotation = Quaternion.Euler(0, 90, 0);
        _pools.CreatePool("Prefab/Path/path_1", template);
        // Builds node/POS/Left, the place GetPathObj searches for; the made object takes its world
        // position from Left but hangs under the node itself.
        var node = new GameObject("fish node");
        var anchor = new GameObject("Left");
        anchor.transform.SetParent(new GameObject("POS").transform, false);
        anchor.transform.parent!.SetParent(node.transform, false);
        anchor.transform.position = new Vector3(5, 0, 2);

        GameObject made = _pools.GetPathObj("Prefab/Path/path_1", node)!;
        Assert.Equal("path_1", made.name);
        Assert.Same(node.transform, made.transform.parent);
        Assert.Equal(new Vector3(5, 0, 2), made.transform.position);

        _pools.Release("Prefab/Path/path_1", made, true);
        GameObject again = _pools.GetPathObj("Prefab/Path/path_1", node)!;
        Assert.Same(made, again);
        // One reset over making, releasing and reusing: a path object is not reset when it is
        // first made.
        Assert.Equal(1, again.GetComponent<PathStandIn>()!.Resets);
        Assert.True(again.GetComponent<PathStandIn>()!.isDoAnimation);
        Assert.Same(node.transform, again.transform.parent);

        // Without a POS/Left child there is no place to put the object, so the answer is null and
        // the searched path is logged.
        Assert.Null(_pools.GetPathObj("Prefab/Path/path_1", new GameObject("bare node")));
        Assert.Contains("path pos not found posPOS/Left", _rig.W.Errors);
    }

    [Fact]
    public void PlainPools_HandOutTheNewestElement_AndFlagTheTopElementReleasedAgain()
    {
        var got = new List<string>();
        // The first callback runs on a take and the second on a release, which is why a is empty
        // after its release.
        ObjectPool<List<int>> pool = _pools.CreatePool<List<int>>(l => got.Add("get"), l => l.Clear());
        var a = new List<int> { 1 };
        var b = new List<int>();
        _pools.Release(a);
        _pools.Release(b);
        // The repeated release is logged but still pushed, so the stack holds a, b, b and
        // countInactive is 3. The pool made none of these lists itself, so countActive is 0 - 3 =
        // -3.
        _pools.Release(b);
        Assert.Single(_rig.W.Errors, "Internal error. Trying to destroy object that is already released to pool.");
        Assert.Equal(3, pool.countInactive);
        Assert.Equal(-3, pool.countActive);
        Assert.Same(b, _pools.Get<List<int>>());
        Assert.Empty(a);
        Assert.Equal(new[] { "get" }, got);
        // No pool was created for string, so the take gives null instead of making one.
        Assert.Null(_pools.Get<string>());
    }

    [Fact]
    public void DestroyingAllPools_ThrowsTheirRootsAway()
    {
        GameObjectPool pool = CodePool(CoinPath, out _);
        GameObject go = pool.NextAvailableObject()!;
        _pools.Release(CoinPath, go, true);
        _pools.DestoryAllPool();
        _rig.Steps(1);
        Assert.False(go.Exists());
        Assert.Empty(_pools.m_GameObjectPools);
    }
}
