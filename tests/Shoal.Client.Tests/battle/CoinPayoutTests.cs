/*
 * Pays out coins for a fish and follows them from the request to the report the scripts receive. A
 * request shows its effect at once but makes the coin group only in the next step, so the tests
 * step once before they look for the group. The constructor sets up the pools, a cannon for player
 * 7 and fish 3, which the payouts refer to by id. A payout that cannot be made reports its key to
 * the scripts instead.
 */
using Shoal.Client.Enemies;
using Shoal.Engine;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Client.Tests.Battle;

public sealed class CoinPayoutTests : IDisposable
{
    private const string CoinPath = "Prefab/Coin/coin";
    private readonly BattleRig _b = new BattleRig().WithScene();
    private readonly ScriptedFish _fish;

    public CoinPayoutTests()
    {
        // Each effect needs its own pool with a Particle on the object, since the tests read the
        // shown effect from that component.
        foreach (string e in new[] { GameSceneManager.CoinEffectMin, GameSceneManager.CoinEffectMedian, GameSceneManager.CoinEffectMax })
            _b.CodePool(e, t => t.AddComponent<Particle>().waitComplete = 1);
        _b.CodePool(CoinPath);
        _b.Scene.m_ScenePlayerList["7"] = ScriptedCannon.Standing(7, true, 1);
        _fish = _b.AddFish(3);
        _fish.BaseObj!.transform.position = new Vector3(4, 18, 5);
        // Drops what the setup itself reported, so that the tests can compare the whole event log.
        _b.ClearEvents();
    }

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// The rows sit on both sides of the limits: up to 10 coins give the small effect, 11 to 20 the
    /// middle one and 21 or more the largest. The first two stand at the fish, at x = 4 and z = 5.
    /// </summary>
    [Theory]
    [InlineData(10, GameSceneManager.CoinEffectMin, 4f, 5f)]
    [InlineData(11, GameSceneManager.CoinEffectMedian, 4f, 5f)]
    [InlineData(20, GameSceneManager.CoinEffectMedian, 4f, 5f)]
    [InlineData(21, GameSceneManager.CoinEffectMax, 0f, 0f)]
    public void TheCoinEffect_GrowsWithTheCount_AndTheLargestStandsAtTheArenaCentre(int n, string effect, float x, float z)
    {
        _b.Scene.CreateCoinByEnemyId(CoinPath, n, 7, 3, 0, (int)CoinGroup.ObjType.BattleCoin);

        Particle shown = Assert.Single(_b.Scene.m_SceneEffect);
        Assert.Equal(effect, shown.expType);
        Vector3 at = shown.transform.position;
        Assert.Equal(x, at.x, 3);
        Assert.Equal(z, at.z, 3);
        // The group itself comes a frame later, with every coin from the pool.
        Assert.Empty(_b.Scene.m_SceneCoinGroupList);
        _b.Step();
        CoinGroup g = Assert.Single(_b.Scene.m_SceneCoinGroupList);
        Assert.Equal(n, g.m_gentotal);
    }

    [Fact]
    public void ACoinCountAboveItsCeiling_IsRefusedBeforeAnythingIsMade()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _b.Scene.CreateCoinByEnemyId(CoinPath, int.MaxValue, 7, 3, 0, (int)CoinGroup.ObjType.BattleCoin));
        Assert.Throws<ArgumentOutOfRangeException>(() => _b.Scene.CreateCoinByPos(CoinPath, 4, 18, 5, int.MaxValue, 7, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => _b.Scene.CreateCoinFlyAppointPos(CoinPath, int.MaxValue, 7, 3, 0, 0, 0, 0, 0, 0));
        // The group would appear only now, so the step shows that the refused calls left nothing
        // waiting.
        _b.Step();
        Assert.Empty(_b.Scene.m_SceneEffect);
        Assert.Empty(_b.Scene.m_SceneCoinGroupList);
    }

    [Fact]
    public void CoinsFlyToTheSeat_TellTheScriptsOnce_AndTheGroupReportsFinished()
    {
        _b.Scene.CreateCoinByEnemyId(CoinPath, 3, 7, 3, 42, (int)CoinGroup.ObjType.BattleCoin);
        _b.Step();
        // Kept in a variable because the group leaves the list when it has finished, and its coins
        // are checked after that.
        CoinGroup g = Assert.Single(_b.Scene.m_SceneCoinGroupList);
        // Stops as soon as the group is gone. The 300 steps only keep a group that never finishes
        // from hanging the test.
        for (int i = 0; i < 300 && _b.Scene.m_SceneCoinGroupList.Count > 0; i++) _b.Step();

        Assert.Empty(_b.Scene.m_SceneCoinGroupList);
        Assert.Equal("OnReceiveCoin:7,42,0,0", _b.Events());
        Assert.Empty(g.oneCoin);
    }

    [Fact]
    public void APayoutWhoseFishIsGone_ReportsItsKey_AndMakesNothing()
    {
        // The key is the fifth argument. Key 7 is reported, and the second call shows that key 0
        // is not.
        _b.Scene.CreateCoinByEnemyId(CoinPath, 5, 7, 99, 7, 1);
        _b.Scene.CreateCoinByEnemyId(CoinPath, 5, 7, 99, 0, 1);
        _b.Step();
        Assert.Equal("OnReceiveCoinWrong:7", _b.Events());
        Assert.Empty(_b.Scene.m_SceneCoinGroupList);
        Assert.Empty(_b.Scene.m_SceneEffect);
    }

    [Fact]
    public void APlayerWhoLeavesBeforeTheGroupIsMade_GetsNoCoins_AndTheKeyIsReported()
    {
        _b.Scene.CreateCoinByEnemyId(CoinPath, 5, 7, 3, 8, 1);
        // Removed between the request and the step that makes the group, so the player has to be
        // looked up again at that later moment.
        _b.Scene.m_ScenePlayerList.Remove("7");
        _b.Step();
        Assert.Equal("OnReceiveCoinWrong:8", _b.Events());
        Assert.Empty(_b.Scene.m_SceneCoinGroupList);
    }

    [Fact]
    public void ChangeCoinTargetPos_ForAnUnknownPlayer_SkipsThatCallOnly()
    {
        _b.Scene.CreateCoinByEnemyId(CoinPath, 5, 7, 3, 0, 1);
        _b.Step();
        // No player 55 exists, so the call logs an error and the group keeps its five coins.
        _b.Scene.ChangeCoinTargetPos(55);
        _b.Step();
        CoinGroup g = Assert.Single(_b.Scene.m_SceneCoinGroupList);
        Assert.Equal(5, g.oneCoin.Count);
        Assert.Contains(_b.W.Errors, e => e == "get p: wrong playerPlaneId");
    }
}
