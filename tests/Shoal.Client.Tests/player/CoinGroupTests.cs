/*
 * Pays out coin groups in a battle scene and follows them from creation, through the pop-out and
 * the flight to the cannon, to the report sent to the scripts. Pay builds a group and adds it to
 * the scene's list, so each later Step of the rig moves it, and a finished group drops out of that
 * list, which RunOut waits for. Tests of layout read the coins before any step, while they still
 * stand on their cluster centres. The rest step the scene and compare the recorded script events.
 */
using Shoal.Client.Tests.Battle;
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

public sealed class CoinGroupTests : IDisposable
{
    private const string CoinPath = "Prefab/Coin/coin";
    private static readonly Vector3 Drop = new(4f, 18f, 5f);
    private readonly BattleRig _b = new BattleRig().WithScene();
    private readonly ScriptedCannon _cannon = ScriptedCannon.Standing(7, true, 1);

    public CoinGroupTests()
    {
        // The pool under CoinPath has to exist before a test pays coins from it; the tests with
        // unusable paths pass their own path to Pay.
        _b.CodePool(CoinPath);
        _b.Scene.m_ScenePlayerList["7"] = _cannon;
        // Seating asked the scripts for the seat's UI object; only what the coins send counts here.
        _b.ClearEvents();
    }

    public void Dispose() => _b.Dispose();

    private CoinGroup Pay(int n, CoinGroup.ObjType kind = CoinGroup.ObjType.BattleCoin, int key = 42, string path = CoinPath)
    {
        // DoInit comes first because it hands over the cannon, parent node, pool path and kind
        // that DoCreateCoins works with. The key, 5 and 9 come back in the report: seat 7 with key
        // 42 gives OnReceiveCoin:7,42,5,9.
        var g = new CoinGroup();
        g.DoInit(_cannon, _b.Scene.CoinNode!.transform, path, kind, _cannon.GetPaoTaiPos());
        g.DoCreateCoins(Drop, n, key, 5, 9);
        _b.Scene.m_SceneCoinGroupList.Add(g);
        return g;
    }

    private void RunOut()
    {
        // The limit of 600 frames turns a group that never ends into a failed assertion instead of
        // a hanging test.
        for (int i = 0; i < 600 && _b.Scene.m_SceneCoinGroupList.Count > 0; i++) _b.Step();
        Assert.Empty(_b.Scene.m_SceneCoinGroupList);
    }

    // Each coin is made at its cluster centre and pops out to the centre plus its slot's offset.
    private static Vector3 CentreOf(Coin c) => c.coinObj!.transform.localPosition;

    private static int SlotOf(Coin c, CoinGroup.ObjType kind)
    {
        // Valid just before the first step, since CentreOf reads the coin's current position and a
        // moving coin has left its centre. The offset is matched against slots 1 to 10 of the
        // kind's table, and 0 means that no slot fits.
        Vector3 off = c.m_createTargetPos - CentreOf(c);
        for (int s = 1; s <= 10; s++)
            if (Vector3.Distance(CoinGroup.GetTargetPos(s, kind), off) < 1e-4f) return s;
        return 0;
    }

