using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App;

/// <summary>
/// A small scene that proves the host: the ocean arena at cannon height, coloured shapes circling over it,
/// and the camera looking straight down at the arena as the game does.
/// </summary>
internal static class DemoScene
{
    /// <summary>Half-width, half-depth and height of the arena the cannons stand around.</summary>
    public const float ArenaHalfX = 31.5f, ArenaHalfZ = 18f, ArenaY = 18f;

    public static void Build(TextOverlay? overlay)
    {
        var root = new GameObject("Demo");
        AddShape(root, "Red", new Vector3(-12f, ArenaY, 0f), 8f, 40f, 0f);
        AddShape(root, "Yellow", new Vector3(12f, ArenaY, 0f), 6f, -60f, 90f);
        AddShape(root, "Green", new Vector3(0f, ArenaY, 0f), 14f, 25f, 180f);
        if (overlay != null) root.AddComponent<DemoCaption>().overlay = overlay;
    }

    private static void AddShape(GameObject root, string name, Vector3 center, float radius, float speed, float start)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        Orbiter o = go.AddComponent<Orbiter>();
        o.center = center;
        o.radius = radius;
        o.degreesPerSecond = speed;
        o.startDegrees = start;
    }
}
