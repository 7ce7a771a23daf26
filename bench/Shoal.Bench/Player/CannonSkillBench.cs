/*
 * Measures the per-frame update of four cannons whose lock and wingman skills are already running.
 * Setup builds a small game by hand: a Lua host with stub event handlers, the pool and scene
 * managers, cameras, seats, 300 fish and the cannons. It then starts the skills through the scene
 * manager and runs a few frames unmeasured. CannonsFrame calls the cannons directly, without a
 * world frame, so physics and the fish's own updates stay out of the figures. Managers and the
 * script root are shared static state, which Cleanup has to reset.
 */
using BenchmarkDotNet.Attributes;
using Shoal.Client.Battle;
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Client.Player;
using Shoal.Engine;

namespace Shoal.Bench.Player;

/// <summary>
/// Four cannons locked on, each with three wingmen on fish of their own, over 300 registered fish: one frame of
/// the cannons and their wingmen (lock checks, the marker following the target, the wingman lock list and turns,
/// the skill timers, the pointer and the camera-shake step). No cannon fires in these frames.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CannonSkillBench
{
    private const string MarkerPath = "Prefab/Lock/bench";

    private string _dir = null!;
    private World _world = null!;
    private LuaManager _lua = null!;
    private GameSceneManager _scene = null!;
    private readonly List<PlayerPlaneNormal> _cannons = new();

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        _dir = Directory.CreateTempSubdirectory("shoal-skill-bench-").FullName;
        Util.ResetCaches();
        // The loop defines the four handlers as stubs that return false, so an event sent to one
        // of them costs the call into Lua but no game logic.
        File.WriteAllText(Path.Combine(_dir, "Main.lua"), """
            SceneEvent = {}
            for _, n in ipairs({ "OnSkillLockLose", "OnWingmanSkillLose", "OnSkillLockChange", "OnFireStart" }) do
                SceneEvent[n] = function(...) return false end
            end
            function Main() end
            """);
        // No reference to the clock is kept, and nothing here advances it between frames.
        _world = new World(new ManualClock());
        AppFacade.Instance.ShutDown();
        var host = new GameObject("GameManager");
        EngineObject.DontDestroyOnLoad(host);
        // The script root must point at the folder holding Main.lua before the Lua manager starts.
        LuaConst.ScriptRoot = _dir;
        _lua = AppFacade.Instance.AddManager<LuaManager>(ManagerName.Lua)!;
        if (!_lua.InitStart()) throw new InvalidOperationException("the bench scripts did not start");
        ObjectPoolManager pools = AppFacade.Instance.AddManager<ObjectPoolManager>(ManagerName.ObjectPool)!;
        _scene = AppFacade.Instance.AddManager<GameSceneManager>(ManagerName.Scene)!;

        var second = new GameObject("SecondCamera");
        var main = new GameObject("MainCamera");
        main.transform.SetParent(second.transform, false);
        // The fish camera high above the arena, looking straight down over all of it.
        main.transform.position = new Vector3(0f, 100f, 0f);
        main.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        Camera lens = main.AddComponent<Camera>();
        lens.orthographic = true;
        lens.orthographicSize = 30f;
        lens.farClipPlane = 500f;
        var ui = new GameObject("UIRoot");
        var ani = new GameObject("AniCanvas");
        ani.transform.SetParent(ui.transform, false);
        new GameObject("Win").transform.SetParent(ani.transform, false);
        // The canvas and UI camera the markers are placed by.
        new GameObject("Canvas", typeof(RectTransform)).transform.SetParent(ui.transform, false);
        var gui = new GameObject("GuiCamera");
        gui.transform.SetParent(ui.transform, false);
        gui.AddComponent<Camera>();
        var marker = new GameObject("marker");
        marker.SetActive(false);
        // The inactive marker becomes the pool's template under the same path that SkillWingman is
        // given below, so the two must stay equal.
        pools.CreatePool(MarkerPath, marker);

        var player = new GameObject(GameSceneManager.G_ScenePlayerNode);
        string[] seats = { "LeftPos1", "RightPos1", "TopRightPos1", "TopLeftPos1" };
        float[] sx = { -15f, 15f, 15f, -15f }, sz = { -16f, -16f, 16f, 16f };
        for (int i = 0; i < 4; i++)
        {
            var seat = new GameObject(seats[i]);
            seat.transform.SetParent(player.transform, false);
            seat.transform.position = new Vector3(sx[i], 18f, sz[i]);
        }

        for (int i = 1; i <= 300; i++)
        {
            var go = new GameObject("fish" + i);
            A_Fish a = go.AddComponent<A_Fish>();
            // Integer division lays the fish in rows of up to 50, four units apart: fish 1 stands
            // at x -24, z -12, fish 50 opens the next row at x -25, z -8, and fish 300 stands
            // alone at z 12. All share height 18 with the seats.
            go.transform.position = new Vector3(-25f + (i % 50), 18f, -12f + (i / 50) * 4f);
            var fish = new EnemyPlaneNormal(i, a, "Prefab/Fish/bench");
            fish.StartPath(0f);
            _scene.m_SceneEnemyList[i] = fish;
        }

        for (int c = 0; c < 4; c++)
        {
            var holder = new GameObject("player" + (c + 1));
            holder.transform.SetParent(player.transform, false);
            var model = new GameObject("cannon");
            model.transform.SetParent(holder.transform, false);
            A_MyPlanes planes = model.AddComponent<A_MyPlanes>();
            var muzzle = new GameObject("Muzzle");
            muzzle.transform.SetParent(model.transform, false);
            planes.shootPosition = muzzle;
            planes.wingmanType = new GameObject("wingman");
            planes.wingmanType.SetActive(false);
            planes.wingmanPosition = new GameObject[3];
            for (int s = 0; s < 3; s++)
            {
                planes.wingmanPosition[s] = new GameObject("slot" + s);
                planes.wingmanPosition[s].transform.SetParent(model.transform, false);
                // The three slots sit at x -4, 0 and 4 beside the cannon.
                planes.wingmanPosition[s].transform.localPosition = new Vector3(-4f + 4f * s, 0f, 1f);
            }
            int id = 100 + c;
            var cannon = new PlayerPlaneNormal(id, planes, "Prefab/Cannon/bench", true, c + 1) { cooldown = float.MaxValue };
            // Players are keyed by the id as text ("100" to "103"), fish by the number itself.
            _scene.m_ScenePlayerList[id.ToString()] = cannon;
            _cannons.Add(cannon);
            // Each cannon gets four fish that no other cannon has: 1 to 4 for the first, 13 to 16
            // for the last. They must be registered before the skill starts.
            int f = 1 + c * 4;
            _scene.SkillWingman(id, new[] { f, f + 1, f + 2, f + 3 }, 1e9f, -1, MarkerPath);
            // Stops the run if a lock or a wingman is missing, since the benchmark would otherwise
            // time nearly idle cannons.
            if (cannon.m_wingManList.Count != 3 || cannon.m_lockedEnemy == null) throw new InvalidOperationException("the skills did not start");
        }
        // Runs first-time work before measuring begins.
        for (int i = 0; i < 5; i++) CannonsFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The script host closes first and its folder is deleted last, after the static root has
        // stopped pointing at it.
        _lua.Close();
        AppFacade.Instance.ShutDown();
        _world.Dispose();
        LuaConst.ScriptRoot = null;
        Directory.Delete(_dir, true);
    }

    /// <summary>One frame of the four cannons with their wingmen.</summary>
    [Benchmark]
    public int CannonsFrame()
    {
        int n = 0;
        foreach (PlayerPlaneNormal p in _cannons)
        {
            p.DoExeUpdate();
            n += p.exsitLockEnemy.Count;
        }
        // Returning the sum of the lock counts gives BenchmarkDotNet a result to consume, so the
        // reads cannot be optimised away.
        return n;
    }
}
