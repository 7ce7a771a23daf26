/*
 * Drives the Vip4 beam of one cannon: a lock gives it a target, a granted shot id draws it, and
 * the next step reports that id with the fish it hit. The constructor initialises and starts the
 * skill, which is then found in vipSkills under "-1,4". Expected reports read as id[fish], joined
 * by semicolons within a frame, and an id without a target still appears with empty brackets.
 */
using Shoal.Client.Tests.Battle;
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

public sealed class ElectricBeamTests : IDisposable
{
    private readonly VipRig _v = new();
    private readonly FuncGun_ElectricShock _beam;

    public ElectricBeamTests()
    {
        // DoInitVip has to run before DoSkillVip, and both before the lookup, which takes the
        // skill from the cannon's own table.
        _v.Me.DoInitVip(PlayerPlane.VipLevel.Vip4, VipRig.BeamPath, null, 0, 30f);
        _v.Me.DoSkillVip(10f, 0.3f, "Prefab/UI/lock");
        _beam = (FuncGun_ElectricShock)_v.Me.vipSkills["-1,4"];
    }

    public void Dispose() => _v.Dispose();

    private void Shoot(int id) => _v.Me.OnSkillVip(0f, 18f, 0f, "-1,4", new[] { id });

    [Fact]
    public void StartingTheSkill_TurnsLockOnOnWithoutATarget_AndNoShotIsAskedForUntilATargetIsOnScreen()
    {
        Assert.True(_v.Me.m_isUseLock);
        Assert.True(_v.Me.m_autoShoot);
        Assert.Null(_v.Me.m_lockedEnemy);
        Assert.Equal("Prefab/UI/lock", _v.Me.m_lockPath);
        Assert.False(_beam.CheckDoSKill());
        ScriptedFish fish = _v.Fish(20, 0f, 0f);
        _v.Me.DoSkillLock(fish, 10f, null);
        Assert.True(_beam.CheckDoSKill());
        // The fish stays locked and is just moved far out to x = 60, so the answer changes because
        // of its position and not because the lock was lost.
        fish.BaseObj!.transform.position = new Vector3(60f, 18f, 0f);
        Assert.False(_beam.CheckDoSKill());
    }

    [Theory]
    [InlineData(27f, 1f)]
    [InlineData(6f, 0.5f)]
    public void TheBeamStretchesWithTheDistance_42IsTheBase(float x, float k)
    {
        // The seat node stands at (-15, 18, -16): a fish at x = 27 on its row is 42 away, at x = 6 it is 21.
        _v.Me.DoSkillLock(_v.Fish(20, x, -16f), 10f, null);
        // Lengths and y scales grow by distance / 42. At x = 6 the factor is 21 / 42 = 0.5, so
        // light_1 goes from -4.2 to -2.1.
        Shoot(77);
        _v.B.Step();
        Assert.Equal("77[20]", _v.Reports());
        Assert.Equal(-4.2f * k, Length(_beam.light_1), 3);
        Assert.Equal(-4.2f * k, Length(_beam.light_2), 3);
        Assert.Equal(-10f * k, Length(_beam.light_5), 3);
        Assert.Equal(-7.5f * k, Length(_beam.light_6), 3);
        Assert.Equal(1.651368f * k, _beam.light_3!.localScale.y, 3);
        Assert.Equal(0.6335415f * k, _beam.light_4!.localScale.y, 3);
        Assert.True(Vector3.Distance(new Vector3(x, 18f, -16f), _beam.m_ExplisionObj!.position) < 1e-3f);
        Assert.True(_beam.m_bulletObj!.activeSelf);
        // Returning the beam puts every part back to its base value.
        _v.Me.DoStopVipSkill();
        // The beam parts go back to the pool for reuse, so a stretch left on them would show up in
        // the next beam; light_3's x scale is checked as well as the lengths.
        Assert.Null(_beam.m_bulletObj);
        Assert.Equal(-4.2f, Length(_beam.light_1), 3);
        Assert.Equal(1.200215f, _beam.light_3.localScale.x, 4);
    }

    private static float Length(Transform? part) => part!.GetComponent<ParticleSystemRenderer>()!.lengthScale;

    [Fact]
    public void EveryGrantedIdIsReported_TwoInOneFrame_OneWithoutTarget_AndOneBeforeThePoolStood()
    {
        _v.Me.DoSkillLock(_v.Fish(20, 0f, 0f), 10f, null);
        Shoot(81);
        Shoot(82);
        _v.B.Step();
        Assert.Equal("81[20];82[20]", _v.Reports());
        _v.B.ClearEvents();
        // Locking null keeps the skill running without a target: id 83 is still reported, but the
        // beam object is switched off.
        _v.Me.DoSkillLock(null, 10f, null);
        Shoot(83);
        _v.B.Step();
        Assert.Equal("83[]", _v.Reports());
        Assert.False(_beam.m_bulletObj!.activeSelf);
        _v.B.ClearEvents();
        // Clearing initOk puts the skill in the state before its pool is ready; the granted id
        // must be reported even then, with no fish.
        _beam.initOk = false;
        Shoot(84);
        _v.B.Step();
        Assert.Equal("84[]", _v.Reports());
    }

    [Fact]
    public void AnotherPlayersBeam_OnlyDraws()
    {
        _v.Other.DoInitVip(PlayerPlane.VipLevel.Vip4, VipRig.BeamPath, null, 0, 30f);
        _v.Other.DoSkillVip(10f, 0.3f, null);
        _v.Other.DoSkillLock(_v.Fish(21, 5f, 5f), 10f, null);
        _v.Other.OnSkillVip(5f, 18f, 5f, "-1,4", new[] { 91 });
        _v.B.Steps(3);
        // Seat 8's shot has a target and a visible beam, so the empty report shows that reporting
        // is left to the player's own cannon.
        Assert.Equal("", _v.Reports());
        var beam = (FuncGun_ElectricShock)_v.Other.vipSkills["-1,4"];
        Assert.True(beam.m_bulletObj!.activeSelf);
    }
}
