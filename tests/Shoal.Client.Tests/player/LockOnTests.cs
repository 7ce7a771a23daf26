/*
 * Exercises the lock-on skill of a cannon through the scene's SkillLock call and the events that
 * the scripts receive. The constructor seats player 7 as the own cannon; the tests then arm a
 * lock, advance frames through the rig and read the cannon's state, its marker table m_Lock and
 * the recorded events. OnSkillLockLose asks the scripts for another target, and OnSkillLockChange
 * offers them the fish that was pressed. The lock flag, the target and the state are checked
 * separately, because a lock can go on without a target.
 */
using Shoal.Client.Tests.Battle;
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

public sealed class LockOnTests : IDisposable
{
    private readonly SkillRig _s = new();
    private readonly PlayerPlaneNormal _me;

    public LockOnTests()
    {
        _me = _s.Seat(7, true, 1);
        _me.cooldown = 100f; // no shots in these frames
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void LockOnWithoutAFish_FiresByItself_AndAsksEveryFrame_UntilTheScriptsAnswerNull_ThenOnceAFishIsBack()
    {
        // No fish 99 exists, so the lock begins without a target, yet it still sets automatic
        // fire, the lock flag and the Skill state.
        _s.Scene.SkillLock(7, 99, 10f, SkillRig.MarkerPath);
        Assert.True(_me.m_autoShoot);
        Assert.True(_s.Scene.IsUseLock(7));
        Assert.Equal(PlayerPlane.planeState.Skill, _me.m_state);
        _s.B.Steps(3);
        Assert.Equal(new[] { "OnSkillLockLose:7", "OnSkillLockLose:7", "OnSkillLockLose:7" }, _s.Events("OnSkillLockLose"));

        // The scripts answer that no fish is left: quiet while none is in the screen, tested every 0.1 s.
        _s.Scene.SkillLock(7, 99, 0f, null);
        _s.B.ClearEvents();
        _s.B.Steps(10, 0.05f);
        Assert.Empty(_s.Events("OnSkillLockLose"));
        _s.Fish(12, 0f, 0f);
        // Two steps of 0.05 s fill one 0.1 s test interval, so the returned fish brings one
        // question. The three frames after it add one each, which gives 1 + 3 = 4.
        _s.B.Steps(2, 0.05f);
        Assert.Single(_s.Events("OnSkillLockLose"));
        _s.B.Steps(3, 0.05f);
        Assert.Equal(4, _s.Events("OnSkillLockLose").Length); // asking again each frame until an answer comes
    }

    [Fact]
    public void ALockedFishThatLeavesTheScreen_IsDroppedAndReported_AndTheMarkerFollowsATarget()
    {
        ScriptedFish f = _s.Fish(12, 4f, 2f);
        _s.Scene.SkillLock(7, 12, 10f, SkillRig.MarkerPath);
        Assert.Same(f, _me.GetLockFish(-1));
        Assert.Same(_me, f.m_BeLockedPlayer);
        _s.B.Step();
        Assert.Empty(_s.Events("OnSkillLockLose"));
        // The marker of this single lock is filed under key -1, the same index that GetLockFish
        // takes above.
        GameObject marker = _me.m_Lock[-1]!;
        Assert.True(marker.activeSelf);
        Assert.Same(_s.MarkerParent, marker.transform.parent);

        // At x = 40 the fish is outside the screen. The next step drops it as target and asks
        // once, but most of the 10 s remain, so the lock itself stays on.
        f.BaseObj!.transform.position = new Vector3(40f, 18f, 0f);
        _s.B.Step();
        Assert.Null(_me.m_lockedEnemy);
        Assert.Equal(new[] { "OnSkillLockLose:7" }, _s.Events("OnSkillLockLose"));
        Assert.True(_me.IsUseLockSkill());
    }

    [Fact]
    public void TheLockTimerRunningOutWithoutATarget_StillAsksOnceInThatFrame_AndEndsTheLock()
    {
        // The 0.1 s step is longer than the 0.05 s lock, so the missing target and the expiry fall
        // into the same frame. The question must still go out once, and the later step must add no
        // second one.
        _s.Scene.SkillLock(7, 99, 0.05f, SkillRig.MarkerPath);
        _s.B.Step(0.1f);
        Assert.Equal(new[] { "OnSkillLockLose:7" }, _s.Events("OnSkillLockLose"));
        Assert.False(_me.IsUseLockSkill());
        Assert.False(_me.m_autoShoot);
        Assert.Equal(PlayerPlane.planeState.LIVE, _me.m_state);
        _s.B.Step();
        Assert.Single(_s.Events("OnSkillLockLose"));
    }

    [Fact]
    public void APressOnAFishChildCollider_AsksToSwitchToThatFish_AndAnIgnoredFishIsNotOffered()
    {
        _s.Scene.SkillLock(7, 99, 10f, SkillRig.MarkerPath);
        ScriptedFish f = _s.Fish(12, 6f, 3f);
        // The collider sits on a child object, so the press has to be traced from the collider up
        // to the fish that owns it.
        var fin = new GameObject("fin");
        fin.transform.SetParent(f.BaseObj!.transform, false);
        fin.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        // The pointer where the fish camera sees the fish.
        Vector3 seen = Shoal.Client.Framework.Util.FishCamera!.WorldToScreenPoint(f.BaseObj!.transform.position);
        Input.Feed.MousePosition(seen.x, seen.y);
        Input.Feed.MouseButton(0, true);
        _s.B.Step();
        Assert.Equal(new[] { "OnSkillLockChange:12" }, _s.Events("OnSkillLockChange"));

        // A frame with the button up makes the next one a new press instead of a held button.
        Input.Feed.MouseButton(0, false);
        _s.B.Step();
        f.fishOpt!.ingore = true;
        _s.B.ClearEvents();
        Input.Feed.MouseButton(0, true);
        _s.B.Step();
        Assert.Empty(_s.Events("OnSkillLockChange"));
    }

    [Fact]
    public void ARemoteCannonGivenNull_KeepsItsLockFlag_WithoutTarget_AndLives()
    {
        PlayerPlaneNormal other = _s.Seat(8, false, 3);
        _s.Fish(12, 0f, 0f);
        _s.Scene.SkillLock(8, 12, 5f, SkillRig.MarkerPath);
        Assert.Equal(PlayerPlane.planeState.Skill, other.m_state);
        // A null marker path clears the target and returns a remote cannon to LIVE, but IsUseLock
        // stays true. State and flag therefore differ here, and neither can stand in for the
        // other.
        _s.Scene.SkillLock(8, 99, 5f, null);
        Assert.True(_s.Scene.IsUseLock(8));
        Assert.Null(other.m_lockedEnemy);
        Assert.Equal(PlayerPlane.planeState.LIVE, other.m_state);
        Assert.Empty(other.m_Lock);
    }

    [Fact]
    public void ALeavingPlayer_EndsTheLock_AndTheMarkersGo_SoALateMarkerIsNotUsed()
    {
        ScriptedFish f = _s.Fish(12, 4f, 2f);
        _s.Scene.SkillLock(7, 12, 10f, SkillRig.MarkerPath);
        // Keep the reference now: after the exit m_Lock is empty and the marker could not be
        // reached through it.
        GameObject marker = _me.m_Lock[-1]!;
        _s.Scene.PlayerExit(7);
        _s.B.Step();
        Assert.False(marker.Exists());
        Assert.Empty(_me.m_Lock);
        Assert.Null(f.m_BeLockedPlayer);
        Assert.False(_me.IsUseLockSkill());
    }
}
