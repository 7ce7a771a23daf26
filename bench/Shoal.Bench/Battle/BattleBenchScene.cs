using Shoal.Client.Battle;
using Shoal.Engine;

namespace Shoal.Bench.Battle;

/// <summary>The battle scene the benchmarks share: the fish camera over the arena and the scene manager's nodes.</summary>
internal static class BattleBenchScene
{
    /// <summary>Builds the camera, the fish, bullet and effect nodes; returns the player node for the seats.</summary>
    public static GameObject BuildArena()
    {
        var second = new GameObject("SecondCamera");
        var lens = new GameObject("MainCamera");
        lens.transform.SetParent(second.transform, false);
        lens.transform.position = new Vector3(0f, 87f, 0f);
        lens.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        Camera cam = lens.AddComponent<Camera>();
        cam.fieldOfView = 30f;
        Screen.SetSize(1600, 900);
        var enemy = new GameObject(GameSceneManager.G_SceneEnemyNode);
        var pos = new GameObject("POS");
        pos.transform.SetParent(enemy.transform, false);
        var mid = new GameObject("Mid");
        mid.transform.SetParent(pos.transform, false);
        mid.transform.position = new Vector3(0f, 19f, 0f);
        _ = new GameObject(GameSceneManager.G_SceneBulletNode);
        _ = new GameObject(GameSceneManager.G_ParticleEffect);
        return new GameObject(GameSceneManager.G_ScenePlayerNode);
    }
}
