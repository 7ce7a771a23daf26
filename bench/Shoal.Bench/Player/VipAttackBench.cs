using BenchmarkDotNet.Attributes;
using Shoal.Client.Battle;
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Client.Player;
using Shoal.Engine;
using Shoal.Bench.Battle;

namespace Shoal.Bench.Player;

/// <summary>
/// The VIP attacks' frames in a whole world frame (physics and trigger callbacks, components, the battle step):
/// a laser whose beam 100 fish stand inside, and a chain lightning among 300 fish, all on screen and on the cannons'
/// plane. Each case has its baseline, the same world without the attack, so that the attack's own share is the
/// difference. The laser reports one id every third frame and the chain lightning hits once every third frame
/// (asking a real Lua SceneEvent table per candidate), so one operation of <see cref="ThreeFrames"/> is three
/// frames, <see cref="CycleFrame"/> takes the same frames one per operation, and the steady frames between are
/// measured on their own. A chain lightning's bullet is a new copy of its template every shot (a spent bullet goes
/// back to its pool as not reusable) and each link's far explosion is a fresh copy destroyed with the link.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class VipAttackBench
{
    private const string FishPath = "Prefab/Fish/vipbench";
    private const string PathPath = "Prefab/Path/vipbench";
    private const string LaserPath = "Prefab/Skill/vipbench_laser";
    private const string ChainPath = "Prefab/Skill/vipbench_chain";
    private const string BoomPath = "Prefab/Effect/vipbench_boom";
    private const string LinkPath = "Prefab/Effect/vipbench_link";

    /// <summary>The attack, or a baseline world with the laser's 100 or the chain's 300 fish and no attack.</summary>
    public enum Attack { Baseline100, Laser, Baseline300, Chain }

    [Params(Attack.Baseline100, Attack.Laser, Attack.Baseline300, Attack.Chain)]
    public Attack Kind { get; set; }

    private BattleBenchHost _host = null!;
    private World _world = null!;
    private ManualClock _clock = null!;
    private GameSceneManager _scene = null!;
    private PlayerPlaneNormal _cannon = null!;
    private int _nextId = 1;
    private int _fishCount;

    [GlobalSetup]
    public void Setup()
    {
        _host = new BattleBenchHost("shoal-vip-bench-", """
            SceneEvent = {}
            Reports = 0
            function SceneEvent.OnCheckConflict(b, f) return 1 end
            function SceneEvent.OnBulletCollectOver(list) Reports = Reports + list.Count end
            function Main() end
            """);
        _clock = _host.Clock;
        _world = _host.World;
        ObjectPoolManager pools = _host.Pools;
        _scene = _host.Scene;
        BuildScene();
        pools.CreatePool(FishPath, Template(t =>
        {
            t.AddComponent<A_Fish>();
            t.AddComponent<BoxCollider>();
        }));
        pools.CreatePool(PathPath, Template(t =>
        {
            PathTween p = t.AddComponent<PathTween>();
            p.pathPosition = "Mid";
            p.duration = 1e6f;
            p.easeType = Ease.Linear;
            p.wps.Add(new Vector3(1f, 19f, 1f));
        }));
        pools.CreatePool(BoomPath, Template(_ => { }));
        pools.CreatePool(LinkPath, Template(t =>
        {
            t.AddComponent<ParticleSystemRenderer>();
            var strand = new GameObject("lightting001");
            strand.transform.SetParent(t.transform, false);
            strand.AddComponent<ParticleSystemRenderer>();
        }));
        pools.CreatePool(LaserPath, Template(t =>
        {
            A_Bullet ab = t.AddComponent<A_Bullet>();
            ab.collideNeedRotate = false;
            ab.explosionPath = BoomPath;
            BoxCollider box = t.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(3f, 6f, 60f);
            box.center = new Vector3(0f, 0f, 30f);
        }));
        pools.CreatePool(ChainPath, Template(t =>
        {
            t.AddComponent<A_Bullet>().collideNeedRotate = false;
            // A bullet template carries its hit box, as the game's do, so a new bullet does not have to make one.
            var collide = new GameObject("collide");
            collide.transform.SetParent(t.transform, false);
            BoxCollider box = collide.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(1f, 1f, 42f);
        }));

        var model = new GameObject("cannon");
        A_MyPlanes planes = model.AddComponent<A_MyPlanes>();
        planes.shootPosition = model;
        planes.vipShootPosition = new[] { model };
        _cannon = new PlayerPlaneNormal(1, planes, "Prefab/Cannon/bench", true, 1) { m_lastRayLookVec3 = new Vector3(-15f, 18f, 10f) };
        _scene.m_ScenePlayerList["1"] = _cannon;
        AppConst.SystemState.IsActive = true;

        // The laser's 100 fish stand in its beam along x = -15; the chain's 300 fish fill the arena.
        _fishCount = Kind is Attack.Chain or Attack.Baseline300 ? 300 : 100;
        for (int i = 0; i < _fishCount; i++) _scene.CreateEnemy(i + 1, FishPath, PathPath, 0f, 1f, null);
        Frame();
        int n = 0;
        foreach (KeyValuePair<int, Shoal.Client.Enemies.Enemy> kv in _scene.m_SceneEnemyList)
        {
            Transform t = kv.Value.BaseObj!.transform;
            t.position = _fishCount == 300 ? new Vector3(-28f + (n % 20) * 2.8f, 18f, -14f + (n / 20) * 2f) : new Vector3(-15f, 18f, -14f + n * 0.3f);
            n++;
        }
        if (Kind == Attack.Laser)
        {
            _cannon.DoInitVip(PlayerPlane.VipLevel.Vip0, LaserPath, null, 0, 30f);
            _cannon.DoSkillVip(1e6f, 1e6f, null);
        }
        else if (Kind == Attack.Chain)
        {
            _cannon.DoInitVip(PlayerPlane.VipLevel.Vip1, ChainPath, new[] { LinkPath, BoomPath }, 0, 0f);
            _cannon.DoSkillVip(1e6f, 1e6f, null);

        }
        for (int i = 0; i < 30; i++) ThreeFrames();
        if (Kind == Attack.Laser && ((SkillVIP0)_cannon.vipSkills["-1,0"]).m_las!.m_colledStayEnemy.Count < 100)
            throw new InvalidOperationException("the beam does not hold the 100 fish");
    }

    private void BuildScene()
    {
        GameObject player = BattleBenchScene.BuildArena();
        var seat = new GameObject("LeftPos1");
        seat.transform.SetParent(player.transform, false);
        seat.transform.position = new Vector3(-15f, 18f, -16f);
    }

    private static GameObject Template(Action<GameObject> build)
    {
        var t = new GameObject("vipbench");
        build(t);
        t.SetActive(false);
        return t;
    }

    private void Frame()
    {
        _clock.Advance(1f / 30f);
        _world.RunFrame();
    }

    /// <summary>
    /// Three world frames: the laser shoots and reports one id; the chain lightning's bullet hits a fish once. One
    /// operation is the whole cycle, so its time and allocation bound those of the cycle's worst frame.
    /// </summary>
    [Benchmark]
    public int ThreeFrames()
    {
        Shoot();
        Frame();
        Frame();
        Frame();
        return _nextId;
    }

    /// <summary>
    /// One world frame of the same cycle, taken in turn (the attack comes before every third): one operation is one
    /// frame, so its Allocated column is the bytes per frame over the cycle in steady state, zero only when every
    /// frame of the cycle allocates nothing.
    /// </summary>
    [Benchmark]
    public int CycleFrame()
    {
        if (_frameInCycle == 0) Shoot();
        Frame();
        _frameInCycle = (_frameInCycle + 1) % 3;
        return _nextId;
    }

    private int _frameInCycle;

    // The shot's id goes in one array kept here: the attacks read the id and keep nothing of the array.
    private readonly int[] _ids = new int[1];

    private void Shoot()
    {
        int id = _nextId++;
        _ids[0] = id;
        if (Kind == Attack.Laser) _cannon.OnSkillVip(-15f, 18f, 10f, "-1,0", _ids);
        if (Kind == Attack.Chain)
        {
            _cannon.OnSkillVip(0f, 18f, 0f, "-1,1", _ids);
            _scene.DoBulletCollision(id, 1 + id % _fishCount);
            _scene.GetBullet(id, out BulletNormal? b);
            if (b != null) b.DoDelBullet();
        }
    }

    /// <summary>One world frame between reports or hits: the beam stands on its fish, the explosion and links follow theirs.</summary>
    [Benchmark]
    public int SteadyFrame()
    {
        Frame();
        return _nextId;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
    }
}
