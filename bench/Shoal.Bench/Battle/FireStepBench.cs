using BenchmarkDotNet.Attributes;
using Shoal.Client.Battle;
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Client.Player;
using Shoal.Engine;

namespace Shoal.Bench.Battle;

/// <summary>
/// The battle step with four cannons firing at their fastest rate into the fish: the local cannon asks a real Lua
/// SceneEvent table ("OnFireStart" grants an id, "OnCheckConflict" accepts, "OnBulletCollectOver" reads the batch),
/// the other three fire through DoFire as the server's messages would; each step the oldest bullets strike a fish
/// (their trigger's record is set, as the physics step would) or, for the other players, end as the server says,
/// so that about 400 bullets (4000 at scale 10) stay in flight among 300 fish (3000). The trigger physics itself is
/// the engine's and is measured by its own benchmark.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FireStepBench
{
    private const string FishPath = "Prefab/Fish/bench";
    private const string PathPath = "Prefab/Path/bench";
    private const string BulletPath = "Prefab/Bullet/bench";

    private BattleBenchHost _host = null!;
    private World _world = null!;
    private ManualClock _clock = null!;
    private GameSceneManager _scene = null!;
    private PlayerPlaneNormal[] _cannons = null!;
    private readonly Queue<int> _own = new();
    private readonly Queue<int> _others = new();
    private int _nextOther = 1_000_000;
    private float _otherCooldown;
    private readonly string[] _keys = { "1", "2", "3", "4" };
    private int _lastOwn;

    [Params(1, 10)]
    public int Scale { get; set; }

    private int LiveBullets => 400 * Scale;

    [GlobalSetup]
    public void Setup()
    {
        _host = new BattleBenchHost("shoal-fire-bench-", """
            SceneEvent = {}
            Next, Reports = 0, 0
            function SceneEvent.OnFireStart(aim) Next = Next + 1; return true, { { Next, -1 } } end
            function SceneEvent.OnCheckConflict(b, f) return 1 end
            function SceneEvent.OnBulletCollectOver(list) Reports = Reports + list.Count end
            function Main() end
            """);
        _clock = _host.Clock;
        _world = _host.World;
        ObjectPoolManager pools = _host.Pools;
        _scene = _host.Scene;
        BuildScene();

        pools.CreatePool(FishPath, Template(t => t.AddComponent<A_Fish>()));
        pools.CreatePool(PathPath, Template(t =>
        {
            PathTween p = t.AddComponent<PathTween>();
            p.pathPosition = "Mid";
            p.duration = 1e6f;
            p.easeType = Ease.Linear;
            p.wps.Add(new Vector3(1f, 19f, 1f));
        }));
        pools.CreatePool(BulletPath, Template(t => t.AddComponent<A_Bullet>()));
        for (int i = 0; i < 300 * Scale; i++) _scene.CreateEnemy(i + 1, FishPath, PathPath, 0f, 1f, null);

        _cannons = new PlayerPlaneNormal[4];
        for (int seat = 1; seat <= 4; seat++)
        {
            var model = new GameObject("cannon");
            A_MyPlanes planes = model.AddComponent<A_MyPlanes>();
            planes.fullBulletPath = BulletPath;
            planes.shootPosition = model;
            var c = new PlayerPlaneNormal(seat, planes, "Prefab/Cannon/bench", seat == 1, seat) { m_normalBulletShootSpeed = 30f, cooldownTime = 0f };
            _scene.m_ScenePlayerList[seat.ToString()] = c;
            _cannons[seat - 1] = c;
        }
        _cannons[0].SetAutoShootCalcTime(true);
        AppConst.SystemState.IsActive = true;
        // One world frame starts every component and sets the frame time the steps below run on.
        _clock.Advance(1f / 30f);
        _world.RunFrame();
        // Fill the arena with bullets through the measured step itself, then settle.
        for (int i = 0; i < 20000 && _scene.m_SceneBulletList.Count < LiveBullets; i++) FireStep();
        for (int i = 0; i < 60; i++) FireStep();
        if (_scene.m_SceneBulletList.Count < LiveBullets * 9 / 10) throw new InvalidOperationException("the arena did not fill: " + _scene.m_SceneBulletList.Count);
    }

    private void BuildScene()
    {
        GameObject player = BattleBenchScene.BuildArena();
        string[] seats = { "LeftPos1", "RightPos1", "TopRightPos1", "TopLeftPos1" };
        Vector3[] at = { new(-15, 18, -16), new(15, 18, -16), new(15, 18, 16), new(-15, 18, 16) };
        for (int i = 0; i < 4; i++)
        {
            var s = new GameObject(seats[i]);
            s.transform.SetParent(player.transform, false);
            s.transform.position = at[i];
        }
    }

    private static GameObject Template(Action<GameObject> build)
    {
        var t = new GameObject("bench");
        build(t);
        t.SetActive(false);
        return t;
    }

    [Benchmark]
    public int FireStep()
    {
        // The other three cannons at the fastest interval, as the server's shot messages would come.
        _otherCooldown -= 1f / 30f;
        while (_otherCooldown <= 0f)
        {
            for (int c = 1; c < 4; c++)
            {
                int id = _nextOther++;
                _scene.DoFire(id, false, _keys[c], 0, 0f, 18f, 0f, null, null);
                _others.Enqueue(id);
            }
            _otherCooldown += _cannons[0].ShootIntervalFastestLimit;
        }
        // The local cannon's ids are the scripts' consecutive grants.
        while (_scene.IsBulletIdContains(_lastOwn + 1)) _own.Enqueue(++_lastOwn);
        // The oldest own bullets strike a fish; the oldest others end as the server tells (a quarter of the bullets
        // in flight are the local player's, as a quarter of the cannons are).
        while (_own.Count > LiveBullets / 4)
        {
            int id = _own.Dequeue();
            if (_scene.m_SceneBulletList.TryGetValue(id, out BulletNormal? b) && b.m_baseOpt != null)
            {
                b.BaseObj!.transform.position = new Vector3(0f, 18f, 0f);
                b.m_baseOpt.enemyID = 1 + id % (300 * Scale);
            }
        }
        while (_others.Count > LiveBullets * 3 / 4) _scene.DoDestoryOtherBullet(_others.Dequeue());
        _clock.Advance(1f / 30f);
        _scene.DoExe();
        return _scene.m_SceneBulletList.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
    }
}
