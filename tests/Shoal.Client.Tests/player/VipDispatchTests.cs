/*
 * Exercises how a cannon gets and runs its VIP attack. DoInitVip builds the attack of a level and
 * files it in vipSkills, DoSkillVip starts it and DoStopVipSkill ends it, so the tests go through
 * them in that order. Two tests bring in the Lua side: one sets, starts and stops the skill by
 * scene manager calls, the other answers the OnSkillVip request of a held trigger. The others look
 * at a wingman's copy and at the timers a skill runs by itself.
 */
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

public sealed class VipDispatchTests : IDisposable
{
    private const string BuffPath = "Prefab/Skill/buff";
    private readonly VipRig _v = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so the buff pool is registered on a fresh
    /// battle before a skill can ask for it.
    /// </summary>
    public VipDispatchTests() => _v.B.CodePool(BuffPath);

    public void Dispose() => _v.Dispose();

    [Theory]
    [InlineData(PlayerPlane.VipLevel.Vip0, typeof(SkillVIP0))]
    [InlineData(PlayerPlane.VipLevel.Vip1, typeof(SkillVIP1))]
    [InlineData(PlayerPlane.VipLevel.Vip2, typeof(Func_Pass))]
    [InlineData(PlayerPlane.VipLevel.Vip3, typeof(FuncGun_Fast))]
    [InlineData(PlayerPlane.VipLevel.Vip4, typeof(FuncGun_ElectricShock))]
    [InlineData(PlayerPlane.VipLevel.Vip5, typeof(Func_Bomb))]
    [InlineData(PlayerPlane.VipLevel.Vip7, null)]
    public void EachLevelGetsItsAttack_UnderTheCannonsKey(PlayerPlane.VipLevel level, Type? kind)
    {
        _v.Me.DoInitVip(level, VipRig.VipBulletPath, null, 1, 30f);
        Assert.Equal(level, _v.Me.m_vipSatate);
        if (kind == null)
        {
            // A level without an attack is still stored as the cannon's level; just the dictionary
            // stays empty.
            Assert.Empty(_v.Me.vipSkills);
            return;
        }
        // The key joins wingman id and level, with -1 for the cannon itself, so Vip3 is found
        // under "-1,3".
        SkillVIPBase skill = _v.Me.vipSkills["-1," + (int)level];
        Assert.IsType(kind, skill);
        Assert.Equal(-1, skill.wingmanId);
        // Ready without a single step, because the rig makes the bullet pool in code and nothing
        // has to load.
        Assert.True(skill.initOk);
        Assert.Same(_v.Me, skill.m_pp);
    }

