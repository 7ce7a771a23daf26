using BenchmarkDotNet.Attributes;
using Shoal.Client.Battle;
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Bench.Battle;

/// <summary>
/// The scene manager's per-frame battle step in the steady state: registered fish made by CreateEnemy from their
/// pools and riding pooled paths (long enough that none ends during the measurement), watched effects that keep
/// playing, and a real Lua state whose SceneEvent table answers every event it receives. Scale 1 is 300 fish and
/// 50 effects; scale 10 is ten times both.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BattleStepBench
{
    private const string FishPath = "Prefab/Fish/bench";
    private const string PathPath = "Prefab/Path/bench";
    private const string EffectPath = "Prefab/Effect/bench";

    private BattleBenchHost _host = null!;
    private World _world = null!;
    private ManualClock _clock = null!;
    private GameSceneManager _scene = null!;

    [Params(1, 10)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new BattleBenchHost("shoal-battle-bench-", """
            -- Every event the battle can send is answered: a count, and the reply shape its sender reads.
            SceneEvent = {}
            Received = 0
            local names = { "OnPrepareLoad", "OnLoading", "OnLoaded", "OnQuitGame", "OnAppPauseNotice", "OnPathFinish",
                "OnReceiveCoin", "OnReceiveCoinWrong", "OnBulletCollectOver", "OnCheckConflict", "OnBulletCreateError",
                "OnThunderGoldHammerEnd", "OnSkillLockLose", "OnWingmanSkillLose", "OnKeyDown", "GetPlayerPosObj" }
            for _, n in ipairs(names) do
                SceneEvent[n] = function(...) Received = Received + 1; return 1 end
            end
            function Main() end
            """);
        _clock = _host.Clock;
        _world = _host.World;
        ObjectPoolManager pools = _host.Pools;
        _scene = _host.Scene;

        var enemyNode = new GameObject(GameSceneManager.G_SceneEnemyNode);
        var pos = new GameObject("POS");
        pos.transform.SetParent(enemyNode.transform, false);
        var anchor = new GameObject("Left");
        anchor.transform.SetParent(pos.transform, false);
        anchor.transform.position = new Vector3(-38f, 19f, 0f);
        _ = new GameObject(GameSceneManager.G_ParticleEffect);

        pools.CreatePool(FishPath, Template("bench", t =>
        {
            t.AddComponent<A_Fish>();
            var model = new GameObject("mode");
            model.transform.SetParent(t.transform, false);
            model.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")!);
        }));
        pools.CreatePool(PathPath, Template("bench", t =>
        {
            PathTween p = t.AddComponent<PathTween>();
            p.pathPosition = "Left";
            p.duration = 1e6f;
            p.easeType = Ease.Linear;
            p.wps.Add(new Vector3(0f, 19f, 5f));
            p.wps.Add(new Vector3(38f, 19f, 0f));
        }));
        pools.CreatePool(EffectPath, Template("effect", t => t.AddComponent<Particle>()));

        for (int i = 0; i < 300 * Scale; i++) _scene.CreateEnemy(i + 1, FishPath, PathPath, 0f, 1f, null);
        for (int i = 0; i < 50 * Scale; i++)
            _scene.CreateEffect(EffectPath, Vector3.zero, Quaternion.identity, go => go.GetComponent<Particle>()!.waitComplete = 1);
        if (_scene.m_SceneEnemyList.Count != 300 * Scale || _scene.m_SceneEffect.Count != 50 * Scale)
            throw new InvalidOperationException("the battle did not fill");

        _fish = _scene.m_SceneEnemyList.Values.ToArray();
        // A few frames so that every component has started and the step's buffers have grown to size.
        for (int i = 0; i < 5; i++)
        {
            _clock.Advance(1f / 30f);
            _world.RunFrame();
        }
    }

    private static GameObject Template(string name, Action<GameObject> build)
    {
        var t = new GameObject(name);
        build(t);
        t.SetActive(false);
        return t;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
    }

    private Shoal.Client.Enemies.Enemy[] _fish = null!;

    /// <summary>
    /// The fish records' own steps, without the scene manager around them: what the fish stage would cost if no fish
    /// could rest (the battle step passes over swimming fish with nothing to do).
    /// </summary>
    [Benchmark]
    public int FishStepsAlone()
    {
        int n = 0;
        foreach (Shoal.Client.Enemies.Enemy e in _fish) n += (int)e.DoExeUpdate();
        return n;
    }

    [Benchmark]
    public int BattleStep()
    {
        _scene.DoExe();
        return _scene.m_SceneEnemyList.Count;
    }
}
