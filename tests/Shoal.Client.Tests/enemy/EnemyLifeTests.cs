/*
 * Checks how long a fish lives and what it tells others when it ends or leaves the screen. The
 * life starts as the path's duration less the start time, and grows by the time the fish was made
 * to stand. Tests advance the clock of EnemyWorld and call DoExeUpdate on the record, mostly
 * through RunToEnd, then compare the frames in which the script event and beDead appear. As a
 * frame is 0.125 s and a life must be passed rather than just reached, a life of 2 s ends on frame
 * 17, not 16.
 */
using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Client.Tests.Enemies;

public sealed class EnemyLifeTests : IDisposable
{
    private readonly EnemyWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static PathTween TwoSecondPath() => EnemyWorld.MakePath(p => p.duration = 2f);

    // Steps until the record reports beDead; answers the frame the script event came in and the frame of beDead.
    private (int EventFrame, int DeadFrame) RunToEnd(Enemy e, int maxFrames = 100)
    {
        // Updates before it steps, so frame 0 is the state before any more time has passed. An
        // event frame of -1 means that no event came, and a dead frame of -1 that the record was
        // still in use after maxFrames.
        int eventFrame = -1;
        for (int frame = 0; frame <= maxFrames; frame++)
        {
            Enemy.EnemyExeUpadate r = e.DoExeUpdate();
            if (eventFrame < 0 && _w.Scene.Events.Count > 0) eventFrame = frame;
            if (r == Enemy.EnemyExeUpadate.beDead) return (eventFrame, frame);
            _w.Step();
        }
        return (eventFrame, -1);
    }

