/*
 * Exercises the VIP attacks that fire bullets, from the shot through the hit to the report the
 * scripts receive. Arm initialises and starts a level, Shoot fires bullets with ids the test
 * picks, and DoBulletCollision then plays the hit, during which OnCheckConflict is asked about the
 * hit fish and further candidates. Reports reach the scripts on a later step, so tests step before
 * reading them. Bullets of one level share one skill object, and many tests check that fish,
 * explosions and timers of separate hits stay apart there.
 */
using Shoal.Client.Enemies;
using Shoal.Client.Tests.Battle;
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

public sealed class VipGunTests : IDisposable
{
    private readonly VipRig _v = new();

    public void Dispose() => _v.Dispose();

    /// <summary>
    /// Initialises the level with collide count 2 and speed 30, then starts it for 10 s at an
    /// interval of 0.3 s. The skill is returned under the cannon's own key.
    /// </summary>
    private SkillVIPBase Arm(PlayerPlane.VipLevel level, string[]? subPaths = null)
    {
        _v.Me.DoInitVip(level, VipRig.VipBulletPath, subPaths, 2, 30f);
        _v.Me.DoSkillVip(10f, 0.3f, null);
        return _v.Me.vipSkills["-1," + (int)level];
    }

    /// <summary>
    /// Hands the id straight to the cannon, as if the scripts had granted it, so no trigger,
    /// cooldown or OnSkillVip reply is involved.
    /// </summary>
    private void Shoot(PlayerPlane.VipLevel level, int id) => _v.Me.OnSkillVip(0f, 18f, 0f, "-1," + (int)level, new[] { id });

    [Fact]
    public void ChainLightning_AsksCandidatesOneByOne_WithTheHitFish_AndTakesAtMostLightNumber()
    {
        var chain = (SkillVIP1)Arm(PlayerPlane.VipLevel.Vip1, new[] { VipRig.LinkPath, VipRig.BoomPath, "Prefab/Skill/nobuff" });
        // Fish 10 to 15 stand two units apart along x, so fish 13 is 6 away from the hit fish 10.
        for (int i = 0; i <= 5; i++) _v.Fish(10 + i, 2f * i, 0f, volume: false);
        Shoot(PlayerPlane.VipLevel.Vip1, 55);
        BulletNormal b = _v.B.Scene.m_SceneBulletList[55];
        Assert.Same(chain, b.vipSkill);
        Assert.Equal(Bullet.BulletType.Vip1, b.m_bulletType);
        // The hit itself, then fish 11 yes, 12 no, 13 yes: LightNumber 2 is reached and 14, 15 are not asked.
        _v.ConflictAnswers(1, 1, 0, 1, 1, 1);
        Assert.True(_v.B.Scene.DoBulletCollision(55, 10));
        // The arguments always name the fish that was hit, not the candidate, so the asks can be
        // told apart only by their order.
        Assert.Equal(Enumerable.Repeat("OnCheckConflict:55,10", 4), _v.ConflictAsks());
        _v.B.Step();
        // The linked fish come first, in the order they were taken, and the hit fish closes the
        // list.
        Assert.Equal("55[11 13 10]", _v.Reports());
        GameObject boom = chain.m_exblosionObj!;
        // The explosion sits one unit below the fish, which stand at height 18.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 17f, 0f), boom.transform.position), 3);
        // The rig's link template has no LinkEffect, so one is found only where a strand was made;
        // both parents are searched, inactive objects included.
        LinkEffect[] links = _v.B.Pools.GetComponentsInChildren<LinkEffect>(true).Concat(_v.B.Scene.ParticleEffectNode!.GetComponentsInChildren<LinkEffect>(true)).Distinct().ToArray();
        Assert.Equal(2, links.Length);
        // The strands are stretched by -7/28 and -8/28 of the distance between the fish's plane points (2 and 6).
        Assert.Equal(new[] { -0.5f, -1.5f }, links.Select(l => l.GetComponent<ParticleSystemRenderer>()!.lengthScale).OrderByDescending(x => x).Select(x => MathF.Round(x, 4)));
    }

