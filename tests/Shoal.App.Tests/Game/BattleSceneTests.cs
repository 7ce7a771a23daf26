using Shoal.Client.Battle;
using Shoal.Client.Enemies;
using Shoal.Client.Player;
using Shoal.Client.Render;
using Shoal.DevServer;
using Shoal.Engine;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.App.Tests;

/// <summary>
/// What the sample battle scene holds for the skills and the view, at the loopback table: the main camera the shake
/// moves, the ice cubes under the pointer, the ocean's sun, a launcher for every seat, a freeze's ice on each fish
/// and the strike's blast, each without an error in the log.
/// </summary>
public sealed class BattleSceneTests : IDisposable
{
    private readonly TableGame _game = new();

    public void Dispose() => _game.Dispose();

    private void Until(Func<bool> done, double seconds, string what) => Assert.True(_game.RunUntil(done, seconds), what + "\n" + _game.Log());

    [Fact]
    public void The_battle_shakes_its_main_camera_shows_the_cubes_to_the_pointer_freezes_fish_in_ice_and_blasts_each_missile()
    {
        Until(() => _game.Logged("Battle: playing at seat") && _game.Hud("Seat1/Coins") != null, 30, "seated");
        GameSceneManager scene = _game.Scene!;

        // The arena camera is the main camera; the fish camera beside it is another.
        Camera main = CameraFinder.main!;
        Camera fish = GameObject.Find("SecondCamera/MainCamera")!.GetComponent<Camera>()!;
        Assert.Equal("ArenaCamera", main.name);
        Assert.NotSame(main, fish);

        // The ocean lights its water with the arena's sun.
        Light? sun = EngineObject.FindObjectOfType<NeoOcean>()!.envParam.sunLight;
        Assert.True(sun.Exists() && sun!.type == LightType.Directional);

        // Every seat can claim a launcher of its own.
        Assert.Equal(4, GameObject.Find("Missle")!.GetComponents<Missle>().Length);

        // The pointer over a cube reaches it through a ray caster whose camera draws the cubes (not the main camera,
        // which draws the water alone).
        GameObject cube = GameObject.Find("IceCubes/ice_2")!;
        PhysicsRaycaster caster = EngineObject.FindObjectOfType<PhysicsRaycaster>()!;
        Assert.NotSame(main, caster.eventCamera);
        Assert.NotEqual(0, caster.finalEventMask & (1 << cube.layer));
        Vector3 at = main.WorldToScreenPoint(cube.transform.position);
        Input.Feed.MousePosition(at.x, at.y);
        Until(() => _game.Logged("SceneEvent.OnEnterIceCube: ice_"), 3, "the pointer enters a cube");

        // H shakes the main camera by the full amplitude and the fish camera by a fifth of it.
        Vector3 mainStart = main.transform.localPosition, fishStart = fish.transform.localPosition;
        float mainMost = 0f, fishMost = 0f;
        _game.Press(KeyCode.H);
        for (int i = 0; i < 40; i++)
        {
            mainMost = Math.Max(mainMost, (main.transform.localPosition - mainStart).magnitude);
            fishMost = Math.Max(fishMost, (fish.transform.localPosition - fishStart).magnitude);
            _game.Frame();
        }
        Assert.InRange(mainMost, 2f, 6f);
        Assert.InRange(fishMost / mainMost, 0.15f, 0.25f);

        // A fish swims under the cannons: every camera that draws a cannon draws after every camera that draws a fish.
        Until(() => scene.m_SceneEnemyList.Values.Any(f => f.CurrentState == Enemy.planeState.LIVE && f.IsInScreen()), 20, "a fish on screen");
        // (The main camera is left out: the render manager narrows it to the water's layers before it renders, which a
        // headless run never does.)
        Camera[] cameras = EngineObject.FindObjectsOfType<Camera>().Where(c => c.enabled && c.gameObject.activeInHierarchy && c != main).ToArray();
        float[] Drawing(GameObject go) => go.GetComponentsInChildren<MeshRenderer>()
            .SelectMany(r => cameras.Where(c => (c.cullingMask & (1 << r.gameObject.layer)) != 0)).Select(c => c.depth).ToArray();
        float[] cannonDrawn = Drawing(scene.m_ScenePlayerList.Values.Single(p => p.isMySelf).BaseObj!);
        float[] fishDrawn = Drawing(scene.m_SceneEnemyList.Values.First(f => f.BaseObj != null).BaseObj!);
        Assert.NotEmpty(cannonDrawn);
        Assert.NotEmpty(fishDrawn);
        Assert.True(cannonDrawn.Min() > fishDrawn.Max(), "cannon cameras " + string.Join(",", cannonDrawn) + " fish cameras " + string.Join(",", fishDrawn));

        // E freezes the fish on screen, each under its own ice.
        _game.Press(KeyCode.E);
        Until(() => scene.m_SceneEnemyList.Values.Any(f => f.m_FrozenSuiDian.Exists()), 5, "a fish's ice");

        // W and a quarter clicked: the five missiles land, each in its blast.
        _game.Press(KeyCode.W);
        Until(() => _game.Logged("Skills: aim the missile strike"), 5, "the strike is granted");
        _game.Click(400, 300);
        Until(() => _game.Logged("Skills: the missile strike caught"), 10, "the strike lands");

        // Another player's strike after the own one takes a launcher of its own, and its missiles fly.
        byte[] Body(object o) => System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(o);
        _game.Server.Broadcast(BattleCommands.PlayerJoined, 0, Body(new { seat = 3, userId = 777, name = "ann", coins = 1000, bet = 1 }));
        Until(() => scene.IsOnPaoTai(777), 5, "the other player's cannon");
        Transform quarter = GameObject.Find("Missle/left_up")!.transform;
        int paths = quarter.childCount;
        _game.Server.Broadcast(BattleCommands.MissileShoot, 0, Body(new { userId = 777, seat = 3, dir = 1, bulletId = 3000001, coins = 995 }));
        Until(() => quarter.childCount > paths, 5, "the other player's missiles");
        Until(() => _game.Hud("Seat3/Coins") == "Coins 995", 2, "the other seat's balance");
        Assert.DoesNotContain("ERROR", _game.Log(int.MaxValue));
    }
}
