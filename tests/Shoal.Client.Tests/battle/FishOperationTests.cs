/*
 * Follows fish through creation, removal, death and freezing, and through the calls scripts make
 * about them. Two sorts of prefab decide the timing: the bundled ones arrive after some frames,
 * while the ones set up by the constructor are ready within the CreateEnemy call. Pairing a
 * bundled fish with a code path, or the reverse, picks which half is late. Tests that use only
 * code prefabs can therefore read m_SceneEnemyList straight after creating, without pumping.
 */
using Shoal.Client.Enemies;
using Shoal.Engine;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Client.Tests.Battle;

public sealed class FishOperationTests : IDisposable
{
    private const string BundledFish = "Prefab/Swim/fish_a";
    private const string BundledPath = "Prefab/Path/path_b";
    private const string CodeFish = "Prefab/Fish/code";
    private const string CodePath = "Prefab/Path/code";

    private readonly BattleRig _b = new BattleRig(
        ("Prefab/Swim/fish_a.object.json", "{\"format\": 1, \"components\": [{\"type\": \"A_Fish\"}]}"),
        ("Prefab/Path/path_b.object.json", "{\"format\": 1, \"components\": [{\"type\": \"PathTween\", \"fields\": {\"pathPosition\": \"Left\", \"duration\": 20, \"wps\": [[0, 18, 0], [10, 18, 0]]}}]}"))
        .WithScene();

    public FishOperationTests() => _b.CodeFishOnPath(CodeFish, CodePath, 20f);

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Expects the pool to exist and throws otherwise, so the pump conditions test GetPool for null
    /// before they call it.
    /// </summary>
    private int ParkedUnder(string pool) => _b.Pools.GetPool(pool)!.poolRoot!.childCount;

    [Fact]
    public void CreateEnemyTwice_BeforeThePoolAnswers_RegistersOneFish_AndTheSecondObjectGoesBackToThePool()
    {
        var created = new List<int>();
        _b.Scene.CreateEnemy(1, BundledFish, CodePath, 0f, 1f, id => created.Add(id));
        // The list is still empty here, so a check for the id at request time cannot stop the
        // second call; the duplicate has to be caught when its object arrives.
        _b.Scene.CreateEnemy(1, BundledFish, CodePath, 0f, 1f, id => created.Add(id));
        Assert.Empty(_b.Scene.m_SceneEnemyList);
        _b.R.Pump(() => _b.Pools.GetPool(BundledFish) != null && ParkedUnder(BundledFish) > 0);

        Assert.Equal(new[] { 1 }, created);
        Enemy fish = Assert.Single(_b.Scene.m_SceneEnemyList.Values);
        Assert.Equal(Enemy.planeState.LIVE, fish.CurrentState);
        Assert.True(fish.BaseObj!.activeSelf);
        // Two objects were requested: one swims as fish 1, the other is the single parked child.
        Assert.Equal(1, ParkedUnder(BundledFish));
        // Once registered, a third creation is refused at once.
        _b.Scene.CreateEnemy(1, CodeFish, CodePath, 0f, 1f, id => created.Add(id));
        Assert.Single(created);
    }

    [Fact]
    public void AFishUnregisteredWhileItsPathLoads_NeverStarts_AndItsPathGoesBackToThePool()
    {
        var created = new List<int>();
        _b.Scene.CreateEnemy(2, CodeFish, BundledPath, 0f, 1f, id => created.Add(id));
        // The fish is registered as soon as its body is there, although its path is still loading.
        // Removal can therefore hit a fish that has not started.
        Enemy fish = _b.Scene.m_SceneEnemyList[2];
        _b.Scene.RemoveEnemyById(2);
        _b.R.Pump(() => _b.Pools.GetPool(BundledPath) != null && ParkedUnder(BundledPath) > 0);

        Assert.Empty(created);
        // The state has not moved on from BORN: the late path neither started the fish nor
        // triggered its creation callback.
        Assert.Equal(Enemy.planeState.BORN, fish.CurrentState);
        Assert.False(fish.BaseObj!.activeSelf);
        Assert.Equal(1, ParkedUnder(BundledPath));
    }

    [Fact]
    public void RemovingAnInactiveFish_ReturnsItsFishAndPathObjectsToTheirPools()
    {
        _b.Scene.CreateEnemy(3, CodeFish, CodePath, 0f, 1f, null);
        Enemy fish = _b.Scene.m_SceneEnemyList[3];
        // Both references are taken before the clear, since the fish can no longer be reached
        // through the list afterwards.
        GameObject body = fish.BaseObj!, path = fish.pathObj!;
        body.SetActive(false);

        _b.Scene.SceneClear();

        Assert.Empty(_b.Scene.m_SceneEnemyList);
        // Passes whether the object was destroyed or merely switched off; what it rules out is one
        // left active in the scene.
        Assert.False(body.Exists() && body.activeSelf);
        Assert.False(path.Exists() && path.activeSelf);
    }

