/*
 * Races the scene manager against its own loading: shots, seats, explosions and skill effects are
 * requested, then cancelled, repeated or orphaned before the objects they need have arrived. The
 * tests place their requests first and pump the rig afterwards, because callbacks and
 * registrations come only in later frames. They then check the scene's lists, the node children
 * and the pool roots, so that a late object ends up either in use once or parked. Firing needs a
 * seated player, which SeatNow provides before the race begins.
 */
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Client.Tests.Battle;

/// <summary>Firing and seating whose pooled objects and templates arrive frames later, from packed content.</summary>
public sealed class FiringRaceTests : IDisposable
{
    private const string Shot = "Prefab/Shot/shot";
    private const string Boom = "Prefab/Boom/boom";

    /// <summary>
    /// The gun carries a bullet path equal to Shot, so its shots load that template. The plain
    /// model lacks A_MyPlanes and the bare one has the component without a bullet path; each feeds
    /// one seating test.
    /// </summary>
    private readonly BattleRig _b = new BattleRig(
        ("Prefab/Gun/gun.object.json", "{\"format\": 1, \"components\": [{\"type\": \"A_MyPlanes\", \"fields\": {\"fullBulletPath\": \"Prefab/Shot/shot\"}}], \"children\": [{\"name\": \"Muzzle\"}]}"),
        ("Prefab/Gun/plain.object.json", "{\"format\": 1, \"children\": [{\"name\": \"Base\"}]}"),
        ("Prefab/Shot/shot.object.json", "{\"format\": 1, \"components\": [{\"type\": \"A_Bullet\"}]}"),
        ("Prefab/Boom/boom.object.json", "{\"format\": 1, \"components\": [{\"type\": \"Particle\"}]}"),
        ("Prefab/Gun/bare.object.json", "{\"format\": 1, \"components\": [{\"type\": \"A_MyPlanes\"}]}"),
        ("Prefab/Aura/first.object.json", "{\"format\": 1}"),
        ("Prefab/Aura/second.object.json", "{\"format\": 1}"))
        .WithScene();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Seats a player and returns only after the callback has run. The callback looks the player up
    /// in m_ScenePlayerList, so it relies on the player being registered before the callback is
    /// called. Self takes seat 1, others seat 3.
    /// </summary>
    private PlayerPlaneNormal SeatNow(int id, bool self)
    {
        PlayerPlaneNormal? made = null;
        _b.Scene.CreateMyPlane(id, self, "Prefab/Gun/gun", self ? 1 : 3, 30f, 0.3f, _ => made = _b.Scene.m_ScenePlayerList[id.ToString()]);
        _b.R.Pump(() => made != null);
        return made!;
    }

    /// <summary>
    /// Counts the direct children of the player node by name prefix; seat 1, for example, stands
    /// there as "player1". A holder left over from a lost race shows up here even when no player is
    /// registered for it.
    /// </summary>
    private int Holders() => _b.Scene.ScenePlayerNode!.transform.Cast<Transform>().Count(t => t.name.StartsWith("player", StringComparison.Ordinal));

    [Fact]
    public void AShotCancelledBetweenRequestAndArrival_IsReleased_AndItsFireCallbackNeverRuns()
    {
        SeatNow(8, false);
        bool fired = false;
        _b.Scene.DoFire(21, false, "8", 0, 0, 18, 10, _ => fired = true, null);
        // No frame has passed since the shot, so its object is still on the way when the cancel
        // comes.
        _b.Scene.DoDestoryOtherBullet(21);
        // The pool does not exist until its template has arrived, hence the null check first. A
        // child under its root means the late object has been parked.
        _b.R.Pump(() => _b.Pools.GetPool(Shot) != null && _b.Pools.GetPool(Shot)!.poolRoot!.childCount > 0);

        Assert.False(fired);
        Assert.False(_b.Scene.IsBulletIdContains(21));
        Assert.Contains("OnBulletCreateError:21", _b.Events());
        // The note of the cancelled id must be used up by the arrival and not linger in the list.
        Assert.Empty(_b.Scene.m_deletErrorBulletId);
    }

    [Fact]
    public void AnExplosionWhoseFishWentBeforeIt_LeavesTheWatchedEffectsAndGoesBackToItsPool()
    {
        SeatNow(7, true);
        ScriptedFish fish = _b.AddFish(30);
        fish.BaseObj!.SetActive(true);
        fish.StartPath(0f);
        _b.Scene.DoFire(31, true, "7", 0, 0, 18, 10, null, null);
        _b.R.Pump(() => _b.Scene.IsBulletIdContains(31));
        BulletNormal bullet = _b.Scene.m_SceneBulletList[31];
        bullet.m_baseOpt!.explosion = new GameObject("boom template");
        bullet.m_baseOpt.explosionPath = Boom;
        // The scripts' answer to the conflict check is fixed at 1, with which the collision below
        // is accepted.
        _b.Eval("Replies.OnCheckConflict = function() return 1 end");

        Assert.True(_b.Scene.DoBulletCollision(31, 30));
        // The fish's body must go at once, while the explosion is still loading; otherwise the
        // effect would find it on arrival.
        EngineObject.DestroyImmediate(fish.BaseObj!);
        _b.R.Pump(() => _b.Pools.GetPool(Boom) != null && _b.Pools.GetPool(Boom)!.poolRoot!.childCount > 0);

        Assert.Empty(_b.Scene.m_SceneEffect);
        GameObject parked = _b.Pools.GetPool(Boom)!.poolRoot!.GetChild(0).gameObject;
        Assert.False(parked.activeSelf);
        Assert.NotNull(parked.GetComponent<Particle>());
    }

