/*
 * Drives the missile strike from aiming to its hit report, with one launcher whose four quarters
 * are built here as path objects. DoBeginMissle arms a strike and claims a launcher, a direction
 * is then picked by GetDir, a press or the time-out, and DoUseMissle sends the missiles along the
 * paths of that quarter. The strike counts explosions in m_counting and reports the caught fish
 * after the fifth. Launcher and players share the claim through isUseing and m_missle, so a strike
 * can start only when a launcher is free.
 */
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

public sealed class MissleTests : IDisposable
{
    private readonly VipRig _v = new();
    private readonly Missle _launcher;

    public MissleTests()
    {
        // The quarters are whole quarters of this screen.
        Screen.SetSize(1600, 900);
        var holder = new GameObject("Missle");
        _launcher = holder.AddComponent<Missle>();
        Root(holder, "left_up", new Vector3(-10f, 18f, 8f), 5);
        // This quarter alone gets three paths, so a strike here can never reach the fifth
        // explosion.
        Root(holder, "left_down", new Vector3(-10f, 18f, -8f), 3);
        Root(holder, "right_up", new Vector3(10f, 18f, 8f), 5);
        Root(holder, "right_down", new Vector3(10f, 18f, -8f), 5);
        // Pointer and button feed are set explicitly by the tests, so each starts from a known
        // corner; the step then lets the new components run a first frame.
        Input.Feed.MousePosition(0f, 0f);
        _v.B.Step();
    }

    public void Dispose() => _v.Dispose();

    // Five path children two units apart along x, each starting 0.1 s after the one before and lasting 1.5 s.
    private static void Root(GameObject holder, string key, Vector3 at, int children)
    {
        var root = new GameObject(key);
        root.transform.SetParent(holder.transform, false);
        // Children are named from 1, and i - 3 centres the row on the given point: for left_up at
        // x = -10 they stand at -14, -12, -10, -8 and -6.
        for (int i = 1; i <= children; i++)
        {
            var child = new GameObject(i.ToString());
            child.transform.SetParent(root.transform, false);
            child.transform.position = at + new Vector3(2f * (i - 3), 0f, 0f);
            PathMover path = child.AddComponent<PathMover>();
            path.delay = 0.1f * i;
            path.duration = 1.5f;
            // The paths must not run on their own, since the strike decides when its missiles
            // leave.
            path.autoPlay = false;
        }
    }

    // Steps until the strike's missiles are out (the template loads in its own time), then one more frame.
    private void StepUntilFlying(string key)
    {
        Transform root = GameObject.Find("Missle/" + key)!.transform;
        // Missiles are added under the same root as the paths, so a rise above this count means
        // that they are out. Call this before they appear, or they would be counted as paths.
        int paths = root.childCount;
        _v.B.R.Pump(() => root.childCount > paths);
        // Turns a wait that ended without missiles into a clear failure, rather than a confusing
        // one in a later check.
        Assert.True(root.childCount > paths, "the missiles never left");
    }

    /// <summary>
    /// The colon belongs to the match, so a longer event name that begins with the same letters is
    /// not picked up.
    /// </summary>
    private string[] Events(string name) => _v.B.Events().Split('|').Where(e => e.StartsWith(name + ":")).ToArray();

    /// <summary>
    /// Seats 1 and 2 use the pointer as it is; 3 and 4 see the screen turned by half. Thus (100,
    /// 800) from seat 3 counts as (1500, 100), nearest to quarter 4. In the last row (800, 675) is
    /// 400 from the centres of both 1 and 3, and the expected result is 3.
    /// </summary>
    [Theory]
    [InlineData(100f, 800f, 1, 1)]
    [InlineData(100f, 800f, 3, 4)]
    [InlineData(100f, 100f, 2, 2)]
    [InlineData(100f, 100f, 4, 3)]
    [InlineData(1500f, 800f, 4, 2)]
    [InlineData(800f, 675f, 1, 3)]
    public void ThePointerPicksTheNearestQuarter_TheFarSeatsSeeItTurned(float x, float y, int seat, int dir)
    {
        _v.B.Scene.DoBeginMissle(7, VipRig.MisslePath, VipRig.BoomPath, 3, 5f, 1);
        Assert.Same(_launcher, _v.Me.m_missle);
        Input.Feed.MousePosition(x, y);
        _v.B.Step();
        _launcher.GetDir(seat);
        Assert.Equal(new[] { "OnMissleBegin:3," + dir + ",1" }, Events("OnMissleBegin"));
        Assert.Equal((Missle.shootDir)dir, _launcher.m_oneShoot!.m_dir);
        Assert.Equal(Missle.KeyOf(dir), _launcher.m_oneShoot.m_keyName);
    }

