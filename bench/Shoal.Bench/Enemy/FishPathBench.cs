using BenchmarkDotNet.Attributes;
using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Bench.Enemy;

/// <summary>
/// One battle frame of fish on curved paths: the world's frame (path tweens, their timed events, the fish model
/// components, the animators) and every fish record's step, as the battle scene runs them. Each path is a weighted
/// curve of six points with an event every half second (a clip cross-fade, an effect slot shown for a quarter of a
/// second, a sound and a camera shake), staggered so that events fall due on every frame; the paths are long
/// enough that the measurement never reaches their end, so every frame is a steady-state frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FishPathBench
{
    private const float Dt = 1f / 30f;
    private const int EventsPerPath = 40000;

    private World _world = null!;
    private ManualClock _clock = null!;
    private EnemyPlaneNormal[] _fish = null!;

    [Params(300, 3000)]
    public int Fish { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _world = new World(_clock);
        Debug.ConsoleEnabled = false;
        var scene = new QuietScene();
        EnemyScene.Override = scene;
        var rng = new Random(42);
        var events = new Ai[EventsPerPath];
        for (int i = 0; i < events.Length; i++)
        {
            events[i] = new Ai
            {
                changeClipTime = i * 0.5f,
                clipName = (i & 1) == 0 ? "swim" : "turn",
                transitionDuration = 0.2f,
                effectIndex = 1,
                effectTime = 0.25f,
                soundPath = "Audio/Sound/fish/splash",
                shakeInfo = new Vector3(1f, 0.2f, 0.5f),
            };
        }
        var ctl = new AnimatorController("fish");
        AnimatorControllerLayer layer = ctl.AddLayer("Base");
        layer.AddState("swim", new AnimationClip("swim") { length = 1f, isLooping = true });
        layer.AddState("turn", new AnimationClip("turn") { length = 1f, isLooping = true });
        _fish = new EnemyPlaneNormal[Fish];
        for (int i = 0; i < Fish; i++)
        {
            var path = new GameObject("path");
            path.SetActive(false);
            path.transform.position = new Vector3(-40f, 0f, (float)rng.NextDouble() * 30f - 15f);
            PathTween p = path.AddComponent<PathTween>();
            p.pathType = PathKind.Curve;
            p.duration = EventsPerPath * 0.5f + 60f;
            p.easeType = Ease.Linear;
            p.orientation = PathOrientation.AlongPath;
            p.isDoAnimation = true;
            for (int k = 1; k <= 6; k++) p.wps.Add(new Vector3(-40f + k * 14f, 0f, (float)rng.NextDouble() * 30f - 15f));
            for (int k = 0; k < 7; k++) p.wpsTime.Add(new Vector3(k == 0 ? 0f : 1f + k % 3, 0f, 0f));
            p.pointRotation = [new Vector3(3f, 2f, 1f)];
            p.ai = events;
            path.SetActive(true);

            var fish = new GameObject("fish");
            fish.SetActive(false);
            var mode = new GameObject("mode");
            mode.transform.SetParent(fish.transform, false);
            mode.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")!);
            mode.AddComponent<Animator>().runtimeAnimatorController = ctl;
            var fx = new GameObject("fx");
            fx.transform.SetParent(fish.transform, false);
            fx.SetActive(false);
            var rot = new GameObject("rotation");
            rot.transform.SetParent(fish.transform, false);
            fish.AddComponent<SphereCollider>();
            A_Fish model = fish.AddComponent<A_Fish>();
            model.speedBase = 4f;
            model.effectPath = ["fx"];
            fish.SetActive(true);

            var e = new EnemyPlaneNormal(i, model, "Prefab/Fish/fish");
            e.InitPath(path, "Prefab/Path/curve", false, 1f);
            // Staggered starts put every fish at its own place among its events.
            e.StartPath((float)(rng.NextDouble() * 0.5));
            _fish[i] = e;
        }
        for (int i = 0; i < 120; i++) Frame();
        // The frames measured must be frames with events in them.
        if (scene.Shakes < Fish) throw new InvalidOperationException("the paths' events did not fire: " + scene.Shakes);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EnemyScene.Override = null;
        _world.Dispose();
    }

    [Benchmark]
    public int Frame()
    {
        _clock.Advance(Dt);
        _world.RunFrame();
        int dead = 0;
        EnemyPlaneNormal[] fish = _fish;
        for (int i = 0; i < fish.Length; i++)
        {
            if (fish[i].DoExeUpdate() == Shoal.Client.Enemies.Enemy.EnemyExeUpadate.beDead) dead++;
        }
        return dead;
    }

    private sealed class QuietScene : IEnemyScene
    {
        public int Shakes;

        public object?[]? CTOLUAEvent(string eventName, params object?[] args) => null;

        public void CreateEffect(string path, Vector3 position, Quaternion rotation, Action<GameObject?> callback) => callback(null);

        public void CreateGamePrefab(string path, GameObject? parent, Action<GameObject?> callback) => callback(null);

        public Vector2 GetUIPos(Vector3 worldPosition) => Vector2.zero;

        public void DoShakeCamera2(int playerId, int count, float time, float strength) => Shakes++;

        public int GetMyselfId() => 1;
    }
}
