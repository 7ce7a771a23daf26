using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Client.Tests.Battle;

/// <summary>
/// Swimming fish with nothing to do are passed over by the battle step until something changes them: every change
/// must still reach the fish on the next step, also when it is made by another fish's step in the middle of the walk.
/// </summary>
public sealed class RestingFishTests : IDisposable
{
    private const string FishPool = "Prefab/Fish/rest";
    private const string PathPool = "Prefab/Path/rest";
    private const float Frame = 0.125f;

    private readonly BattleRig _b = new BattleRig().WithScene();

    // Two seconds of life.
    public RestingFishTests() => _b.CodeFishOnPath(FishPool, PathPool, 2f);

    public void Dispose() => _b.Dispose();

    private Enemy Swim(int id)
    {
        _b.Scene.CreateEnemy(id, FishPool, PathPool, 0f, 1f, null);
        Assert.Equal((int)Enemy.planeState.LIVE, _b.Scene.m_SceneEnemyList[id].State);
        return _b.Scene.m_SceneEnemyList[id];
    }

    [Fact]
    public void AFishLeftAlone_EndsOnTheFrameItsLifeRunsOut_AndLeavesTheFrameAfter()
    {
        Swim(1);
        Swim(2);
        _b.Steps(16, Frame); // 2 s: not past the life yet
        Assert.Equal("", _b.Events());
        _b.Step(Frame);
        Assert.Equal("OnPathFinish:1|OnPathFinish:2", _b.Events());
        _b.Step(Frame);
        Assert.Empty(_b.Scene.m_SceneEnemyList);
        Assert.Equal("OnPathFinish:1|OnPathFinish:2", _b.Events());
    }

    [Theory]
    [InlineData("life cut")]
    [InlineData("path finished")]
    [InlineData("frozen")]
    [InlineData("locked by a cannon that left")]
    [InlineData("stopped, then continued")]
    public void AChangeToAFishThatRested_ReachesItOnTheNextStep(string change)
    {
        Enemy e = Swim(1);
        _b.Steps(4, Frame);
        switch (change)
        {
            case "life cut":
                e.DoAddLiveTime(-10f);
                _b.Step(Frame);
                Assert.Equal("OnPathFinish:1", _b.Events());
                break;
            case "path finished":
                _b.Scene.EnemyPlanePathFinish(1);
                _b.Step(Frame);
                Assert.False(_b.Scene.m_SceneEnemyList.ContainsKey(1));
                break;
            case "frozen":
                e.Frozen(0.3f);
                _b.Steps(2, Frame);
                Assert.Equal((int)Enemy.planeState.FROZEN, e.State);
                _b.Step(Frame);
                Assert.Equal((int)Enemy.planeState.LIVE, e.State);
                break;
            case "locked by a cannon that left":
                var cannon = new ScriptedCannon(7, true, 0) { m_state = Shoal.Client.Player.PlayerPlane.planeState.LEAVE };
                e.m_BeLockedPlayer = cannon;
                _b.Step(Frame);
                Assert.Null(e.m_BeLockedPlayer);
                break;
            case "stopped, then continued":
                // Stopped past its life it stays; swimming again with life to spare it lives on, then ends.
                _b.Scene.StopAEnemyPath(1);
                _b.Steps(20, Frame);
                Assert.Equal("", _b.Events());
                _b.Scene.ContinueMoveAEnemyPath(1);
                _b.Steps(12, Frame);
                Assert.Equal("", _b.Events());
                _b.Steps(2, Frame);
                Assert.Equal("OnPathFinish:1", _b.Events());
                break;
        }
    }

    [Fact]
    public void AFishChangedByAnotherFishsStep_IsSteppedLaterInTheSameWalk_OrOnTheNextStepWhenAlreadyPast()
    {
        Enemy? later = null, earlier = null;
        int frame = 0;
        earlier = Swim(1);
        // The scripted fish sits between the two swimming fish in the walk.
        _b.AddFish(2, f =>
        {
            if (++frame == 5)
            {
                later!.DoAddLiveTime(-10f);
                earlier.DoAddLiveTime(-10f);
            }
            return Enemy.EnemyExeUpadate.Normal;
        });
        later = Swim(3);
        _b.Steps(4, Frame);
        Assert.Equal("", _b.Events());

        _b.Step(Frame);
        Assert.Equal("OnPathFinish:3", _b.Events());
        _b.Step(Frame);
        Assert.Equal("OnPathFinish:3|OnPathFinish:1", _b.Events());
    }

    [Fact]
    public void AFishPutUnderTheKeyOfOneThatRested_IsTheOneStepped()
    {
        Swim(1);
        Enemy two = Swim(2);
        _b.Steps(2, Frame);
        var stand = new ScriptedFish(2, new GameObject("stand").AddComponent<A_Fish>());
        _b.Scene.m_SceneEnemyList[2] = stand;
        two.DoAddLiveTime(-10f);

        _b.Step(Frame);
        Assert.Equal(1, stand.Steps);
        // The record no longer registered is not stepped, so its cut life sends nothing.
        Assert.Equal("", _b.Events());
    }
}