    [Fact]
    public void APressOverTheArenaWhileAiming_PicksTheSeatsQuarter_AndTheTimeOutPicksOneItself()
    {
        _v.B.Scene.DoBeginMissle(7, VipRig.MisslePath, VipRig.BoomPath, 3, 0.5f, 0);
        Assert.True(_v.B.Scene.IsUseMissle(7));
        Input.Feed.MousePosition(100f, 800f);
        Input.Feed.MouseButton(0, true);
        _v.B.Step();
        // The button is released before the second strike is armed, so that only the time-out can
        // choose its quarter.
        Input.Feed.MouseButton(0, false);
        Assert.False(_v.B.Scene.IsUseMissle(7));
        Assert.Equal(new[] { "OnMissleBegin:3,1,0" }, Events("OnMissleBegin"));
        _v.B.ClearEvents();
        _v.B.Scene.DoBeginMissle(7, VipRig.MisslePath, VipRig.BoomPath, 3, 0.5f, 0);
        // Sixteen default steps outlast the 0.5 s aiming time; the event is only counted, because
        // which quarter is picked does not matter here.
        _v.B.Steps(16);
        Assert.False(_v.B.Scene.IsUseMissle(7));
        Assert.Single(Events("OnMissleBegin"));
    }

    [Fact]
    public void FiveExplosions_ThenOneHitReport_WithEachCaughtFishOnce()
    {
        // Fish 1 is near missiles 1 and 2, fish 2 near missile 5, fish 3 far from all.
        _v.Fish(1, -15f, 10f, volume: false);
        _v.Fish(2, 3f, 8f, volume: false);
        _v.Fish(3, 20f, -15f, volume: false);
        _v.B.Scene.DoBeginMissle(7, VipRig.MisslePath, VipRig.BoomPath, 3, 5f, 1);
        Input.Feed.MousePosition(100f, 800f);
        _v.B.Step();
        _launcher.GetDir(1);
        // Hold the strike itself, so that its count can be read later whatever the launcher then
        // holds.
        Missle.OneShoot strike = _launcher.m_oneShoot!;
        _v.B.Scene.DoUseMissle(7);
        StepUntilFlying("left_up");
        // The missiles explode 0.6 s to 1 s after they leave: their delays plus their durations less one second.
        _v.B.Steps(24);
        Assert.Empty(Events("OnMissleHit"));
        // By now some missiles have exploded but not the fifth, which shows that the report waits
        // for the last and is not sent in parts.
        Assert.InRange(strike.m_counting, 1, 4);
        _v.B.Steps(30);
        Assert.Equal(5, strike.m_counting);
        // Fish 1 is near two missiles but is listed once, and the number after the list is the
        // count of distinct fish. Fish 3 is out of reach and does not appear.
        Assert.Equal(new[] { "OnMissleHit:[1 2],2,3,1" }, Events("OnMissleHit"));
        Assert.True(_v.B.Scene.IsMissleEffectOver(7));
        // Only the five paths are left under the root, so the missiles have been removed.
        Assert.Equal(5, GameObject.Find("Missle/left_up")!.transform.childCount);
    }

    [Fact]
    public void AStrikeWithThreePaths_NeverReports_AndStaysArmed()
    {
        _v.Fish(1, -10f, -8f, volume: false);
        _v.B.Scene.DoBeginMissle(7, VipRig.MisslePath, VipRig.BoomPath, 3, 5f, 1);
        Input.Feed.MousePosition(100f, 100f);
        _v.B.Step();
        _launcher.GetDir(1);
        _v.B.Scene.DoUseMissle(7);
        StepUntilFlying("left_down");
        _v.B.Steps(90);
        // Three explosions leave the count short of five. No report goes out although a fish is
        // near, and the effect does not count as over.
        Assert.Equal(3, _launcher.m_oneShoot!.m_counting);
        Assert.Empty(Events("OnMissleHit"));
        Assert.False(_v.B.Scene.IsMissleEffectOver(7));
    }