    [Fact]
    public void AKillTwice_PlaysTheDeathOnce_AndCallsTheScriptBackOnce()
    {
        _b.Scene.CreateEnemy(4, CodeFish, CodePath, 0f, 1f, null);
        // Fish 4 is killed twice and 99 was never created. Only the first call may reach the
        // callback, so the joined list reads "4" and not "4,4" or "4,4,99".
        _b.Eval(@"Kills = {}
            local s = LuaHelper.GetSceneManager()
            local back = function(id) Kills[#Kills + 1] = id end
            s:EnemyPlaneBeDead(4, back)
            s:EnemyPlaneBeDead(4, back)
            s:EnemyPlaneBeDead(99, back)");
        Assert.Equal("4", _b.Eval("return table.concat(Kills, ',')"));
        Assert.True(_b.Scene.m_SceneEnemyList[4].playExplision);
    }

    /// <summary>
    /// Only fish 6 is created. Id 5 gets BORN, the same answer as a registered fish still waiting
    /// for its path, so the state alone does not prove that a fish exists.
    /// </summary>
    [Theory]
    [InlineData(5, (int)Enemy.planeState.BORN)]
    [InlineData(6, (int)Enemy.planeState.LIVE)]
    public void DoCheckState_AnswersBornForAnUnknownId(int id, int state)
    {
        _b.Scene.CreateEnemy(6, CodeFish, CodePath, 0f, 1f, null);
        Assert.Equal(state, (int)_b.Scene.DoCheckState(id));
    }

    [Fact]
    public void DoGetEnmy_HandsTheFishToTheScriptsAsAnExtraResult()
    {
        _b.Scene.CreateEnemy(7, CodeFish, CodePath, 0f, 1f, null);
        // The script sees the fish as the first value the call gives back, and nil for an id that
        // is not registered.
        Assert.Equal(true, _b.Eval("local s = LuaHelper.GetSceneManager(); local e = s:DoGetEnmy(7); return e ~= nil"));
        Assert.Equal(true, _b.Eval("local s = LuaHelper.GetSceneManager(); local e = s:DoGetEnmy(70); return e == nil"));
    }

    [Fact]
    public void AFishsIce_IsEndedByTheFishAlone_AndAFishFrozenLaterWithTheSameObjectKeepsIt()
    {
        // An ice effect without particle systems counts as played out at once: the scene's watch would end it at
        // the first step if it still watched it.
        _b.CodePool(Enemy.FozenEffect, t => t.AddComponent<Particle>());
        _b.Scene.CreateEnemy(1, CodeFish, CodePath, 0f, 1f, null);
        _b.Scene.CreateEnemy(2, CodeFish, CodePath, 0f, 1f, null);
        Enemy first = _b.Scene.m_SceneEnemyList[1], second = _b.Scene.m_SceneEnemyList[2];
        first.Frozen(0.5f);
        GameObject ice = first.m_FrozenSuiDian!;
        // Three steps make 0.375 s, short of the 0.5 s freeze; the two after them bring it to
        // 0.625 s, past the thaw.
        _b.Steps(3, 0.125f);
        Assert.True(ice.activeSelf);
        Assert.Same(ice, first.m_FrozenSuiDian);
        _b.Steps(2, 0.125f); // thawed: the ice goes back to its pool
        Assert.Null(first.m_FrozenSuiDian);
        Assert.False(ice.activeSelf);

        second.Frozen(1f);
        // The pool hands out the object the first fish gave back. A stale watch on it from the
        // first freeze would now end the second fish's ice early.
        Assert.Same(ice, second.m_FrozenSuiDian);
        // Half a second of a one-second freeze, so the ice must still be there.
        _b.Steps(4, 0.125f);
        Assert.True(ice.activeSelf);
        Assert.Same(ice, second.m_FrozenSuiDian);
        Assert.DoesNotContain(ice.GetComponent<Particle>()!, _b.Scene.m_SceneEffect);
        // A fish whose path the scripts end while it is frozen gives its ice back as it goes.
        _b.Scene.EnemyPlanePathFinish(2);
        _b.Step(0.125f);
        Assert.False(_b.Scene.m_SceneEnemyList.ContainsKey(2));
        Assert.False(ice.activeSelf);
        // Getting the same object from the pool shows that it was really returned and not just
        // deactivated.
        Assert.Same(ice, _b.Pools.Get(Enemy.FozenEffect));
    }
}
