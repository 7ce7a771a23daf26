/*
 * Checks how a player's plane opens, replaces, aims and drops its wingmen, by direct calls on the
 * plane and through the scene's skill calls. A test seats a plane in the rig, opens wingmen or
 * starts the skill, and reads back the plane's list, its lock markers and what the fish recorded.
 * Effects that belong to a frame, such as the event, the turning and the timer, are read only
 * after the rig's B has been stepped.
 */
using Shoal.Client.Tests.Battle;
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

public sealed class WingmanTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case seats its planes
    /// and fish in its own rig.
    /// </summary>
    private readonly SkillRig _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// A negative number fills every slot and a number above the slot count is cut to it, so with
    /// three slots both -1 and 5 make 3. Ids run from 1 without gaps, and the stored level is the
    /// number made, not the number asked for.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(5, 3)]
    public void OpeningOnThreeSlots_MakesTheWingmenOfTheNumber(int number, int made)
    {
        PlayerPlaneNormal me = _s.Seat(7, true, 1, slots: 3);
        List<wingman> list = me.OpenWingman(number);
        Assert.Equal(Enumerable.Range(1, made), list.Select(w => w.id));
        Assert.All(list, w => Assert.True(w.m_baseObj!.activeSelf));
        Assert.Equal(made, me._skillWingmanLevel);
    }

    /// <summary>
    /// The plane is seated with three slots but the carrier component on the template has two.
    /// Asking for -1 gives 2, which shows that the carrier's slots count here, and the plane's own
    /// position array ends with two entries as well.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void TheCarrierMode_FillsItsListFromTheCarrierSlots(int number, int made)
    {
        PlayerPlaneNormal me = _s.Seat(7, true, 1, slots: 3, offset: new Vector3(1f, 0f, 0f));
        A_MyPlanes carrierTemplate = me.m_baseOpt!.wingmanType!.AddComponent<A_MyPlanes>();
        carrierTemplate.wingmanPosition = SkillRig.Slots(carrierTemplate.transform, 2);
        List<wingman> list = me.OpenWingman(number);
        Assert.NotNull(me.m_wingManGo);
        Assert.Equal(made, list.Count);
        Assert.Equal(2, me.m_baseOpt.wingmanPosition.Length);
    }

    [Fact]
    public void OpeningAgain_DestroysTheWingmenItReplaces()
    {
        PlayerPlaneNormal me = _s.Seat(7, true, 1, slots: 3);
        // The objects are collected now because the second opening replaces the list they are
        // reached through.
        GameObject[] first = me.OpenWingman(-1).Select(w => w.m_baseObj!).ToArray();
        me.OpenWingman(2);
        _s.B.Step();
        Assert.All(first, o => Assert.False(o.Exists()));
        Assert.Equal(2, me.m_wingManList.Count);
    }

    [Fact]
    public void TheSkill_LocksTheCannonOnTheFirstFish_AndGivesTheWingmenTheOthers_TheFirstStandingInForAMissingOne()
    {
        PlayerPlaneNormal me = _s.Seat(7, true, 1, slots: 3);
        ScriptedFish f5 = _s.Fish(5, 0f, 0f);
        ScriptedFish f8 = _s.Fish(8, 5f, 5f);
        // The first id is the cannon's and the rest go to the wingmen in order: wingman 1 gets 8,
        // wingman 2 gets 99, which no fish has, and so falls back to 5, and wingman 3 has no id
        // left and stays without a target.
        _s.Scene.SkillWingman(7, new[] { 5, 8, 99 }, 10f, -1, SkillRig.MarkerPath);
        Assert.Same(f5, me.m_lockedEnemy);
        Assert.True(_s.Scene.IsUseWingman(7));
        Assert.Same(f8, me.m_wingManList[0].m_lockedEnemy);
        Assert.Same(f5, me.m_wingManList[1].m_lockedEnemy);
        Assert.Null(me.m_wingManList[2].m_lockedEnemy);
        // Key -1 is the cannon's marker and 1 to 3 are wingman ids. Wingman 3 has an entry
        // although it has no target.
        Assert.Equal(new[] { -1, 1, 2, 3 }, me.m_Lock.Keys.OrderBy(k => k));
        Assert.Same(f8, me.GetLockFish(1));
        Assert.Same(f5, me.GetLockFish(3)); // no target: the cannon's

        _s.B.Step();
        Assert.Equal(new[] { "OnWingmanSkillLose:7,3,list(5;8;5)" }, _s.Events("OnWingmanSkillLose"));
        Assert.True(me.m_Lock[1]!.activeSelf);
        Assert.Equal(new[] { 5, 8, 5 }, me.DoGetLockEnemyIds());
    }

    [Fact]
    public void RetargetingAWingman_MakesItsOldFishForgetEveryLocker_AndTheSkillEndsOnItsTimer()
    {
        PlayerPlaneNormal me = _s.Seat(7, true, 1, slots: 2);
        ScriptedFish f5 = _s.Fish(5, 0f, 0f);
        ScriptedFish f8 = _s.Fish(8, 5f, 5f);
        // With two slots, the cannon and both wingmen start on fish 5, so it has several lockers
        // to forget.
        _s.Scene.SkillWingman(7, new[] { 5, 5, 5 }, 0.5f, -1, SkillRig.MarkerPath);
        Assert.Same(me, f5.m_BeLockedPlayer);
        _s.Scene.DoChangeWingmanLock(7, 1, 8);
        Assert.Null(f5.m_BeLockedPlayer);
        Assert.Empty(f5.m_BeLockedWingman);
        Assert.Same(f8, me.m_wingManList[0].m_lockedEnemy);
        Assert.Contains(me.m_wingManList[0], f8.m_BeLockedWingman);

        // Keep the object before the skill ends, since the list is empty afterwards. The twenty
        // steps have to outlast the 0.5 s given to the skill.
        GameObject plane = me.m_wingManList[0].m_baseObj!;
        _s.B.Steps(20);
        Assert.False(me.IsUseWingman());
        Assert.Empty(me.m_wingManList);
        Assert.False(plane.Exists());
    }

    [Fact]
    public void AnotherPlayersWingmen_TurnToTheirTargets_ButShowNoMarker()
    {
        // With one slot, the second id (8) belongs to the only wingman, so it must face fish 8 and
        // not the cannon's fish 5.
        PlayerPlaneNormal other = _s.Seat(8, false, 3, slots: 1);
        _s.Fish(5, 0f, 0f);
        ScriptedFish f8 = _s.Fish(8, 10f, 0f);
        _s.Scene.SkillWingman(8, new[] { 5, 8 }, 10f, -1, SkillRig.MarkerPath);
        _s.B.Step();
        wingman w = other.m_wingManList[0];
        Assert.Empty(other.m_Lock);
        Vector3 at = w.m_baseObj!.transform.position;
        Vector3 look = w.m_baseObj.transform.forward;
        // The direction from the wingman to the fish at x 10, z 0, with height left out so that
        // only the turn in the ground plane is compared.
        Vector3 want = new Vector3(10f - at.x, 0f, -at.z).normalized;
        Assert.Equal(want.x, look.x, 3);
        Assert.Equal(want.z, look.z, 3);

        // Switching off the fish's object, without destroying it, is enough to make the wingman
        // drop its lock at the next step.
        f8.BaseObj!.SetActive(false);
        _s.B.Step();
        Assert.Null(w.m_lockedEnemy);
    }

    [Fact]
    public void TheWingmanAngles_AnswerZeroForAMissingWingman()
    {
        // One slot opens one wingman, so number 3 has none behind it and must give 0 instead of
        // throwing.
        PlayerPlaneNormal me = _s.Seat(7, true, 1, slots: 1);
        me.OpenWingman(-1);
        Assert.Equal(0f, me.GetWingmanAngle(3));
        Assert.Equal(me.BaseObj!.transform.eulerAngles.y, me.GetWingmanAngle(2));
    }
}