    [Fact]
    public void AStrikeArmedWhileAnOlderPlays_LeavesTheOlderItsOwnKindAndEnd()
    {
        _v.Fish(1, -15f, 10f, volume: false);
        _v.B.Scene.DoBeginMissle(7, VipRig.MisslePath, VipRig.BoomPath, 3, 5f, 1);
        Input.Feed.MousePosition(100f, 800f);
        _v.B.Step();
        _launcher.GetDir(1);
        _v.B.Scene.DoUseMissle(7);
        StepUntilFlying("left_up");
        // The new strike differs in kind, 4 instead of 3, while the older one is in flight. The
        // report must still say 3, and finishing it must neither replace nor end the newer strike.
        _v.B.Scene.DoBeginMissle(7, VipRig.MisslePath, VipRig.BoomPath, 4, 5f, 0);
        Missle.OneShoot newer = _launcher.m_oneShoot!;
        _v.B.Steps(60);
        Assert.Equal(new[] { "OnMissleHit:[1],1,3,1" }, Events("OnMissleHit"));
        Assert.Same(newer, _launcher.m_oneShoot);
        Assert.False(_v.B.Scene.IsMissleEffectOver(7));
    }

    [Fact]
    public void AStrikeCalledOffBeforeItsFifthExplosion_SendsNothing()
    {
        _v.Fish(1, -15f, 10f, volume: false);
        _v.B.Scene.DoBeginMissle(7, VipRig.MisslePath, VipRig.BoomPath, 3, 5f, 1);
        _launcher.AutoGetDir();
        _v.B.Scene.DoUseMissle(7);
        // AutoGetDir chooses the quarter, so the root to watch is read from the strike instead of
        // being fixed.
        StepUntilFlying(_launcher.m_oneShoot!.m_keyName);
        _v.B.Steps(10);
        // The call comes after the missiles have left but before the fifth explosion. It must
        // suppress the report and still let the effect count as over.
        _v.B.Scene.DoCanecelMissle(7);
        _v.B.Steps(60);
        Assert.Empty(Events("OnMissleHit"));
        Assert.True(_v.B.Scene.IsMissleEffectOver(7));
    }

    [Fact]
    public void AnotherPlayersStrike_FliesAndExplodes_ButReportsNothing()
    {
        var second = new GameObject("second");
        _v.Fish(1, 10f, 8f, volume: false);
        _v.B.Scene.DoBeginMissle(7, VipRig.MisslePath, VipRig.BoomPath, 3, 5f, 1);
        _v.B.Scene.DoOtherUserMissle(8, VipRig.MisslePath, VipRig.BoomPath, 3, 0);
        // Every launcher is claimed by then: the scene adds none and the strike does not start.
        Assert.Null(_v.Other.m_missle);
        // Frees the launcher by hand on both sides of the claim, the flag and the player's
        // reference, so the same call now succeeds.
        _launcher.isUseing = false;
        _v.Me.m_missle = null;
        _v.B.Scene.DoOtherUserMissle(8, VipRig.MisslePath, VipRig.BoomPath, 3, 0);
        Assert.Same(_launcher, _v.Other.m_missle);
        StepUntilFlying("right_up");
        // Five paths plus five missiles make ten children, and the number falls back to five once
        // they have exploded.
        Assert.Equal(10, GameObject.Find("Missle/right_up")!.transform.childCount);
        _v.B.Steps(60);
        Assert.Equal(5, GameObject.Find("Missle/right_up")!.transform.childCount);
        Assert.Empty(Events("OnMissleHit"));
        Assert.NotNull(second);
    }

    [Fact]
    public void APlayerWhoLeaves_FreesTheLauncherForTheNext()
    {
        _v.B.Scene.DoBeginMissle(7, VipRig.MisslePath, VipRig.BoomPath, 3, 5f, 1);
        // Leaving must undo both halves of the claim, or player 8 would find no free launcher
        // below.
        _v.Me.DoDestory();
        Assert.False(_launcher.isUseing);
        Assert.Null(_v.Me.m_missle);
        _v.B.Scene.DoOtherUserMissle(8, VipRig.MisslePath, VipRig.BoomPath, 2, 0);
        Assert.Same(_launcher, _v.Other.m_missle);
    }

    [Fact]
    public void TheQuarterCentres_AreWholeQuartersOfTheScreen()
    {
        Assert.Equal(new Vector2(400f, 675f), Missle.GetHitUipos(1));
        Assert.Equal(new Vector2(400f, 225f), Missle.GetHitUipos(2));
        Assert.Equal(new Vector2(1200f, 675f), Missle.GetHitUipos(3));
        Assert.Equal(new Vector2(1200f, 225f), Missle.GetHitUipos(4));
        // A number outside 1 to 4 gives the zero vector and does not throw.
        Assert.Equal(Vector2.zero, Missle.GetHitUipos(5));
        Assert.Equal(new[] { 400f, 675f }, _v.B.Scene.DoGetMissUiPos(1));
    }
}