    [Fact]
    public void ASeatCreatedTwiceInARace_KeepsOneModelAndOneHolder()
    {
        int created = 0;
        _b.Scene.CreateMyPlane(7, true, "Prefab/Gun/gun", 1, 30f, 0.3f, _ => created++);
        // The second request is made before any frame runs, so the first has not registered a
        // player that could turn it away.
        _b.Scene.CreateMyPlane(7, true, "Prefab/Gun/gun", 1, 30f, 0.3f, _ => created++);
        _b.R.Pump(() => created > 0);
        // The pump stops at the first callback. The extra steps give the other model time to
        // arrive, without which a duplicate could slip in after the checks.
        _b.Steps(3);

        Assert.Single(_b.Scene.m_ScenePlayerList);
        Assert.Equal(1, Holders());
        Assert.Single(EngineObject.FindObjectsOfType<A_MyPlanes>());
    }

    [Fact]
    public void AModelWithoutItsCannonComponent_LeavesNoHolderBehind()
    {
        _b.Scene.CreateMyPlane(9, false, "Prefab/Gun/plain", 2, 30f, 0.3f, null);
        // No player gets registered and no callback is passed, so the logged error is the only
        // sign that the model has arrived.
        _b.R.Pump(() => _b.W.Errors.Contains("no A_MyPlanes has found"));
        _b.Steps(2);

        Assert.Empty(_b.Scene.m_ScenePlayerList);
        Assert.Equal(0, Holders());
    }

    /// <summary>
    /// Answers 0 while the pool or its root is missing, so it can be polled before the template has
    /// loaded.
    /// </summary>
    private int Parked(string path) => _b.Pools.GetPool(path)?.poolRoot?.childCount ?? 0;

    [Fact]
    public void OneIdFiredTwiceWhileItsObjectLoads_FliesOnce_AndTheLateObjectGoesBackToItsPool()
    {
        SeatNow(7, true);
        // One counter for each way of firing. Four requests are made for two ids: two objects fly,
        // the other two must be parked, and each counter stops at 1.
        int aimed = 0, fromOrigin = 0;
        _b.Scene.DoFire(41, true, "7", 0, 0, 18, 10, -1, _ => aimed++, null);
        _b.Scene.DoFire(41, true, "7", 0, 0, 18, 10, -1, _ => aimed++, null);
        _b.Scene.DoFireFishFunc(42, true, "7", 0, 18, 0, 0, 18, 10, 0, Shot, _ => fromOrigin++);
        _b.Scene.DoFireFishFunc(42, true, "7", 0, 18, 0, 0, 18, 10, 0, Shot, _ => fromOrigin++);
        _b.R.Pump(() => _b.Scene.IsBulletIdContains(41) && _b.Scene.IsBulletIdContains(42) && Parked(Shot) >= 2);
        _b.Steps(2);

        Assert.Equal(1, aimed);
        Assert.Equal(1, fromOrigin);
        Assert.Equal(2, Parked(Shot));
        Assert.All(_b.Pools.GetPool(Shot)!.poolRoot!.Cast<Transform>(), t => Assert.False(t.gameObject.activeSelf));
        // Only the two registered bullets stand under the bullet node.
        Assert.Equal(2, _b.Scene.SceneBulletNode!.transform.childCount);
    }

    [Fact]
    public void SeatingWithBundlesOff_AndNoBulletPath_SeatsOnce_AndKeepsTheHolder()
    {
        // The switch is static and outlives this test, so its old value is put back in the finally
        // block even when an assertion fails.
        bool byBundles = ResourceManager.G_LoadByAB;
        try
        {
            int created = 0;
            _b.Scene.CreateMyPlane(7, true, "Prefab/Gun/bare", 1, 30f, 0.3f, _ => created++);
            // The model's request went to the bundles; from here on loads come from the built-in folder.
            ResourceManager.G_LoadByAB = false;
            _b.R.Pump(() => created > 0);
            _b.Steps(3);

            Assert.Equal(1, created);
            PlayerPlaneNormal me = _b.Scene.m_ScenePlayerList["7"];
            Assert.True(me.BaseObj.Exists());
            // The self player was created on seat 1, so the model must still hang under that
            // seat's holder.
            Assert.Equal("player1", me.BaseObj!.transform.parent!.name);
            Assert.Equal(1, Holders());
        }
        finally
        {
            ResourceManager.G_LoadByAB = byBundles;
        }
    }

    [Fact]
    public void ASkillEffectRemovedWhileTheLoadsRun_LeavesOneCopyOfTheOneBelow_AndClearingLeavesNone()
    {
        const string first = "Prefab/Aura/first", second = "Prefab/Aura/second";
        SeatNow(7, true);
        Transform effects = _b.Scene.ParticleEffectNode!.transform;
        // Counts only active children, so a switched-off copy under the effect node does not pass
        // for a visible effect.
        int Shown() => effects.Cast<Transform>().Count(t => t.gameObject.activeSelf);

        _b.Scene.DoCreateSkillEffect(7, first);
        _b.Scene.DoCreateSkillEffect(7, second);
        // The upper effect is removed while both loads are pending. Its object must be parked on
        // arrival, and the first effect must then show exactly once.
        _b.Scene.DoDestorySkillEffect(7, second);
        _b.R.Pump(() => Parked(second) > 0 && Shown() > 0);
        _b.Steps(3);

        Assert.Equal(1, Shown());
        Assert.StartsWith("first", effects.Cast<Transform>().Single(t => t.gameObject.activeSelf).name, StringComparison.Ordinal);
        _b.Scene.DoDestorySkillEffect(7, "");
        _b.Steps(2);
        Assert.Equal(0, Shown());
    }
}
