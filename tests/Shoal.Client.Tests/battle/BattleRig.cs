using System.Runtime.CompilerServices;
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Client.Tests.Framework;
using Shoal.Client.Tests.Resources;
using Shoal.Engine;

namespace Shoal.Client.Tests.Battle;

/// <summary>
/// A battle on a manual clock: the manager host with the resource store, a real Lua state whose SceneEvent table
/// records every event (Fixtures/scene/Main.lua), the object pools, the scene and play managers, the scene's fixed
/// nodes and a fish camera looking straight down (screen x, y are world x, z).
/// </summary>
public sealed class BattleRig : IDisposable
{
    public ResourceRig R { get; }
    public FrameworkWorld W => R.W;
    public LuaManager Lua { get; }
    public ObjectPoolManager Pools { get; }
    public GameSceneManager Scene { get; }
    public GameScenePlayManager Play { get; }

    /// <param name="files">Content packed into the data folder before the store reads its manifest.</param>
    public BattleRig(params (string Path, string Text)[] files)
        : this(files.Select(f => (f.Path, System.Text.Encoding.UTF8.GetBytes(f.Text))).ToArray())
    {
    }

    /// <param name="files">Content (text or binary, such as pictures) packed into the data folder before the store reads its manifest.</param>
    public BattleRig((string Path, byte[] Bytes)[] files)
    {
        LuaConst.ScriptRoot = Fixture("scene");
        Util.ResetCaches();
        Bullet.G_X = 31.5f;
        Bullet.G_Z = 18f;
        R = new ResourceRig();
        // As in the app: the manager host outlives every scene change.
        EngineObject.DontDestroyOnLoad(R.Host);
        BattleComponentTypes.Register();
        R.Pack(files.Length > 0 ? files : new[] { ("Prefab/Nothing/none.object.json", System.Text.Encoding.UTF8.GetBytes(ResourceRig.Template())) });
        Assert.True(R.InitManifest());
        Lua = R.Add<LuaManager>(ManagerName.Lua);
        Assert.True(Lua.InitStart(), string.Join(" | ", W.Errors));
        Pools = R.Add<ObjectPoolManager>(ManagerName.ObjectPool);
        Scene = R.Add<GameSceneManager>(ManagerName.Scene);
        Play = R.Add<GameScenePlayManager>(ManagerName.ScenePlay);
    }

    /// <summary>The scene's nodes "Player" (with the four seats and their coin points), "Enemy", "Bullet", "Coin", "Effect" and the fish camera.</summary>
    public BattleRig WithScene()
    {
        var player = new GameObject(GameSceneManager.G_ScenePlayerNode);
        (string Name, Vector3 At)[] seats =
        {
            ("LeftPos1", new Vector3(-15, 18, -16)), ("RightPos1", new Vector3(15, 18, -16)),
            ("TopRightPos1", new Vector3(15, 18, 16)), ("TopLeftPos1", new Vector3(-15, 18, 16)),
        };
        foreach (var (name, at) in seats)
        {
            var seat = new GameObject(name);
            seat.transform.SetParent(player.transform, false);
            seat.transform.position = at;
            var coin = new GameObject("coin");
            coin.transform.SetParent(seat.transform, false);
        }
        _ = new GameObject(GameSceneManager.G_SceneEnemyNode);
        _ = new GameObject(GameSceneManager.G_SceneBulletNode);
        _ = new GameObject(GameSceneManager.G_CoinNode);
        _ = new GameObject(GameSceneManager.G_ParticleEffect);
        // The fish camera high above the arena, looking straight down.
        PlaneProjectionTests.MakeCamera();
        return this;
    }

    /// <summary>Runs Lua code that must succeed; its first result.</summary>
    public object? Eval(string code)
    {
        Assert.True(Lua.Exists() && Lua.lua != null, "the Lua state is gone: " + string.Join(" | ", W.Errors.TakeLast(5)));
        object?[]? r = Lua.lua!.DoString(code, "test.lua");
        Assert.True(r != null, "the chunk failed: " + string.Join(" | ", W.Errors.TakeLast(5)));
        return r!.Length > 0 ? r[0] : null;
    }