    [Fact]
    public void Coins_PopOutAndBobAtTheCoinNodesHeight()
    {
        Transform node = _b.Scene.CoinNode!.transform;
        // Raising the node to 19, while the drop is at height 18, shows whose height the coins
        // take.
        node.position = new Vector3(0f, 19f, 0f);
        CoinGroup g = Pay(10);
        Coin coin = g.oneCoin.First(c => c.m_order == 2);
        // Tracking both the lowest and the highest point catches a coin that leaves the plane for
        // a single frame, which a check of the end position would miss.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 120 && !coin.generateComplete; i++)
        {
            _b.Step();
            low = Math.Min(low, coin.coinObj!.transform.position.y);
            high = Math.Max(high, coin.coinObj.transform.position.y);
        }

        Assert.True(coin.generateComplete);
        Assert.Equal(19f, low, 3);
        Assert.Equal(19f, high, 3);
        // The pop-out point is in the node's frame: the coin stood on it once the pop was over.
        Assert.True(Vector3.Distance(node.TransformPoint(coin.m_createTargetPos), coin.coinObj!.transform.position) < 1.01f);
    }

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 1 })]
    [InlineData(10, new[] { 10 })]
    [InlineData(25, new[] { 5, 10, 10 })]
    public void Coins_ComeInClustersOfUpToTen_AlternatingLeftAndRight_EachSlotOnce(int n, int[] sizes)
    {
        CoinGroup g = Pay(n);

        Assert.Equal(n, g.m_gentotal);
        // Coins of one cluster share exactly the same centre, so grouping by x and z separates the
        // clusters, and ordering by x puts them left to right. For 25 coins this gives three
        // groups, whose sizes are compared regardless of position.
        var clusters = g.oneCoin.GroupBy(c => (CentreOf(c).x, CentreOf(c).z)).OrderBy(k => k.Key.x).ToList();
        Assert.Equal(sizes.OrderBy(s => s), clusters.Select(k => k.Count()).OrderBy(s => s));
        foreach (var cluster in clusters)
        {
            int m = cluster.Count();
            // Every slot 1..m once; the first coin made takes the centre only when it is alone.
            Assert.Equal(Enumerable.Range(1, m), cluster.Select(c => SlotOf(c, CoinGroup.ObjType.BattleCoin)).OrderBy(s => s));
            Coin first = cluster.Single(c => c.m_order == 1);
            // Compares two truths: a lone coin must be in slot 1, and in a cluster of two or more
            // the first coin made must be in some other slot.
            Assert.Equal(m == 1, SlotOf(first, CoinGroup.ObjType.BattleCoin) == 1);
            Assert.All(cluster, c => Assert.Equal(0f, CentreOf(c).y));
        }
        if (n == 25)
        {
            // The odd cluster left and nearer, the even one right and farther, one step out each.
            var (left, mid, right) = (clusters[0].Key, clusters[1].Key, clusters[2].Key);
            Assert.Equal((Drop.x, Drop.z), mid);
            Assert.InRange(left.x - Drop.x, -1.5f, -1f);
            Assert.InRange(left.z - Drop.z, -1f, -0.5f);
            Assert.InRange(right.x - Drop.x, 1f, 1.5f);
            Assert.InRange(right.z - Drop.z, 0.5f, 1f);
        }
        // A group paid with no coins has nothing to wait for, so its first update already answers
        // false, meaning it has ended.
        if (n == 0) Assert.False(g.DoUpdate());
    }

    [Fact]
    public void EndlessAndRushCoins_TakeTheirOwnSlotTable()
    {
        CoinGroup g = Pay(10, CoinGroup.ObjType.EndlessCoin);
        Assert.Equal(Enumerable.Range(1, 10), g.oneCoin.Select(c => SlotOf(c, CoinGroup.ObjType.EndlessCoin)).OrderBy(s => s));
        Assert.Equal(new Vector3(1.46f, 0f, 1.81f), CoinGroup.GetTargetPos(2, CoinGroup.ObjType.RushCoin));
        // Slot 11 lies past the table of ten and kind 5 has no table, and both fall back to a zero
        // offset instead of throwing.
        Assert.Equal(Vector3.zero, CoinGroup.GetTargetPos(11, CoinGroup.ObjType.BattleCoin));
        Assert.Equal(Vector3.zero, CoinGroup.GetTargetPos(2, (CoinGroup.ObjType)5));
    }

    [Theory]
    [InlineData(CoinGroup.ObjType.BattleCoin, "OnReceiveCoin:7,42,5,9")]
    [InlineData(CoinGroup.ObjType.CrazyBill, "OnReceiveCoin:7,42,5,9")]
    [InlineData(CoinGroup.ObjType.EndlessCoin, "")]
    [InlineData(CoinGroup.ObjType.RushCoin, "")]
    public void EveryKind_FliesHomeAndEnds_TellingTheScriptsOnceOrNeverByKind(CoinGroup.ObjType kind, string events)
    {
        CoinGroup g = Pay(25, kind);
        RunOut();

        // 25 coins make three clusters, yet the expected text holds one report at most, so the
        // report belongs to the group and not to a coin or cluster.
        Assert.Equal(events, _b.Events());
        Assert.Empty(g.oneCoin);
        // Every coin object went back to the pool, at the cannon's coin point.
        Assert.Equal(0, _b.Scene.CoinNode!.transform.GetComponentsInChildren<Transform>().Count(t => t.gameObject.activeSelf && t != _b.Scene.CoinNode.transform));
    }

    [Fact]
    public void TheReportComes_OnTheFrameTheFirstCoinArrives()
    {
        Pay(3);
        // Stops right after the step that produced the first event, so the assertions below see
        // the group on that very frame, still in the scene's list with its later coins
        // outstanding.
        for (int i = 0; i < 600 && _b.Events().Length == 0; i++)
        {
            _b.Step();
            if (_b.Events().Length > 0) break;
        }
        CoinGroup g = Assert.Single(_b.Scene.m_SceneCoinGroupList);
        Assert.True(g.m_receiveCoin);
        Assert.Equal("OnReceiveCoin:7,42,5,9", _b.Events());
    }

    [Theory]
    [InlineData("Prefab/Coin/missing")]
    [InlineData("nofolder")]
    [InlineData("")]
    public void AGroupWhoseCoinsCannotBeHad_StillEnds(string path)
    {
        // Twelve coins would need two clusters, but none can be made from these paths. The group
        // must still leave the scene's list, and no receipt may be reported for coins that never
        // existed.
        Pay(12, path: path);
        RunOut();
        Assert.Equal("", _b.Events());
    }

    [Fact]
    public void CoinsOfAKindWithoutABehaviour_GoBackToThePool_AndTheGroupEnds()
    {
        // Kind 9 has no coin behaviour, so oneCoin is empty straight after creation and the first
        // update ends the group.
        CoinGroup g = Pay(4, (CoinGroup.ObjType)9);
        Assert.Empty(g.oneCoin);
        Assert.False(g.DoUpdate());
    }

    [Theory]
    [InlineData(42, "OnReceiveCoinWrong:42")]
    [InlineData(0, "")]
    public void CoinsHiddenBecauseTheirCannonLeft_ReportTheKeyAsWrong_NotAsReceived(int key, string events)
    {
        Pay(5, key: key);
        // A few frames put the coins under way before the cannon leaves; the key then goes out as
        // wrong, except for key 0, which is not reported at all.
        _b.Steps(3);
        _b.Scene.PlayerExit(7);
        RunOut();
        Assert.Equal(events, _b.Events());
        Assert.Contains(_b.W.Logs, l => l.Message == "CoinBattle : m_group.Ship() == null");
    }

    [Fact]
    public void AMovedCannon_RedirectsCoinsInFlight()
    {
        CoinGroup g = Pay(3);
        // Waits until each coin has fallPaoTai set, so that the move below meets coins already
        // flying to the cannon and not ones still popping out.
        for (int i = 0; i < 600 && !g.oneCoin.All(c => ((CoinBattle)c).fallPaoTai); i++) _b.Step();
        var to = new Vector3(-20f, 18f, 10f);
        g.DoChangePos(to);
        // Positions are taken after the redirect but before the step, so the single frame that
        // follows must bring each coin nearer to the new point.
        Vector3[] before = g.oneCoin.Select(c => c.coinObj!.transform.position).ToArray();
        _b.Step();
        for (int i = 0; i < g.oneCoin.Count; i++)
            Assert.True(Vector3.Distance(g.oneCoin[i].coinObj!.transform.position, to) < Vector3.Distance(before[i], to));
        RunOut();
    }

    [Fact]
    public void WithTheSceneTurned_CoinsAreMadeTurnedAboutTheVerticalAxis()
    {
        // Must be set before Pay, because the turn is read from the coins as they are made,
        // without a step in between.
        _b.Scene.NeedOverturn = true;
        CoinGroup g = Pay(2);
        Assert.All(g.oneCoin, c => Assert.Equal(180f, c.coinObj!.transform.localRotation.eulerAngles.y, 2));
    }
}
