/*
 * Drives ChangeScene and SceneClear on the battle scene through a rig that holds a one-scene
 * bundle. A change moves LoadState to loading and then loaded while the scripts get OnPrepareLoad,
 * OnLoading and OnLoaded; a change that fails goes back to STATE_UNKNOW. Loading takes frames, so
 * the tests pump until an event, an error or a state shows up and then step a known time. The last
 * test fills the scene's registries by hand and checks that a clear empties them.
 */
using Shoal.Client.Enemies;
using Shoal.Engine;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Client.Tests.Battle;

public sealed class SceneLoadingTests : IDisposable
{
    private const string Bundle = "Scene.Battle_1.AssetBundle";
    private readonly BattleRig _b = new(("Scene/Battle_1/Battle_1.scene.json", "{\"format\": 1, \"roots\": [{\"name\": \"Enemy\"}, {\"name\": \"Arena\"}]}"));

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// The &amp;&amp; binds before the ||: the wait ends on loaded, or on idle once an event was
    /// recorded. Without the event test, an idle state from before the change would end the wait at
    /// once.
    /// </summary>
    private void PumpUntilLoaded() => _b.R.Pump(() => _b.Scene.LoadState == SceneState.STATE_LOADED || _b.Scene.LoadState == SceneState.STATE_UNKNOW && _b.Events().Length > 0);

    [Fact]
    public void AChange_SendsTheThreeEventsInOrder_WithTheNameAsPassed_AndLoadedComesAFifthOfASecondAfterTheScene()
    {
        _b.Scene.ChangeScene("Battle_1", Bundle);
        _b.R.Pump(() => _b.Events().Contains("OnLoading"));
        Assert.Equal("OnPrepareLoad:Battle_1|OnLoading:Battle_1,90", _b.Events());
        Assert.Equal(SceneState.STATE_LOADING, _b.Scene.LoadState);

        // The scene switches at the end of a frame; "OnLoaded" waits 0.3 s after that.
        _b.Steps(2, 0.1f);
        Assert.Equal("Battle_1", _b.Scene.NowScene);
        Assert.DoesNotContain("OnLoaded", _b.Events());
        Assert.NotNull(GameObject.Find("Arena"));
        // 0.2 s had passed without the notice; these steps bring the time to 0.5 s, so it must
        // fall in between.
        _b.Steps(3, 0.1f);
        Assert.EndsWith("|OnLoaded:Battle_1", _b.Events());
        Assert.Equal(SceneState.STATE_LOADED, _b.Scene.LoadState);
    }

    [Fact]
    public void ASecondChangeDuringOne_IsIgnored_AndOneAfterItIsAccepted()
    {
        _b.Scene.ChangeScene("Battle_1", Bundle);
        _b.Scene.ChangeScene("Battle_1", Bundle);
        _b.Step();
        // The first repeat came in the same frame as the change; this one comes a frame into it.
        _b.Scene.ChangeScene("Battle_1", Bundle);
        PumpUntilLoaded();
        Assert.Equal(1, _b.Events().Split('|').Count(e => e.StartsWith("OnPrepareLoad")));

        _b.ClearEvents();
        _b.Scene.ChangeScene("Battle_1", Bundle);
        _b.R.Pump(() => _b.Events().Contains("OnLoaded"));
        Assert.Equal("OnPrepareLoad:Battle_1|OnLoading:Battle_1,90|OnLoaded:Battle_1", _b.Events());
    }

    [Theory]
    [InlineData("Battle_1", "scene.nothere.assetbundle")] // the bundle fails to load
    [InlineData("Nowhere", Bundle)] // the bundle holds no such scene
    [InlineData("../Battle_1", Bundle)] // never a path
    public void AChangeThatCannotFinish_LogsAnError_AndReturnsToIdle_SoTheNextChangeWorks(string level, string bundle)
    {
        _b.Scene.ChangeScene(level, bundle);
        _b.R.Pump(() => _b.W.Errors.Any(e => e.Contains("ChangeScene")));
        // Two more frames let the state settle after the error is logged.
        _b.Steps(2);
        Assert.Equal(SceneState.STATE_UNKNOW, _b.Scene.LoadState);
        Assert.DoesNotContain("OnLoading", _b.Events());
        Assert.Equal("", _b.Scene.NowScene);

        _b.ClearEvents();
        _b.Scene.ChangeScene("Battle_1", Bundle);
        _b.R.Pump(() => _b.Events().Contains("OnLoaded"));
        Assert.EndsWith("OnLoaded:Battle_1", _b.Events());
    }

    [Fact]
    public void SceneClear_LeavesNothing_NoBullets_NoCopies_NoPositions_NoPools_NoStaleReports()
    {
        _b.WithScene();
        _b.CodePool("Prefab/Bullet/b");
        _b.CodePool("Prefab/Effect/e", t => t.AddComponent<Particle>());
        GameObject bulletObj = _b.Pools.Get("Prefab/Bullet/b")!;
        _b.Scene.m_SceneBulletList[5] = new ScriptedBullet { id = 5, prefebPath = "Prefab/Bullet/b", BaseObj = bulletObj };
        _b.Scene.m_deletErrorBulletId.Add(9);
        GameObject? effect = null;
        _b.Scene.CreateEffect("Prefab/Effect/e", Vector3.zero, Quaternion.identity, go => effect = go);
        ScriptedFish fish = _b.AddFish(3);
        fish.BaseObj!.SetActive(true);
        _b.Scene.m_ScenePlayerList["7"] = new ScriptedCannon(7, true, 0);
        _b.Play.AddFishPlayObj(3, fish.BaseObj);
        _b.Play.AddBulletPlayObj(5, bulletObj);
        _b.Play.AddBulletPos(5, new Vector3(2, 3, 4));
        // Queues a report that the next step would send if the clear left it in place.
        _b.Scene.bulletCollectSystem.OnCollect(5, 0, 0, 0, null);
        // Fetched now because the clear empties the list it is looked up in; the reference is
        // needed to see that the copy itself is gone.
        GameObject fishCopy = _b.Play.GetFishPlayObj(3)!;

        _b.Scene.SceneClear();
        _b.Step();

        Assert.Empty(_b.Scene.m_SceneBulletList);
        Assert.Empty(_b.Scene.m_SceneEnemyList);
        Assert.Empty(_b.Scene.m_ScenePlayerList);
        Assert.Empty(_b.Scene.m_SceneEffect);
        Assert.Empty(_b.Scene.m_deletErrorBulletId);
        Assert.Empty(_b.Scene.m_SceneCoinGroupList);
        Assert.Empty(_b.Pools.m_GameObjectPools);
        Assert.Empty(_b.Play.m_SceneFishList);
        Assert.Empty(_b.Play.m_SceneBulletList);
        Assert.Equal(GameScenePlayManager.NoPosition, _b.Play.GetBulletPos(5));
        Assert.False(bulletObj.Exists());
        Assert.False(effect.Exists());
        Assert.False(fishCopy.Exists());
        // The report queued before the clear is never sent; the batch is made anew on its next use.
        Assert.Equal("", _b.Events());
        // Must be checked before the next line, where reading bulletCollectSystem makes a batch
        // again.
        Assert.Null(_b.Scene.CurrentBatch);
        Assert.Empty(_b.Scene.bulletCollectSystem.waitToSendList!);
    }
}
