using BenchmarkDotNet.Attributes;
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Bench.Effects;

/// <summary>
/// One battle frame with 50 three-part blasts and 20 lightning links live: the world's frame (particle systems and
/// their stop reports, the links following their fish) and the battle's poll of every blast, as the scene manager
/// runs it. A finished blast goes back to its pool and a fresh one comes out in its place; a link that has run its
/// 0.8 s puts itself back in its pool and a new one is started between the next pair of fish; the blasts are
/// staggered so that some finish and some start on every frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EffectFrameBench
{
    private const float Dt = 1f / 30f;
    private const string BlastPath = "Prefab/Effect/blast";
    private const string LinkPath = "Prefab/Effect/link";
    private const int Blasts = 50;
    private const int Links = 20;

    private World _world = null!;
    private ManualClock _clock = null!;
    private ObjectPoolManager _pools = null!;
    private Transform _effectRoot = null!;
    private readonly GameObject[] _blasts = new GameObject[Blasts];
    private readonly Particle[] _counters = new Particle[Blasts];
    private readonly LinkEffect?[] _links = new LinkEffect?[Links];
    private EnemyPlaneNormal[] _fish = null!;
    private readonly List<float> _p = [-7f, 28f];
    private readonly List<float> _d = [-8f, 28f];
    private int _nextPair;
    private int _finished;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _world = new World(_clock);
        Debug.ConsoleEnabled = false;
        var second = new GameObject("SecondCamera");
        var cam = new GameObject("MainCamera");
        cam.transform.SetParent(second.transform);
        // The fish camera looking straight down over the whole arena.
        cam.transform.position = new Vector3(0f, 100f, 0f);
        cam.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        Camera lens = cam.AddComponent<Camera>();
        lens.orthographic = true;
        lens.orthographicSize = 30f;
        lens.farClipPlane = 500f;
        var host = new GameObject("GameManager");
        _pools = host.AddComponent<ObjectPoolManager>();
        AppFacade.Instance.AddManager(ManagerName.ObjectPool, _pools);
        _effectRoot = new GameObject("Effects").transform;
        _pools.CreatePool(BlastPath, BlastTemplate());
        _pools.CreatePool(LinkPath, LinkTemplate());

        _fish = new EnemyPlaneNormal[Links * 2];
        for (int i = 0; i < _fish.Length; i++) _fish[i] = StillFish(i);
        // One blast and one link more a frame, so that some end and some begin on every frame from then on.
        for (int i = 0; i < Blasts; i++)
        {
            TakeBlast(i);
            if (i < Links) StartLink(i);
            _clock.Advance(Dt);
            _world.RunFrame();
        }
        // Three seconds: every blast has finished at least once and links have come back and gone out again.
        for (int i = 0; i < 90; i++) Frame();
        if (_finished < Blasts) throw new InvalidOperationException("the blasts did not finish: " + _finished);
        // Steady frames allocate nothing; the pools' idle reset (every 30 s of play) makes their objects anew.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int worst = 0;
        long worstBytes = 0;
        for (int i = 0; i < 3000; i++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long used = GC.GetAllocatedBytesForCurrentThread() - b;
            if (used > 0) worst++;
            worstBytes = Math.Max(worstBytes, used);
        }
        Console.WriteLine($"// over 3000 frames (100 s): {GC.GetAllocatedBytesForCurrentThread() - before} B, on {worst} frames (at most {worstBytes} B); blasts finished: {_finished}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AppFacade.Instance.ShutDown();
        _world.Dispose();
    }

    [Benchmark]
    public int Frame()
    {
        _clock.Advance(Dt);
        _world.RunFrame();
        for (int i = 0; i < Blasts; i++)
        {
            if (_counters[i].DoExe() != Particle.BulletExplisonUpadate.fininsh) continue;
            _finished++;
            _pools.Release(BlastPath, _blasts[i], true);
            TakeBlast(i);
        }
        for (int i = 0; i < Links; i++)
        {
            if (_links[i] is { } l && l.gameObject.activeSelf) continue;
            StartLink(i);
        }
        return _finished;
    }

    private void TakeBlast(int i)
    {
        GameObject go = _pools.Get(BlastPath)!;
        // The battle keeps its live effects under its own root, apart from the pool's idle ones.
        go.transform.SetParent(_effectRoot, false);
        go.transform.localPosition = new Vector3(i % 10 * 6f - 27f, 19f, i / 10 * 6f - 12f);
        _blasts[i] = go;
        _counters[i] = go.GetComponent<Particle>()!;
    }

    private void StartLink(int i)
    {
        GameObject go = _pools.Get(LinkPath)!;
        LinkEffect link = go.GetComponent<LinkEffect>()!;
        EnemyPlaneNormal near = _fish[_nextPair % _fish.Length];
        EnemyPlaneNormal far = _fish[(_nextPair + 1) % _fish.Length];
        _nextPair += 2;
        link.DoInit(LinkPath, null, far, near, null, go.transform.Find("p"), go.transform.Find("d"), _p, _d);
        _links[i] = link;
    }

    private static GameObject BlastTemplate()
    {
        var root = new GameObject("blast");
        root.SetActive(false);
        float[] durations = [0.3f, 0.6f, 1.0f];
        for (int k = 0; k < durations.Length; k++)
        {
            var part = new GameObject("part" + k);
            part.transform.SetParent(root.transform, false);
            ParticleSystem ps = part.AddComponent<ParticleSystem>();
            ps.main.loop = false;
            ps.main.duration = durations[k];
            ps.main.startLifetime = new MinMaxCurve(0.2f, 0.5f);
            ps.main.startSpeed = new MinMaxCurve(4f, 12f);
            ps.main.startSize = new MinMaxCurve(0.5f, 2f);
            ps.main.maxParticles = 40;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new ParticleBurst(0f, 20f), new ParticleBurst(durations[k] * 0.5f, 10f));
            ps.shape.shapeType = ParticleShapeType.Sphere;
            part.AddComponent<ParticleSystemRenderer>();
        }
        root.AddComponent<Particle>();
        return root;
    }

    private static GameObject LinkTemplate()
    {
        var root = new GameObject("link");
        root.SetActive(false);
        foreach (string name in new[] { "p", "d" })
        {
            var beam = new GameObject(name);
            beam.transform.SetParent(root.transform, false);
            ParticleSystem ps = beam.AddComponent<ParticleSystem>();
            ps.main.startLifetime = 0.25f;
            ps.main.startSpeed = 60f;
            ps.main.maxParticles = 20;
            ps.emission.rateOverTime = 40f;
            beam.AddComponent<ParticleSystemRenderer>().renderMode = ParticleRenderMode.Stretch;
        }
        root.AddComponent<LinkEffect>();
        return root;
    }

    private static EnemyPlaneNormal StillFish(int i)
    {
        var path = new GameObject("path");
        path.SetActive(false);
        path.transform.position = new Vector3(i % 8 * 7f - 25f, 0f, i / 8 * 6f - 12f);
        PathTween p = path.AddComponent<PathTween>();
        p.duration = 1e6f;
        p.easeType = Ease.Linear;
        p.wps = [path.transform.position + new Vector3(0.5f, 0f, 0f)];
        path.SetActive(true);
        var fish = new GameObject("fish");
        fish.SetActive(false);
        var mode = new GameObject("mode");
        mode.transform.SetParent(fish.transform, false);
        mode.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")!);
        fish.AddComponent<SphereCollider>();
        A_Fish model = fish.AddComponent<A_Fish>();
        fish.SetActive(true);
        var e = new EnemyPlaneNormal(i, model, "Prefab/Fish/fish");
        e.InitPath(path, "Prefab/Path/still", false, 1f);
        e.StartPath(0f);
        e.pathTween!.Pause();
        return e;
    }
}