    /// <summary>The events the scripts received, in order, joined by "|".</summary>
    public string Events() => (string?)Eval("return table.concat(Events, '|')") ?? "";

    /// <summary>Forgets the events recorded so far.</summary>
    public void ClearEvents() => Eval("Events = {}");

    public void Step(float seconds = 1f / 30f) => W.Step(seconds);

    public void Steps(int n, float seconds = 1f / 30f) => W.Steps(n, seconds);

    /// <summary>A pool for the path whose template is made in code (the pool answers inside Get).</summary>
    public GameObject CodePool(string path, Action<GameObject>? build = null)
    {
        var template = new GameObject(PoolNames.AssetOf(path));
        build?.Invoke(template);
        template.SetActive(false);
        Pools.CreatePool(path, template);
        return template;
    }

    /// <summary>
    /// Code pools for a plain fish and a straight path from the fish node's "Left" anchor (made here) lasting the
    /// given seconds.
    /// </summary>
    public void CodeFishOnPath(string fishPool, string pathPool, float duration)
    {
        var pos = new GameObject("POS");
        pos.transform.SetParent(Scene.SceneEnemyNode!.transform, false);
        new GameObject("Left").transform.SetParent(pos.transform, false);
        CodePool(fishPool, t => t.AddComponent<A_Fish>());
        CodePool(pathPool, t =>
        {
            PathTween p = t.AddComponent<PathTween>();
            p.pathPosition = "Left";
            p.duration = duration;
            p.wps.Add(new Vector3(0, 18, 0));
            p.wps.Add(new Vector3(10, 18, 0));
        });
    }

    /// <summary>A fish registered straight into the scene's registry, stepped by a script of the test's choice.</summary>
    public ScriptedFish AddFish(int id, Func<ScriptedFish, Enemy.EnemyExeUpadate>? step = null)
    {
        var go = new GameObject("fish" + id);
        A_Fish a = go.AddComponent<A_Fish>();
        var fish = new ScriptedFish(id, a) { OnStep = step };
        Scene.m_SceneEnemyList[id] = fish;
        return fish;
    }

    public static string Fixture(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    public void Dispose()
    {
        R.Dispose();
        LuaConst.ScriptRoot = null;
        Util.ResetCaches();
        AppConst.CanQuit = false;
    }
}

/// <summary>A fish whose per-frame step the test writes; it counts its steps.</summary>
public sealed class ScriptedFish : EnemyPlaneNormal
{
    public Func<ScriptedFish, EnemyExeUpadate>? OnStep;
    public int Steps;

    public ScriptedFish(int id, A_Enemy a) : base(id, a, "Prefab/Fish/scripted")
    {
    }

    public override EnemyExeUpadate DoExeUpdate()
    {
        Steps++;
        return OnStep?.Invoke(this) ?? EnemyExeUpadate.Normal;
    }
}

/// <summary>A bullet whose per-frame step the test writes.</summary>
public sealed class ScriptedBullet : BulletNormal
{
    public Func<ScriptedBullet, BulletExeUpadate>? OnStep;

    public override BulletExeUpadate DoExeUpdate() => OnStep?.Invoke(this) ?? BulletExeUpadate.Normal;
}

/// <summary>A cannon whose per-frame step the test writes.</summary>
public sealed class ScriptedCannon : PlayerPlaneNormal
{
    public Action? OnStep;

    public ScriptedCannon(int playerId, bool isSelf, int seat) : base(playerId, null, "Prefab/Cannon/scripted", isSelf, seat)
    {
    }

    /// <summary>A cannon standing in the scene on an object of its own.</summary>
    public ScriptedCannon(int playerId, bool isSelf, int seat, A_MyPlanes template) : base(playerId, template, "Prefab/Cannon/scripted", isSelf, seat)
    {
    }

    /// <summary>A cannon with an object of its own, made on the spot.</summary>
    public static ScriptedCannon Standing(int playerId, bool isSelf, int seat)
        => new(playerId, isSelf, seat, new GameObject("cannon" + playerId).AddComponent<A_MyPlanes>());

    public override void DoExeUpdate() => OnStep?.Invoke();
}
