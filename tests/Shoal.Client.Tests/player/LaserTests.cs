/*
 * Fires the Vip0 laser of one cannon and checks which fish each granted shot id is reported with.
 * Ids given to OnSkillVip queue up in m_ids, and one is handed to the scripts every third frame
 * with the fish the beam touches at that moment. The constructor aims the cannon of seat 7 along x
 * = -15, so fish placed on that line are inside the beam and those at x = 10 or beyond are
 * outside. Frames records the reports frame by frame, which lets the tests check timing as well as
 * content.
 */
using Shoal.Client.Tests.Battle;
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

public sealed class LaserTests : IDisposable
{
    private readonly VipRig _v = new();

    public LaserTests()
    {
        // The look point shares the x of the cannon's seat, so the beam runs straight along that
        // line.
        _v.Me.m_lastRayLookVec3 = new Vector3(-15f, 18f, 10f);
        _v.Me.DoInitVip(PlayerPlane.VipLevel.Vip0, VipRig.LaserPath, new[] { "Prefab/Skill/nobuff" }, 0, 30f);
        _v.Me.DoSkillVip(10f, 0.3f, null);
    }

    public void Dispose() => _v.Dispose();

    private SkillVIP0 Laser => (SkillVIP0)_v.Me.vipSkills["-1,0"];

    // Steps n frames and gives, per frame, the reports handed to the scripts in it.
    private List<string> Frames(int n)
    {
        var seen = new List<string>();
        for (int i = 0; i < n; i++)
        {
            // Events are cleared before each step, so an entry holds what that one frame reported,
            // and an empty string means a frame without a report.
            _v.B.ClearEvents();
            _v.B.Step();
            seen.Add(_v.Reports());
        }
        return seen;
    }

    [Fact]
    public void ThreeQueuedIds_AreReportedOnTheThirdSixthAndNinthFrame_WithTheFishEnteredSinceAndStillInside()
    {
        _v.Fish(1, -15f, 0f);
        ScriptedFish leaving = _v.Fish(2, -15f, 5f);
        foreach (int id in new[] { 101, 102, 103 }) _v.B.Scene.OnSkillVip(7, -15f, 18f, 10f, id, "-1,0");
        List<string> first = Frames(3);
        Assert.Equal(new[] { "", "", "101[1 2]" }, first);
        Assert.True(Laser.m_skillObj!.activeSelf);
        // Fish 2 swims out, fish 3 swims in and out again before the next report: both only by their touch.
        leaving.BaseObj!.transform.position = new Vector3(10f, 18f, 5f);
        ScriptedFish passing = _v.Fish(3, -15f, 8f);
        // One frame is stepped with fish 3 inside so that the beam does touch it. This is frame 4,
        // so the five frames below are 5 to 9, with reports on 6 and 9.
        _v.B.Step();
        passing.BaseObj!.transform.position = new Vector3(12f, 18f, 8f);
        List<string> rest = Frames(5);
        Assert.Equal(new[] { "", "102[1]", "", "", "103[1]" }, rest);
        Assert.Empty(Laser.m_ids);
    }

    [Fact]
    public void SteadyReports_OfABeamOnItsFish_AllocateNothingAfterWarmUp_AndKeepTheirFishInOrder()
    {
        const int fish = 12;
        for (int i = 1; i <= fish; i++) _v.Fish(i, -15f, i * 0.5f);
        // The 16 ids cover all the phases below at one per three frames: 101 to 104 in the
        // warm-up, 105 while settling, 106 to 109 while measured and 110 to 113 in the last check.
        for (int id = 101; id <= 116; id++) _v.B.Scene.OnSkillVip(7, -15f, 18f, 10f, id, "-1,0");
        // Twelve frames make four reports, enough to create the records and arrays that later
        // reports reuse.
        _v.B.Steps(12);
        // While measured, the batch is read as the game's scripts read it, without indexing the fish arrays (an
        // indexed read boxes the number on the binding's side).
        _v.B.Eval(@"
            Full = SceneEvent.OnBulletCollectOver
            Seen = {}
            SceneEvent.OnBulletCollectOver = function(list)
                for i = 0, list.Count - 1 do local m = list[i] Seen[#Seen + 1] = m.bulletId * 1000 + m.fishIds.Length end
            end");
        // A record the scripts have read is not reused while Lua may still hold it: the collector runs between the
        // frames here, as it does in a game whose scripts allocate, and gives the read ones back.
        void CollectedFrames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                _v.B.Lua.LuaGC();
                _v.B.Step();
            }
        }
        // These three frames run the new Lua handler once before measuring, so its own first-call
        // costs are not counted.
        CollectedFrames(3);
        // The counter covers this thread's managed allocations, so nothing but the frames may
        // stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        CollectedFrames(12);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Each number is id * 1000 + fish count, so 105012 is id 105 with 12 fish. It shows that
        // the frames without allocations did real reporting.
        Assert.Equal("105012 106012 107012 108012 109012", (string?)_v.B.Eval("return table.concat(Seen, ' ')"));
        // The reused records and arrays carry the same fish, in the same order, as new ones did.
        _v.B.Eval("SceneEvent.OnBulletCollectOver = Full");
        _v.B.ClearEvents();
        _v.B.Steps(12);
        string all = string.Join(" ", Enumerable.Range(1, fish));
        Assert.Equal($"110[{all}];111[{all}];112[{all}];113[{all}]", _v.Reports());
    }

    [Fact]
    public void ABeamTouchingNothing_StillReportsItsId_WithAnEmptyFishList()
    {
        _v.Fish(1, 10f, 0f);
        _v.B.Scene.OnSkillVip(7, -15f, 18f, 10f, 55, "-1,0");
        Assert.Equal(new[] { "", "", "55[]" }, Frames(3));
    }

