/*
 * Checks what one scene step does to cannons, fish, bullets and effects, and in which order.
 * Scripted fish and bullets are put into the scene's lists with a callback whose return value
 * tells the scene whether the object goes on or has ended. The step walks cannons, then fish, then
 * bullets; ended objects stay registered while the others of their kind are stepped, and bullet
 * reports go out at the end. The tests then read the callbacks' own log, the lists and the
 * recorded events.
 */
using Shoal.Client.Enemies;
using Shoal.Engine;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Client.Tests.Battle;

public sealed class SceneStepTests : IDisposable
{
    private readonly BattleRig _b = new BattleRig().WithScene();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Makes the pool on its first use and registers the bullet by hand, so no firing code runs. An
    /// id already in the list would be overwritten. The self flag goes to both the bullet and its
    /// owner and decides whether running out is reported.
    /// </summary>
    private ScriptedBullet AddBullet(int id, bool self, Func<ScriptedBullet, Bullet.BulletExeUpadate> step, string pool = "Prefab/Bullet/b")
    {
        if (_b.Pools.GetPool(pool) == null) _b.CodePool(pool);
        var owner = new ScriptedCannon(7, self, 0);
        var b = new ScriptedBullet { id = id, prefebPath = pool, m_player = owner, isSelf = self, OnStep = step, BaseObj = _b.Pools.Get(pool) };
        _b.Scene.m_SceneBulletList[id] = b;
        return b;
    }

    [Fact]
    public void TheStagesRunInOrder_AndFinishedObjectsLeaveOnlyAfterEveryObjectStepped()
    {
        var order = new List<string>();
        var cannon = new ScriptedCannon(7, true, 0) { OnStep = () => order.Add("cannon") };
        _b.Scene.m_ScenePlayerList["7"] = cannon;
        ScriptedFish dying = _b.AddFish(1, f =>
        {
            order.Add("fish1 registered=" + _b.Scene.m_SceneEnemyList.ContainsKey(1));
            return Enemy.EnemyExeUpadate.beDead;
        });
        dying.BaseObj!.SetActive(true);
        _b.AddFish(2, f =>
        {
            // The fish that ended before it is still registered while the stage runs.
            order.Add("fish2 sees fish1=" + _b.Scene.m_SceneEnemyList.ContainsKey(1));
            return Enemy.EnemyExeUpadate.Normal;
        });
        AddBullet(10, true, b =>
        {
            order.Add("bullet10");
            return Bullet.BulletExeUpadate.EnemyCollisioned;
        });
        AddBullet(11, true, b =>
        {
            order.Add("bullet11 sees bullet10=" + _b.Scene.m_SceneBulletList.ContainsKey(10));
            return Bullet.BulletExeUpadate.RunOut;
        });
        // Runs out like bullet 11 but is not the local player's, so no report may name it.
        AddBullet(12, false, _ => Bullet.BulletExeUpadate.RunOut);

        _b.Step();

        Assert.Equal(new[] { "cannon", "fish1 registered=True", "fish2 sees fish1=True", "bullet10", "bullet11 sees bullet10=True" }, order);
        Assert.False(_b.Scene.m_SceneEnemyList.ContainsKey(1));
        Assert.True(_b.Scene.m_SceneEnemyList.ContainsKey(2));
        Assert.Empty(_b.Scene.m_SceneBulletList);
        Assert.Empty(_b.Scene.bulletRemoveList);
        Assert.Empty(_b.Scene.enemyRemoveList);
        // Only the local player's bullet that ran out is reported, with no fish, at the end of the same step.
        Assert.Equal("OnBulletCollectOver:list(11[])", _b.Events());
        // The batch object stays after sending; its waiting list is what gets emptied.
        Assert.Empty(_b.Scene.CurrentBatch!.waitToSendList!);
    }

    [Fact]
    public void AnEventHandler_AddingAndRemovingFishMidStage_NeitherBreaksTheWalkNorStepsTheRemovedFish()
    {
        _b.CodePool("Prefab/Fish/new", t => t.AddComponent<A_Fish>());
        ScriptedFish? third = null;
        _b.AddFish(1, f =>
        {
            // Sent from inside the fish walk, so the script's handler changes the fish list while
            // it is being walked.
            GameSceneManager.CTOLUAEvent(GameSceneEventType.OnPathFinish, f.id);
            return Enemy.EnemyExeUpadate.Normal;
        });
        _b.AddFish(2);
        third = _b.AddFish(3);
        // The script answers the first fish's event by removing fish 3 and creating fish 4 (its path never loads).
        _b.Eval(@"Hooks.OnPathFinish = function(id)
            local s = LuaHelper.GetSceneManager()
            s:RemoveEnemyById(3)
            s:CreateEnemy(4, 'Prefab/Fish/new', 'Prefab/Path/missing', 0, 1, nil)
        end");

        _b.Step();

        // Adding to a dictionary during a foreach over it throws with this text; the step must not
        // run into that.
        Assert.DoesNotContain(_b.W.Errors, e => e.Contains("Collection was modified"));
        Assert.Equal(0, third.Steps);
        Assert.Equal(new[] { 1, 2, 4 }, _b.Scene.m_SceneEnemyList.Keys.OrderBy(k => k));
        // Repeated to show that the removed fish is not held over for the next walk.
        _b.Step();
        Assert.Equal(0, third.Steps);
    }

    [Fact]
    public void AFinishedEffect_IsDeactivatedAndBackInItsPool_AndADestroyedOne_LeavesTheList()
    {
        const string key = "Prefab/Effect/boom";
        _b.CodePool(key, t => t.AddComponent<Particle>());
        GameObject? done = null, gone = null;
        _b.Scene.CreateEffect(key, Vector3.zero, Quaternion.identity, go => done = go);
        _b.Scene.CreateEffect(key, Vector3.zero, Quaternion.identity, go => gone = go);
        Assert.Equal(2, _b.Scene.m_SceneEffect.Count);
        // The first is still playing one part; the second loses its object.
        done!.GetComponent<Particle>()!.waitComplete = 1;
        EngineObject.DestroyImmediate(gone!);

        _b.Step();
        Assert.Single(_b.Scene.m_SceneEffect);

        // waitComplete is 1 already; with totle at 1 as well, the effect counts as finished on
        // this step.
        done.GetComponent<Particle>()!.totle = 1;
        _b.Step();
        Assert.Empty(_b.Scene.m_SceneEffect);
        Assert.False(done.activeSelf);
        Assert.Same(_b.Pools.GetPool(key)!.poolRoot, done.transform.parent);
    }

    [Fact]
    public void WithNothingRegistered_TheStepSendsNothing()
    {
        _b.Steps(3);
        Assert.Equal("", _b.Events());
        // An idle step does not even make a batch.
        Assert.Null(_b.Scene.CurrentBatch);
    }
}