    [Fact]
    public void TheScripts_SetALevelWithItsSubPaths_AndStartAndStopTheSkill()
    {
        _v.B.Eval(@"local s = LuaHelper.GetSceneManager()
            s:SetVipLevel(7, 1, 'Prefab/Skill/vipbullet', { 'Prefab/Skill/link', 'Prefab/Effect/boom' }, 0, 30)
            s:DoSkillVip(7, 5, 0.3, '')");
        var chain = (SkillVIP1)_v.Me.vipSkills["-1,1"];
        // The order of the sub paths matters: the first becomes the link, the second the
        // explosion.
        Assert.Equal(("Prefab/Skill/link", "Prefab/Effect/boom"), (chain.m_link, chain.m_explision));
        Assert.Equal(true, _v.B.Eval("return LuaHelper.GetSceneManager():IsUseVipSkill(7)"));
        _v.B.Eval("LuaHelper.GetSceneManager():StopVipSkill(7)");
        Assert.False(_v.Me.IsUseVipSkill());
    }

    [Fact]
    public void InitialisingALevelAgain_KeepsTheFirstAttackAndItsSettings()
    {
        _v.Me.DoInitVip(PlayerPlane.VipLevel.Vip2, VipRig.VipBulletPath, null, 3, 30f);
        SkillVIPBase first = _v.Me.vipSkills["-1,2"];
        // Path, count and speed all differ from the first call, so an overwritten setting would
        // show below.
        _v.Me.DoInitVip(PlayerPlane.VipLevel.Vip2, VipRig.BulletPath, null, 9, 50f);
        Assert.Same(first, _v.Me.vipSkills["-1,2"]);
        Assert.Equal(VipRig.VipBulletPath, first.m_prefabPath);
        Assert.Equal(3, first.m_collideCount);
    }

    [Fact]
    public void StartingTheSkill_ShowsOneBuff_WithTheIntervalPlusPointTwoAsShowTime_AndStoppingReturnsIt()
    {
        _v.Me.DoInitVip(PlayerPlane.VipLevel.Vip0, VipRig.LaserPath, new[] { BuffPath }, 0, 30f);
        // Unlike the 0.25 interval on purpose, so that the cooldown restored by the stop can be
        // told from the skill's own.
        _v.Me.m_normalCooldownTime = 0.33f;
        _v.Me.DoSkillVip(8f, 0.25f, "Prefab/UI/lock");
        // Starting a running skill again must not hang a second buff on the cannon.
        _v.Me.DoSkillVip(8f, 0.25f, "Prefab/UI/lock");
        SkillVIPBase laser = _v.Me.vipSkills["-1,0"];
        // The interval of 0.25 plus 0.2.
        Assert.Equal(0.45f, laser.ShowTime, 5);
        Assert.Equal(8f, laser.m_skillDurtion);
        Assert.Equal("Prefab/UI/lock", laser.m_lockPath);
        Assert.Equal(PlayerPlane.planeState.Skill, _v.Me.m_state);
        Assert.True(_v.Me.IsUseVipSkill());
        Assert.Equal(0.25f, _v.Me.cooldownTime);
        GameObject buff = laser.m_buff!;
        Assert.Same(_v.Me.BaseObj!.transform, buff.transform.parent);
        Assert.Equal(new Vector3(0f, -0.4f, 0f), buff.transform.localPosition);
        // Inactive children are searched too, so a hidden duplicate would also fail.
        Assert.Single(_v.Me.BaseObj.GetComponentsInChildren<Transform>(true), t => t.name == buff.name);
        _v.Me.DoStopVipSkill();
        Assert.Null(laser.m_buff);
        Assert.False(buff.activeSelf);
        Assert.False(_v.Me.IsUseVipSkill());
        Assert.Equal(0.33f, _v.Me.cooldownTime);
        Assert.Equal(PlayerPlane.planeState.LIVE, _v.Me.m_state);
    }

    [Fact]
    public void AWingmansCopy_CanFireOnTheFrameItIsMade()
    {
        _v.Me.DoInitVip(PlayerPlane.VipLevel.Vip3, VipRig.VipBulletPath, null, 0, 40f);
        var copy = new FuncGun_Fast { wingmanId = 2 };
        // The copy takes over the settings and the finished initialisation but keeps its own
        // wingman id, so it can fire below with no step in between.
        copy.CopSelf(_v.Me.vipSkills["-1,3"]);
        Assert.True(copy.initOk);
        Assert.Equal(2, copy.wingmanId);
        Assert.Equal(40f, copy.m_shootSpeed);
        copy.DoSKill(0f, 18f, 10f, new[] { 5 });
        Assert.True(_v.B.Scene.IsBulletIdContains(5));
    }

    [Fact]
    public void Timers_FireOnceOnTheFirstFrameTheirDelayIsOver_InStartOrder()
    {
        // This skill belongs to no cannon, so its timers move only when the test calls
        // DoExeUpdate.
        var skill = new SkillVIP6();
        var fired = new List<string>();
        skill.StartTimer(new SkillVIPBase.skillTimer(0.05f, _ => fired.Add("late")));
        skill.StartTimer(new SkillVIPBase.skillTimer(0f, _ => fired.Add("zero")));
        skill.StartTimer(new SkillVIPBase.skillTimer(-1f, _ => fired.Add("negative")));
        // 0.04 s is short of the late timer's 0.05; the second step brings the total to 0.08 and
        // passes it.
        _v.B.Step(0.04f);
        skill.DoExeUpdate();
        Assert.Equal(new[] { "zero", "negative" }, fired);
        _v.B.Step(0.04f);
        skill.DoExeUpdate();
        // A second update in the same frame shows that a fired timer does not fire again.
        skill.DoExeUpdate();
        Assert.Equal(new[] { "zero", "negative", "late" }, fired);
        Assert.Empty(skill.timers);
    }

    [Fact]
    public void WhileTheSkillRuns_TheHeldTriggerAsksForAVipShot_AndTheGrantedIdFires()
    {
        _v.Me.DoInitVip(PlayerPlane.VipLevel.Vip3, VipRig.VipBulletPath, null, 0, 40f);
        _v.Me.DoSkillVip(8f, 0.25f, null);
        _v.Me.m_lastRayLookVec3 = new Vector3(0f, 18f, 5f);
        // The first value grants the shot and the second is the bullet id: v is the level, 3,
        // which gives 900 + 3 = 903.
        _v.B.Eval("Replies.OnSkillVip = function(p, w, v) return true, 900 + v end");
        _v.Me.m_autoShoot = true;
        _v.Me.cooldown = 0f;
        _v.B.Step();
        Assert.Contains(_v.B.Events().Split('|'), e => e.StartsWith("OnSkillVip:") && e.EndsWith(",-1,3"));
        BulletNormal b = _v.B.Scene.m_SceneBulletList[903];
        Assert.Equal(Bullet.BulletType.Fast, b.m_bulletType);
    }
}