    [Fact]
    public void ChainLightning_HitCheckedByAScriptDuringAnotherHitsWalk_KeepsBothHitsFishApart()
    {
        Arm(PlayerPlane.VipLevel.Vip1, new[] { VipRig.LinkPath, VipRig.BoomPath });
        for (int i = 0; i <= 5; i++) _v.Fish(10 + i, 2f * i, 0f, volume: false);
        Shoot(PlayerPlane.VipLevel.Vip1, 55);
        Shoot(PlayerPlane.VipLevel.Vip1, 56);
        // While bullet 55's candidates are asked, the script has bullet 56 hit fish 15 (once).
        _v.B.Eval(@"Replies.OnCheckConflict = function(b, f)
            if b == 55 and not Nested then Nested = true LuaHelper.GetSceneManager():DoBulletCollision(56, 15) end
            return 1 end");
        Assert.True(_v.B.Scene.DoBulletCollision(55, 10));
        _v.B.Step();
        // The inner hit finishes first and so reports first. Bullet 56 takes fish 10 and 11
        // although 14 stands nearer to 15: candidates are taken in scene order, not by distance.
        // Fish 10 and 11 may appear in both reports.
        Assert.Equal("56[10 11 15];55[11 12 10]", _v.Reports());
    }

    [Fact]
    public void ChainLightning_WithOnlyTheHitFishNear_CountsOne_AndStillShowsItsExplosionForPointEightSeconds()
    {
        var chain = (SkillVIP1)Arm(PlayerPlane.VipLevel.Vip1, new[] { VipRig.LinkPath, VipRig.BoomPath });
        _v.Fish(10, 0f, 0f, volume: false);
        Shoot(PlayerPlane.VipLevel.Vip1, 56);
        _v.ConflictAnswers(1);
        Assert.True(_v.B.Scene.DoBulletCollision(56, 10));
        _v.B.Step();
        Assert.Equal("56[10]", _v.Reports());
        GameObject boom = chain.m_exblosionObj!;
        // With the step above this makes 23 frames, still inside the 0.8 s; three more pass it.
        _v.B.Steps(22);
        Assert.True(boom.activeSelf);
        _v.B.Steps(3);
        Assert.False(boom.activeSelf);
        Assert.Null(chain.m_exblosionObj);
    }

    [Fact]
    public void ChainLightning_EveryExplosionGoesBackToItsPool_AlsoWhenALaterHitTookOverTheFollowing()
    {
        var chain = (SkillVIP1)Arm(PlayerPlane.VipLevel.Vip1, new[] { VipRig.LinkPath, VipRig.BoomPath });
        ScriptedFish first = _v.Fish(10, 0f, 0f, volume: false);
        ScriptedFish second = _v.Fish(20, 10f, 5f, volume: false);
        _v.ConflictAnswers(1);
        Shoot(PlayerPlane.VipLevel.Vip1, 57);
        Shoot(PlayerPlane.VipLevel.Vip1, 58);
        _v.B.Scene.DoBulletCollision(57, 10);
        GameObject earlier = chain.m_exblosionObj!;
        _v.B.Steps(10);
        _v.B.Scene.DoBulletCollision(58, 20);
        // The skill keeps a reference to the newest explosion only, so the earlier one has to be
        // returned by its own timer.
        GameObject later = chain.m_exblosionObj!;
        Assert.NotSame(earlier, later);
        // The earlier one's timer returns only the earlier one: the later keeps following its fish.
        _v.B.Steps(15);
        Assert.False(earlier.activeSelf);
        Assert.True(later.activeSelf);
        // Clearing this reference when the earlier timer fires would stop the later explosion from
        // following its fish.
        Assert.Same(later, chain.m_exblosionObj);
        second.BaseObj!.transform.position = new Vector3(12f, 18f, 5f);
        _v.B.Step();
        Assert.Equal(0f, Vector3.Distance(new Vector3(12f, 17f, 5f), later.transform.position), 3);
        // The later explosion is now 28 steps old, past its own 0.8 s.
        _v.B.Steps(12);
        Assert.False(later.activeSelf);
        // Both objects are back on the pool's stack, so neither hit leaks its explosion.
        Assert.Equal(2, _v.B.Pools.GetPool(VipRig.BoomPath)!.availableObjStack.Count);
        Assert.NotNull(first);
    }

    [Fact]
    public void ChainLightning_OverlappingExplosions_EachGoesBackAfterItsOwnPointEightSeconds_AlsoOnAReusedTimer()
    {
        var chain = (SkillVIP1)Arm(PlayerPlane.VipLevel.Vip1, new[] { VipRig.LinkPath, VipRig.BoomPath });
        _v.Fish(10, 0f, 0f, volume: false);
        _v.Fish(20, 10f, 5f, volume: false);
        _v.Fish(30, -10f, -5f, volume: false);
        _v.ConflictAnswers(1);
        for (int id = 57; id <= 59; id++) Shoot(PlayerPlane.VipLevel.Vip1, id);
        // The first explosion's timer fires and is free again before the second hit, which takes it; the third
        // hit's timer runs alongside.
        _v.B.Scene.DoBulletCollision(57, 10);
        _v.B.Steps(25);
        // An empty list shows the first timer has finished, which is what makes it free for the
        // next hit.
        Assert.Empty(chain.timers);
        _v.B.Scene.DoBulletCollision(58, 20);
        GameObject second = chain.m_exblosionObj!;
        _v.B.Steps(10);
        _v.B.Scene.DoBulletCollision(59, 30);
        GameObject third = chain.m_exblosionObj!;
        Assert.NotSame(second, third);
        Assert.Equal(2, chain.timers.Count);
        // The second explosion is now 22 steps old and the third 12. Three steps later the second
        // is over its time at 25, while the third lasts until it reaches 25 itself.
        _v.B.Steps(12);
        Assert.True(second.activeSelf);
        _v.B.Steps(3);
        Assert.False(second.activeSelf);
        Assert.True(third.activeSelf);
        Assert.Same(third, chain.m_exblosionObj);
        _v.B.Steps(10);
        Assert.False(third.activeSelf);
        Assert.Null(chain.m_exblosionObj);
        Assert.Empty(chain.timers);
    }

    [Fact]
    public void ChainLightning_AHitStartedByATimerInTheFrameAnExplosionTimerFires_GetsATimerOfItsOwn()
    {
        var chain = (SkillVIP1)Arm(PlayerPlane.VipLevel.Vip1, new[] { VipRig.LinkPath, VipRig.BoomPath });
        _v.Fish(10, 0f, 0f, volume: false);
        _v.Fish(20, 10f, 5f, volume: false);
        _v.ConflictAnswers(1);
        Shoot(PlayerPlane.VipLevel.Vip1, 57);
        Shoot(PlayerPlane.VipLevel.Vip1, 58);
        _v.B.Scene.DoBulletCollision(57, 10);
        // Fires in the same frame as the first explosion's timer, just after it: the first explosion is back (and
        // handed to the new hit) while the first timer is still on the running list.
        chain.StartTimer(new SkillVIPBase.skillTimer(0.8f, _ => _v.B.Scene.DoBulletCollision(58, 20)));
        _v.B.Steps(25);
        GameObject later = chain.m_exblosionObj!;
        Assert.True(later.activeSelf);
        // Both old timers are gone and the one started by the new hit survives their removal.
        Assert.Single(chain.timers);
        // The new explosion must last its full time, counted from its own hit; a due time left
        // over from the first one would have ended it by now.
        _v.B.Steps(22);
        Assert.True(later.activeSelf);
        _v.B.Steps(3);
        Assert.False(later.activeSelf);
        Assert.Empty(chain.timers);
    }

    [Fact]
    public void HitsOneAfterAnother_ReportOnlyTheirOwnFish_AndLinkOnlyTheirOwn()
    {
        Arm(PlayerPlane.VipLevel.Vip1, new[] { VipRig.LinkPath, VipRig.BoomPath });
        for (int i = 0; i <= 3; i++) _v.Fish(10 + i, 2f * i, 0f, volume: false);
        for (int id = 55; id <= 56; id++) Shoot(PlayerPlane.VipLevel.Vip1, id);
        // Plain bullets of the same player, fired without the skill, whose hits must not pick up
        // the chain's fish.
        _v.B.Scene.DoFire(60, true, "7", 0, 0f, 18f, 10f, null, null);
        _v.B.Scene.DoFire(61, true, "7", 0, 0f, 18f, 10f, null, null);
        // A chain hit taking two fish, plain hits, then a chain hit the scripts let take nothing more.
        _v.ConflictAnswers(1);
        Assert.True(_v.B.Scene.DoBulletCollision(55, 10));
        Assert.True(_v.B.Scene.DoBulletCollision(60, 13));
        Assert.True(_v.B.Scene.DoBulletCollision(61, 12));
        // Setting the answers again restarts their count: the hit itself gets 1 and each candidate
        // after it 0.
        _v.ConflictAnswers(1, 0);
        Assert.True(_v.B.Scene.DoBulletCollision(56, 13));
        _v.B.Step();
        // Fish 12 and 13 each appear in two reports, since a fish taken by one hit can still be
        // hit by another.
        Assert.Equal("55[11 12 10];60[13];61[12];56[13]", _v.Reports());
        // Only active links count here: the two from fish 10 to 11 and 12, and none for the
        // refused last hit.
        Assert.Equal(2, _v.B.Scene.ParticleEffectNode!.GetComponentsInChildren<LinkEffect>().Length);
    }

    [Fact]
    public void Bomb_ASecondHitWithNothingNear_ReportsOnlyItsFish()
    {
        Arm(PlayerPlane.VipLevel.Vip5);
        _v.Fish(10, 0f, 0f, volume: false);
        _v.Fish(11, 3f, 0f, volume: false);
        // Far outside the blast radius of 10: fish 20 is about 24 units from fish 11 and 27 from
        // fish 10.
        _v.Fish(20, 25f, 10f, volume: false);
        Shoot(PlayerPlane.VipLevel.Vip5, 59);
        Shoot(PlayerPlane.VipLevel.Vip5, 62);
        _v.ConflictAnswers(1);
        Assert.True(_v.B.Scene.DoBulletCollision(59, 10));
        Assert.True(_v.B.Scene.DoBulletCollision(62, 20));
        _v.B.Step();
        // Both bullets share one bomb skill, so fish 11 would turn up in the second report if the
        // first hit's list were kept.
        Assert.Equal("59[11 10];62[20]", _v.Reports());
    }

    [Fact]
    public void ChainLightning_AnExplosionStillLoading_LinksTheHitsFishWhenItComes()
    {
        // The missile path serves as the explosion because the rig packs it as content instead of
        // making its pool in code, so it has to load first.
        var chain = (SkillVIP1)Arm(PlayerPlane.VipLevel.Vip1, new[] { VipRig.LinkPath, VipRig.MisslePath });
        for (int i = 0; i <= 2; i++) _v.Fish(10 + i, 2f * i, 0f, volume: false);
        Shoot(PlayerPlane.VipLevel.Vip1, 55);
        _v.ConflictAnswers(1);
        Assert.True(_v.B.Scene.DoBulletCollision(55, 10));
        // The hit is already accepted while the explosion is missing; its fish must be remembered
        // until the load ends.
        Assert.Null(chain.m_exblosionObj);
        _v.B.R.Pump(() => chain.m_exblosionObj != null);
        Assert.NotNull(chain.m_exblosionObj);
        Assert.Equal(2, _v.B.Scene.ParticleEffectNode!.GetComponentsInChildren<LinkEffect>().Length);
    }

    /// <summary>
    /// The radius is 10 * (scope * 0.01 + 1): scope 0 gives 10 and scope 50 gives 15, and each is
    /// tried just inside and just outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 9.9f, true)]
    [InlineData(0f, 10.5f, false)]
    [InlineData(50f, 14.9f, true)]
    [InlineData(50f, 15.5f, false)]
    public void Bomb_TakesTheAllowedFishWithinTenTimesScopePlusOne(float scopeAttribute, float distance, bool taken)
    {
        _v.Me.attributeAddition[5] = scopeAttribute;
        var bomb = (Func_Bomb)Arm(PlayerPlane.VipLevel.Vip5);
        _v.Fish(10, 0f, 0f, volume: false);
        _v.Fish(11, distance, 0f, volume: false);
        // A second neighbour along z shows that the reach is not measured along x alone.
        _v.Fish(12, 0f, -distance, volume: false);
        Shoot(PlayerPlane.VipLevel.Vip5, 59);
        Assert.Equal(2, _v.B.Scene.m_SceneBulletList[59].ColledCount);
        _v.ConflictAnswers(1);
        Assert.True(_v.B.Scene.DoBulletCollision(59, 10));
        // Fish out of reach are not even asked about, which leaves the single ask for the hit
        // itself.
        Assert.Equal(taken ? 3 : 1, _v.ConflictAsks().Length);
        _v.B.Step();
        Assert.Equal(taken ? "59[11 12 10]" : "59[10]", _v.Reports());
        Assert.Equal(10f * (scopeAttribute * 0.01f + 1f), bomb.BlastRadius, 4);
    }

    [Fact]
    public void Bomb_GrowsItsBlastWithTheScope()
    {
        _v.Me.attributeAddition[5] = 40f;
        var bomb = (Func_Bomb)Arm(PlayerPlane.VipLevel.Vip5);
        var blast = new GameObject("blast");
        BoxCollider box = blast.AddComponent<BoxCollider>();
        bomb.DoExpandExplosionScale(blast);
        // A new box has size 1, and scope 40 scales it by 40 * 0.01 + 1 = 1.4.
        Assert.Equal(1.4f, box.size.x, 4);
        // A missing blast object must be accepted without an exception.
        bomb.DoExpandExplosionScale(null);
    }

    [Theory]
    [InlineData(PlayerPlane.VipLevel.Vip1, "id wrong   vip shoot.......... ")]
    [InlineData(PlayerPlane.VipLevel.Vip2, "id wrong ")]
    [InlineData(PlayerPlane.VipLevel.Vip3, "id wrong ")]
    [InlineData(PlayerPlane.VipLevel.Vip5, "id wrong ")]
    public void AnIdThatIsALiveBulletAlready_IsRefused_AndFiresNothing(PlayerPlane.VipLevel level, string error)
    {
        Arm(level);
        // An ordinary shot takes id 60 first, so the VIP shot below collides with a live bullet.
        _v.B.Scene.DoFire(60, true, "7", 0, 0f, 18f, 10f, null, null);
        BulletNormal live = _v.B.Scene.m_SceneBulletList[60];
        Shoot(level, 60);
        Assert.Same(live, _v.B.Scene.m_SceneBulletList[60]);
        // The refused shot must not attach its skill to the bullet that already has the id.
        Assert.Null(live.vipSkill);
        Assert.Contains(error, _v.B.W.Errors);
    }

    /// <summary>
    /// The last column is the collide count each bullet ends up with: Arm passes 2 to every level,
    /// but the fast gun's bullets carry 0.
    /// </summary>
    [Theory]
    [InlineData(PlayerPlane.VipLevel.Vip2, Bullet.BulletType.Pass, 2)]
    [InlineData(PlayerPlane.VipLevel.Vip3, Bullet.BulletType.Fast, 0)]
    [InlineData(PlayerPlane.VipLevel.Vip5, Bullet.BulletType.Normal, 2)]
    public void IdsBeforeTheTemplateLoaded_AllFireOnTheFirstFrameAfter_AtTheAimThen(PlayerPlane.VipLevel level, Bullet.BulletType type, int collide)
    {
        var gun = (VipBulletGun)Arm(level);
        // The rig's pools are ready at once, so the state before loading is set by hand; ids that
        // arrive now wait in m_delayId.
        gun.initOk = false;
        Shoot(level, 61);
        Shoot(level, 62);
        Assert.Equal(new[] { 61, 62 }, gun.m_delayId);
        Assert.False(_v.B.Scene.IsBulletIdContains(61));
        gun.initOk = true;
        // One step has to empty the whole queue, not fire one id per frame.
        _v.B.Step();
        Assert.Empty(gun.m_delayId);
        foreach (int id in new[] { 61, 62 })
        {
            BulletNormal b = _v.B.Scene.m_SceneBulletList[id];
            Assert.Equal(type, b.m_bulletType);
            Assert.Equal(collide, b.ColledCount);
            Assert.Same(gun, b.vipSkill);
            Assert.True(b.IsSelf);
        }
    }

    [Fact]
    public void ABulletThatMayHitAgain_StopsHoming_OneThatMayNot_KeepsItsTarget()
    {
        var pass = (Func_Pass)Arm(PlayerPlane.VipLevel.Vip2);
        Enemy fish = _v.Fish(10, 0f, 5f, volume: false);
        Shoot(PlayerPlane.VipLevel.Vip2, 63);
        BulletNormal b = _v.B.Scene.m_SceneBulletList[63];
        b.m_targetFish = fish;
        // The hit handler is called directly, so the test sets the remaining hits itself. Zero
        // comes first because the target, once cleared, could not show that it is kept.
        b.ColledCount = 0;
        pass.DoBulletVipColled(new List<Enemy>(), fish, b);
        Assert.Same(fish, b.m_targetFish);
        // With a hit left the target is dropped, so the bullet is not steered back to the fish it
        // just struck.
        b.ColledCount = 1;
        pass.DoBulletVipColled(new List<Enemy>(), fish, b);
        Assert.Null(b.m_targetFish);
    }
}