    /// <summary>
    /// The life left is 2 - start. After 16 steps the clock is at 2.0 s, not past it, so frame 17
    /// ends a full life and frame 9 a life of 1 s. Starting at 3 leaves -1, which is already past
    /// on frame 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 17)] // 2 s of life, ended on the first frame past it (2.125 s)
    [InlineData(1f, 9)]
    [InlineData(2f, 1)] // no life left: ended on the first live frame after the start
    [InlineData(3f, 0)] // past the end: a negative life ends the fish at once
    public void OnPathFinish_ComesOnceAndOnTime_AndTheFishIsReleasedTheFrameAfter(float start, int endFrame)
    {
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(), TwoSecondPath(), start);
        (int eventFrame, int deadFrame) = RunToEnd(e);
        Assert.Equal(endFrame, eventFrame);
        Assert.Equal(endFrame + 1, deadFrame);
        var ev = Assert.Single(_w.Scene.Events);
        Assert.Equal("OnPathFinish", ev.Name);
        // The fish sends through the unboxed event path, whose arguments reach a plain host as Lua integers (long).
        Assert.Equal(new object?[] { 7L }, ev.Args);
        Assert.Equal((int)Enemy.planeState.DEAD, e.State);
        // Updating a dead record again keeps answering beDead and must not send the event a second
        // time.
        Assert.Equal(Enemy.EnemyExeUpadate.beDead, e.DoExeUpdate());
        Assert.Single(_w.Scene.Events);
    }

    [Fact]
    public void StoppingAllPathsForFourSeconds_KeepsTheRemainingLife_AndTheFishStandsStill()
    {
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(), TwoSecondPath());
        _w.Steps(8); // 1 s in
        Vector3 at = e.pathObj!.transform.position;
        e.setEnemyState();
        e.StopPath(false);
        // 32 frames are 4 s, twice the whole life, so a fish whose life went on running would end
        // in here.
        for (int i = 0; i < 32; i++)
        {
            Assert.Equal(Enemy.EnemyExeUpadate.Normal, e.DoExeUpdate());
            _w.Step();
        }
        Assert.Equal(at, e.pathObj!.transform.position);
        Assert.Empty(_w.Scene.Events);
        e.resetEnemyState();
        // The caller passes in how long the stop lasted. The life becomes 2 + 4 = 6 s with the
        // clock at 5, which leaves 1 s, or 9 frames with the one past it.
        e.MoveOnPath(4f);
        (int eventFrame, _) = RunToEnd(e);
        Assert.Equal(9, eventFrame); // the second that was left, plus the frame past it
    }

    [Fact]
    public void StoppingOneFish_AddsTheRealTimeItStood_WhenItContinues()
    {
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(), TwoSecondPath());
        _w.Steps(8);
        e.StopPath(true);
        Assert.True(e.pathTween!.isDoAnimation);
        // No time is passed in here: the fish measures the 2 s itself, and ContinueMovePath makes
        // the life 2 + 2 = 4.
        _w.Steps(16);
        e.ContinueMovePath();
        Assert.Equal((int)Enemy.planeState.LIVE, e.State);
        Assert.Equal(4f, e.LiveTime, 3);
        (int eventFrame, _) = RunToEnd(e);
        Assert.Equal(9, eventFrame);
    }

    [Theory]
    [InlineData(Enemy.planeState.FROZEN)]
    [InlineData(Enemy.planeState.DoDeadAmia)]
    [InlineData(Enemy.planeState.DEAD)]
    public void AStopOrResume_LeavesAFrozenDyingOrDeadFishInItsState(Enemy.planeState kept)
    {
        // The boss kind is needed for the dying row, as it stays in the dying state until
        // PathFinish. A kind without a sequence would be dead at once.
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(f => f.m_deathType = A_Enemy.deathType.Boss), TwoSecondPath());
        if (kept == Enemy.planeState.FROZEN) e.Frozen(3f);
        else if (kept == Enemy.planeState.DoDeadAmia) e.BeDead();
        else e.PathFinish();
        e.setEnemyState();
        e.StopPath(false);
        Assert.Equal((int)kept, e.State);
        e.resetEnemyState();
        e.MoveOnPath(1f);
        e.ContinueMovePath();
        Assert.Equal((int)kept, e.State);
    }

    [Fact]
    public void AFishThawingWhileThePathsAreStopped_WaitsForTheResume()
    {
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(), EnemyWorld.MakePath(p => p.duration = 10f));
        // The ice ends after 0.5 s, halfway through the 1 s loop below and while the paths are
        // still stopped. The fish must then change to Waiting, not LIVE, or it would swim off
        // alone.
        e.Frozen(0.5f);
        e.setEnemyState();
        e.StopPath(false);
        for (int i = 0; i < 8; i++)
        {
            e.DoExeUpdate();
            _w.Step();
        }
        Assert.Equal((int)Enemy.planeState.Waiting, e.State);
        Vector3 at = e.pathObj!.transform.position;
        _w.Step();
        Assert.Equal(at, e.pathObj.transform.position);
        e.resetEnemyState();
        e.MoveOnPath(1f);
        _w.Step();
        Assert.NotEqual(at, e.pathObj.transform.position);
    }

    [Fact]
    public void TheLiveClock_FollowsTheEngineClock_NotTheWallClock()
    {
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(), TwoSecondPath());
        _w.Steps(4);
        // The four steps run in far less than half a second of real time, so 0.5 can only come
        // from the engine clock.
        Assert.Equal(0.5, e.GetLivingTime(), 6);
    }

    [Fact]
    public void ACannonAndTwoWingmen_AreToldTheirFishIsLostOnce_TheCannonFirst()
    {
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(), EnemyWorld.MakePath(p => p.duration = 10f));
        var cannon = new Cannon();
        var w1 = new Wing();
        var w2 = new Wing();
        e.DoBeLock(cannon, null);
        e.DoBeLock(null, w1);
        e.DoBeLock(cannon, w2);
        // Repeating a lock must not list the wingman twice, or it would be told of the loss twice.
        e.DoBeLock(null, w1); // locking again on the fish it holds
        Assert.Same(cannon, e.m_BeLockedPlayer);
        Assert.Equal(2, e.m_BeLockedWingman.Count);
        // x 100 is far beyond the arena's 31.5. The path is paused as well so that it does not
        // move the fish.
        e.BaseObj!.transform.position = new Vector3(100f, 0f, 0f); // off the arena
        e.pathTween!.Pause();
        // The news is spread over two updates: the first tells the cannon, the second both wingmen
        // and empties their list. The cannon's count stays at 1, so it is not told again.
        e.DoExeUpdate();
        Assert.Equal((1, 0, 0), (cannon.Lost, w1.Lost, w2.Lost));
        e.DoExeUpdate();
        Assert.Equal((1, 1, 1), (cannon.Lost, w1.Lost, w2.Lost));
        Assert.Empty(e.m_BeLockedWingman);
    }

    [Fact]
    public void IsInScreen_IsFalseForAnIgnoredFish_AndForOneNotYetStarted()
    {
        A_Fish fish = EnemyWorld.MakeFish();
        var e = new EnemyPlaneNormal(1, fish, "f");
        Assert.False(e.IsInScreen());
        e.InitPath(EnemyWorld.MakePath(p => p.duration = 5f).gameObject, "p", false, 1f);
        e.StartPath(0f);
        Assert.True(e.IsInScreen());
        fish.ingore = true;
        Assert.False(e.IsInScreen());
    }

    /// <summary>
    /// The name that counts is that of the path's game object; the second argument is "p" in each
    /// row. A plain number such as 17 applies the scale of 3, while 2005 and a name that is no
    /// number leave the fish at 1.
    /// </summary>
    [Theory]
    [InlineData("2005", 1f)]
    [InlineData("17", 3f)]
    [InlineData("route", 1f)]
    public void InitPath_ScalesTheFishUnlessThePathIsOneOf2001To2010OrNotANumber(string pathName, float scale)
    {
        A_Fish fish = EnemyWorld.MakeFish();
        var e = new EnemyPlaneNormal(1, fish, "f");
        Assert.True(e.InitPath(EnemyWorld.MakePath(p => p.duration = 5f, pathName).gameObject, "p", false, 3f));
        Assert.Equal(scale, fish.transform.localScale.x);
        Assert.Equal(5f, e.LiveTime);
    }

    [Fact]
    public void APathWithoutLoops_GivesNoLife()
    {
        // No loops means a life of 0, logged as an error. The fish then ends on the first frame
        // after the start, like one started at the very end of its path.
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(), EnemyWorld.MakePath(p => p.loops = 0), 0f);
        Assert.Contains(_w.W.Errors, m => m.StartsWith("loop zero:"));
        _w.Step();
        e.DoExeUpdate();
        Assert.Single(_w.Scene.Events);
    }

    /// <summary>
    /// Counts the calls instead of passing them on to the base class, so a test can tell one notice
    /// from two.
    /// </summary>
    private sealed class Cannon : Shoal.Client.Player.PlayerPlane
    {
        public int Lost;
        public override void OnLockFishLost() => Lost++;
    }

    private sealed class Wing : Shoal.Client.Player.wingman
    {
        public int Lost;
        public override void OnLockFishLost() => Lost++;
    }
}
