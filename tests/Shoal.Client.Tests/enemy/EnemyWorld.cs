/*
 * Builds the small battle in which the fish tests run and supplies the objects they need. The
 * constructor puts fakes in place of the scene and play scene and sets the arena bounds; Dispose
 * takes the fakes out again. These are static, so two worlds alive at once would overwrite each
 * other's. A test usually makes a fish and a path, joins them with Swim and advances time with
 * Step or Steps, then reads what FakeScene and PlayCopies recorded. Swim hands back a record that
 * the test must update itself, as Step moves only the engine.
 */
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Client.Tests.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Enemies;

/// <summary>
/// A battle stand-in for fish tests: a world on a manual clock, a top-down fish camera over the arena, and a scene
/// that records the script events, shakes and effects the fish ask for.
/// </summary>
public sealed class EnemyWorld : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums of steps hit whole seconds without
    /// rounding: 8 steps are exactly 1 s. The frame counts in the tests rely on this.
    /// </summary>
    public const float Dt = 0.125f;

    public FrameworkWorld W { get; } = new();
    public FakeScene Scene { get; } = new();
    public List<(int Id, GameObject Fish)> PlayCopies { get; } = new();

    public EnemyWorld()
    {
        Util.ResetCaches();
        // The bounds on x and z that the tests build on: a run-out ends 5 units beyond them, at
        // 36.5 or 23.
        Bullet.G_X = 31.5f;
        Bullet.G_Z = 18f;
        EnemyScene.Override = Scene;
        EnemyScene.PlayOverride = new FakePlay(PlayCopies);
        var second = new GameObject("SecondCamera");
        var main = new GameObject("MainCamera");
        // The camera object hangs under SecondCamera, and its projection comes from the
        // TopDownCamera component.
        main.transform.SetParent(second.transform);
        main.AddComponent<PlaneProjectionTests.TopDownCamera>();
    }

    public void Dispose()
    {
        // The overrides go first, so that code running during the teardown or in a later test
        // cannot reach this world's fakes. The world itself is disposed last.
        EnemyScene.Override = null;
        EnemyScene.PlayOverride = null;
        Time.timeScale = 1f;
        Util.ResetCaches();
        W.Dispose();
    }

    public float Now { get; private set; }

    /// <summary>One frame of dt seconds (scaled time follows the time scale).</summary>
    public void Step(float dt = Dt)
    {
        W.Step(dt);
        // Adds the unscaled dt, so under a changed time scale Now differs from the scaled engine
        // time.
        Now += dt;
    }

    public void Steps(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) Step(dt);
    }

    /// <summary>A straight or curved path object with the given settings, set up once the settings are in.</summary>
    public static PathTween MakePath(Action<PathTween> setUp, string name = "path", Vector3? at = null)
    {
        var go = new GameObject(name);
        // Inactive until setUp has run, so the path starts up with the final settings. The linear
        // ease and the single waypoint are set before setUp and can be replaced there.
        go.SetActive(false);
        go.transform.position = at ?? Vector3.zero;
        PathTween p = go.AddComponent<PathTween>();
        p.easeType = Ease.Linear;
        p.wps = [new Vector3(10f, 0f, 0f)];
        setUp(p);
        go.SetActive(true);
        return p;
    }

    /// <summary>A fish object: a "mode" model node with a renderer (and an animator when asked), and its model component.</summary>
    public static A_Fish MakeFish(Action<A_Fish>? setUp = null, Animator? withAnimator = null, string name = "fish")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var mode = new GameObject("mode");
        mode.transform.SetParent(go.transform, false);
        var r = mode.AddComponent<MeshRenderer>();
        var mat = new Material(Shader.Find("Standard")!) { color = new Color(0.5f, 0.25f, 0.1f, 1f) };
        r.sharedMaterial = mat;
        go.AddComponent<BoxCollider>();
        A_Fish f = go.AddComponent<A_Fish>();
        // Runs after the component is added but before the object is switched on, so values such
        // as the death kind are in place when the fish starts up.
        setUp?.Invoke(f);
        go.SetActive(true);
        return f;
    }

    /// <summary>A fish started on a path at time t.</summary>
    public static EnemyPlaneNormal Swim(A_Fish fish, PathTween path, float t = 0f, int id = 7)
    {
        var e = new EnemyPlaneNormal(id, fish, "Prefab/Fish/fish");
        // InitPath has to come before StartPath, as it attaches the path and sets the life from
        // it. A t above zero starts the fish further along and shortens its life by as much.
        e.InitPath(path.gameObject, "Prefab/Path/path", false, 1f);
        e.StartPath(t);
        return e;
    }

    public sealed class FakeScene : IEnemyScene
    {
        public List<(string Name, object?[] Args)> Events { get; } = new();
        public List<(int Player, int Count, float Time, float Strength)> Shakes { get; } = new();
        public List<GameObject> Effects { get; } = new();
        /// <summary>
        /// When false, effect requests are parked in HeldEffects and the test calls them back
        /// itself, which imitates a load that finishes late.
        /// </summary>
        public bool DeliverEffects = true;
        public List<(string Path, Action<GameObject?> Callback)> HeldEffects { get; } = new();

        public object?[]? CTOLUAEvent(string eventName, params object?[] args)
        {
            Events.Add((eventName, args));
            return null;
        }

        public void CreateEffect(string path, Vector3 position, Quaternion rotation, Action<GameObject?> callback)
        {
            if (!DeliverEffects)
            {
                HeldEffects.Add((path, callback));
                return;
            }
            // Takes from a pool if the test has set one up for this path, and otherwise makes a
            // plain object. A pooled object is listed on each take, so Effects can hold the same
            // one twice. In both cases the callback runs before this method returns.
            GameObject? pooled = Shoal.Client.Framework.LuaHelper.GetObjectPoolManager()?.Get(path);
            if (pooled != null)
            {
                pooled.transform.position = position;
                Effects.Add(pooled);
                callback(pooled);
                return;
            }
            callback(NewEffect(position));
        }

        public GameObject NewEffect(Vector3 position)
        {
            var go = new GameObject("ice");
            go.transform.position = position;
            Effects.Add(go);
            return go;
        }

        public void CreateGamePrefab(string path, GameObject? parent, Action<GameObject?> callback)
        {
            // Named after its path so that a test can find it. It is handed over at once and is
            // not added to Effects.
            var go = new GameObject(path);
            if (parent != null) go.transform.SetParent(parent.transform, false);
            callback(go);
        }

        public Vector2 GetUIPos(Vector3 worldPosition) => new(worldPosition.x, worldPosition.z);

        public void DoShakeCamera2(int playerId, int count, float time, float strength) => Shakes.Add((playerId, count, time, strength));

        public int GetMyselfId() => 3;
    }

    /// <summary>
    /// Writes into the list passed in, which is the world's PlayCopies, so tests read the copies
    /// there.
    /// </summary>
    private sealed class FakePlay(List<(int, GameObject)> copies) : IEnemyScenePlay
    {
        public void AddFishPlayObj(int fishId, GameObject fish) => copies.Add((fishId, fish));
    }
}