    [Fact]
    public void AnotherPlayersLaser_DrawsTheBeam_ButNeverReports()
    {
        _v.Other.DoInitVip(PlayerPlane.VipLevel.Vip0, VipRig.LaserPath, null, 0, 30f);
        _v.Other.DoSkillVip(10f, 0.3f, null);
        _v.Fish(1, 15f, 0f);
        _v.B.Scene.OnSkillVip(8, 15f, 18f, 0f, 301, "-1,0");
        // Two ids over nine frames would give two reports if this were the player's own cannon;
        // here they are dropped and m_ids ends empty.
        _v.B.Scene.OnSkillVip(8, 15f, 18f, 0f, 302, "-1,0");
        Assert.All(Frames(9), r => Assert.Equal("", r));
        var laser = (SkillVIP0)_v.Other.vipSkills["-1,0"];
        Assert.True(laser.m_skillObj.Exists() && laser.m_skillObj!.activeSelf);
        Assert.Empty(laser.m_ids);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("die")]
    [InlineData("pool")]
    public void AFishThatGoesWhileInsideTheBeam_IsStillReportedOnce_ThenNoMore(string how)
    {
        ScriptedFish gone = _v.Fish(5, 10f, 0f);
        foreach (int id in new[] { 60, 61, 62 }) _v.B.Scene.OnSkillVip(7, -15f, 18f, 10f, id, "-1,0");
        Assert.Equal(new[] { "", "", "60[]" }, Frames(3));
        // The fish moves in after id 60 has gone out, so its touch can first count for id 61.
        gone.BaseObj!.transform.position = new Vector3(-15f, 18f, 0f);
        // Two frames let the touch register and stop one short of the next report, so the fish
        // vanishes while it is inside and still unreported.
        _v.B.Steps(2);
        Assert.Equal(new[] { 5 }, Laser.m_las!.m_CollEnemyPlaneList.Keys);
        switch (how)
        {
            case "deactivate": gone.BaseObj!.SetActive(false); break;
            case "die": gone.m_baseOpt!.IsDead = true; gone.SetEnemyCollision(false); break;
            default: _v.B.Pools.Release(VipRig.BoomPath, gone.BaseObj, true); break;
        }
        // Id 61 still carries fish 5 because it was touched since the last report, and id 62 comes
        // out empty. Both of the laser's lists must let go of the fish, or it would appear in
        // later reports.
        Assert.Equal(new[] { "61[5]", "", "", "62[]" }, Frames(4));
        Assert.Empty(Laser.m_las.m_CollEnemyPlaneList);
        Assert.Empty(Laser.m_las.m_colledStayEnemy);
    }

    [Fact]
    public void WithLockOnButNoLockedFish_TheBeamIsOff_AndTheIdsAreStillReported()
    {
        _v.Fish(1, -15f, 0f);
        // Locking null turns lock-on on without a target. Fish 1 stands right on the beam's line,
        // yet it is not reported because the beam is off.
        _v.Me.DoSkillLock(null, 10f, null);
        _v.B.Scene.OnSkillVip(7, -15f, 18f, 10f, 81, "-1,0");
        Assert.Equal(new[] { "", "", "81[]" }, Frames(3));
        Assert.False(Laser.m_skillObj!.activeSelf);
    }

    [Fact]
    public void AScriptedBeam_GetsItsLaserTriggerOnce_ThenHandsOverTheFishItTouched()
    {
        var beam = new GameObject("scripted beam");
        // The first call with a path adds the SkillLaser and has no fish to give, so it answers
        // null.
        Assert.Null(_v.B.Scene.GetAddLaserCollide(beam, VipRig.BoomPath));
        SkillLaser laser = beam.GetComponent<SkillLaser>()!;
        Assert.Equal(VipRig.BoomPath, laser.m_explisionPath);
        // Fish 3 is entered twice to show that the hand-over drops duplicates: 3, 4, 3 comes back
        // as 3, 4. The following call is empty because the list was handed over, not copied and
        // kept.
        laser.m_colledEnemy.AddRange(new[] { 3, 4, 3 });
        Assert.Equal(new[] { 3, 4 }, _v.B.Scene.GetAddLaserCollide(beam, null));
        Assert.Empty(_v.B.Scene.GetAddLaserCollide(beam, null)!);
        // With no path and no SkillLaser on the object there is nothing to read or set up, so the
        // answer is null, as it is for a null object.
        Assert.Null(_v.B.Scene.GetAddLaserCollide(new GameObject("bare"), null));
        Assert.Null(_v.B.Scene.GetAddLaserCollide(null, VipRig.BoomPath));
    }

    [Fact]
    public void TheBeamGoesOutAfterItsShowTime_AndTheSkillStopReturnsIt()
    {
        _v.B.Scene.OnSkillVip(7, -15f, 18f, 10f, 71, "-1,0");
        _v.B.Step();
        GameObject beam = Laser.m_skillObj!;
        // Show time is the interval plus 0.2 s, refreshed by the shot.
        _v.B.Steps(13);
        // 14 frames after the shot the beam is still held, and 3 more take it past 0.3 + 0.2 = 0.5
        // s, when the skill lets it go.
        Assert.Same(beam, Laser.m_skillObj);
        _v.B.Steps(3);
        Assert.Null(Laser.m_skillObj);
        Assert.False(beam.activeSelf);
        _v.B.Scene.OnSkillVip(7, -15f, 18f, 10f, 72, "-1,0");
        _v.B.Step();
        // The new shot gets the same object back, so the expired beam had been returned for reuse
        // and not destroyed.
        Assert.Same(beam, Laser.m_skillObj);
        _v.Me.DoStopVipSkill();
        Assert.Null(Laser.m_skillObj);
        Assert.True(Laser.m_las!.isDestroy);
    }
}
