using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App;

/// <summary>
/// A small scene that proves the host: the ocean arena at cannon height, fish and a boss from the packed content's
/// templates circling over it, coloured shapes and a sprite fish, two markers on the +X and +Z edges, and the camera
/// looking straight down at the arena with +X to the right and +Z up the screen, as the game's camera does.
/// </summary>
internal static class DemoScene
{
    /// <summary>Half-width, half-depth and height of the arena the cannons stand around.</summary>
    public const float ArenaHalfX = 31.5f, ArenaHalfZ = 18f, ArenaY = 18f;

    /// <summary>Vertical field of view of the camera.</summary>
    public const float FieldOfView = 60f;

    /// <summary>Height of the camera over the arena: the arena's depth (plus a small margin) fills the view.</summary>
    public static readonly float CameraHeight = (ArenaHalfZ + 0.5f) / MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);

    public static readonly Color Ocean = new(0.05f, 0.33f, 0.52f);

    /// <summary>
    /// Builds the scene. Without packed content it stands on primitives alone and loads no bundle, so that it can
    /// stand behind the client, whose resource and script hosts load the packed bundles themselves.
    /// </summary>
    public static void Build(TextOverlay? overlay, bool packedContent = true)
    {
        var root = new GameObject("Demo");
        AddCamera(root);
        AddOverview(root);
        AddLight(root);
        // The packed content's templates, opened (with their dependencies) from the built-in content folder.
        GameObject? arena = packedContent ? BuiltInResources.LoadTemplate("Prefab/Arena/arena") : null;
        bool content = arena != null;
        if (packedContent && !content) Debug.LogWarning($"DemoScene.Build: no packed content in {BuiltInResources.Folder}; primitives stand in");
        AddArena(root, arena);
        AddBorder(root);
        if (content) AddTemplates(root);
        AddShape(root, "Red Cube", PrimitiveType.Cube, new Color(0.9f, 0.2f, 0.2f), new Vector3(-14f, ArenaY, 2f), 8f, 40f, 0f);
        GameObject sphere = AddShape(root, "Yellow Sphere", PrimitiveType.Sphere, new Color(0.95f, 0.85f, 0.2f), new Vector3(14f, ArenaY, -2f), 7f, -60f, 90f);
        AddTrail(sphere);
        AddShape(root, "Green Cylinder", PrimitiveType.Cylinder, new Color(0.25f, 0.8f, 0.35f), new Vector3(0f, ArenaY, 0f), 13f, 25f, 200f);
        AddFish(root, new Vector3(0f, ArenaY + 0.5f, 0f), 5f, -35f);
        // Markers: white on the +X edge (right of the screen), magenta on the +Z edge (top of the screen).
        AddMarker(root, "Marker +X", Color.white, new Vector3(ArenaHalfX - 2f, ArenaY, 0f));
        AddMarker(root, "Marker +Z", Color.magenta, new Vector3(0f, ArenaY, ArenaHalfZ - 2f));
        if (content) DemoFamilies.Build(root);
        if (overlay != null) root.AddComponent<DemoCaption>().overlay = overlay;
    }

    /// <summary>
    /// The stage the client's road stands on: the camera over the arena, the sun and the arena's edge. The scripts
    /// put the arena floor, the cannons and the fish in from the pools.
    /// </summary>
    public static void BuildStage()
    {
        var root = new GameObject("Stage");
        // The battle's fish camera, where the plane projection looks for it.
        AddCamera(new GameObject("SecondCamera"), "MainCamera");
        AddLight(root);
        AddBorder(root);
    }

    private static void AddCamera(GameObject root, string name = "Main Camera")
    {
        var go = Child(root, name);
        go.tag = "MainCamera";
        go.transform.position = new Vector3(0f, ArenaY + CameraHeight, 0f);
        // Straight down; the camera's up is +Z, so +Z runs up the screen and +X to the right.
        go.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = FieldOfView;
        // A near plane well out from the lens keeps depth precise at the water, where the border lies.
        cam.nearClipPlane = 5f;
        cam.farClipPlane = 200f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.02f, 0.05f, 0.1f);
        // Pointer events reach scene objects with colliders (the ice cubes) where no UI lies over them.
        go.AddComponent<PhysicsRaycaster>();
    }

    /// <summary>The layer of the fish sprite, which the overview leaves out.</summary>
    public const int FishLayer = 8;

    private static void AddOverview(GameObject root)
    {
        // A small orthographic view in the bottom-right corner, drawn after the main camera, without the fish.
        LayerMask.DefineLayer(FishLayer, "Fish");
        var go = Child(root, "Overview Camera");
        go.transform.position = new Vector3(0f, ArenaY + 40f, 0f);
        go.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        Camera cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = ArenaHalfZ + 1f;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 100f;
        cam.depth = 1f;
        cam.rect = new Rect(0.74f, 0.03f, 0.24f, 0.24f);
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.1f, 0.1f, 0.12f);
        cam.cullingMask = ~(1 << FishLayer);
    }

    private static void AddLight(GameObject root)
    {
        RenderSettings.ambientLight = new Color(0.45f, 0.45f, 0.5f);
        var go = Child(root, "Sun");
        go.transform.rotation = Quaternion.Euler(60f, -30f, 0f);
        Light sun = go.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.8f;
    }

    private static void AddArena(GameObject root, GameObject? arena)
    {
        if (arena != null)
        {
            GameObject live = EngineObject.Instantiate(arena, root.transform);
            live.transform.position = new Vector3(0f, ArenaY, 0f);
            return;
        }
        // The plane primitive is 10 by 10: scaled to the 63 by 36 arena.
        GameObject go = Primitive(root, "Arena", PrimitiveType.Plane, new Material("Unlit/Color") { color = Ocean });
        go.transform.position = new Vector3(0f, ArenaY, 0f);
        go.transform.localScale = new Vector3(ArenaHalfX * 2f / 10f, 1f, ArenaHalfZ * 2f / 10f);
    }

    private static void AddTemplates(GameObject root)
    {
        // The four fish of the sample content swim a wide circle; the boss turns slowly at the far side.
        string[] fish = { "fish_clown", "fish_tuna", "fish_puffer", "fish_ray" };
        for (int i = 0; i < fish.Length; i++)
        {
            GameObject? proto = BuiltInResources.LoadTemplate("Prefab/Fish/" + fish[i]);
            if (proto == null) continue;
            GameObject live = EngineObject.Instantiate(proto, root.transform);
            live.transform.localScale = new Vector3(2.5f, 2.5f, 2.5f);
            Orbiter o = live.AddComponent<Orbiter>();
            o.center = new Vector3(0f, ArenaY + 1f, 0f);
            o.radius = 22f;
            o.degreesPerSecond = 20f;
            o.startDegrees = i * 90f + 45f;
        }
        GameObject? boss = BuiltInResources.LoadTemplate("Prefab/Boss/boss_shark");
        if (boss != null)
        {
            GameObject live = EngineObject.Instantiate(boss, root.transform);
            live.transform.localScale = new Vector3(2f, 2f, 2f);
            Orbiter o = live.AddComponent<Orbiter>();
            o.center = new Vector3(-20f, ArenaY + 1f, 8f);
            o.radius = 4f;
            o.degreesPerSecond = -15f;
        }
    }

    private static GameObject AddShape(GameObject root, string name, PrimitiveType type, Color color, Vector3 center, float radius, float speed, float start)
    {
        GameObject go = Primitive(root, name, type, new Material("Standard") { color = color });
        go.transform.localScale = new Vector3(4f, 4f, 4f);
        Orbiter o = go.AddComponent<Orbiter>();
        o.center = center + new Vector3(0f, 2f, 0f);
        o.radius = radius;
        o.degreesPerSecond = speed;
        o.startDegrees = start;
        return go;
    }

    private static void AddBorder(GameObject root)
    {
        // The arena's edge as a closed line just above the water, lying flat: the ribbon spreads across the
        // object's Z axis, which is turned to point up.
        GameObject go = Child(root, "Arena Border");
        go.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        LineRenderer line = go.AddComponent<LineRenderer>();
        line.alignment = LineAlignment.TransformZ;
        float y = ArenaY + 0.1f;
        line.SetPositions(new[]
        {
            new Vector3(-ArenaHalfX, y, -ArenaHalfZ), new Vector3(-ArenaHalfX, y, ArenaHalfZ),
            new Vector3(ArenaHalfX, y, ArenaHalfZ), new Vector3(ArenaHalfX, y, -ArenaHalfZ),
        });
        line.loop = true;
        line.startWidth = line.endWidth = 0.5f;
        line.startColor = line.endColor = new Color(0.7f, 0.95f, 1f, 0.9f);
    }

    private static void AddTrail(GameObject shape)
    {
        TrailRenderer trail = shape.AddComponent<TrailRenderer>();
        trail.time = 1.2f;
        trail.startWidth = 2f;
        trail.endWidth = 0.1f;
        trail.startColor = new Color(1f, 1f, 0.6f, 0.9f);
        trail.endColor = new Color(1f, 1f, 0.6f, 0f);
    }

    private static void AddMarker(GameObject root, string name, Color color, Vector3 at)
    {
        GameObject go = Primitive(root, name, PrimitiveType.Cube, new Material("Unlit/Color") { color = color });
        go.transform.position = at + new Vector3(0f, 0.5f, 0f);
        go.transform.localScale = new Vector3(2f, 1f, 2f);
    }

    private static void AddFish(GameObject root, Vector3 center, float radius, float speed)
    {
        var go = Child(root, "Fish Sprite");
        go.layer = FishLayer;
        SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = FishSprite.Create();
        go.transform.localScale = new Vector3(6f, 6f, 1f);
        Orbiter o = go.AddComponent<Orbiter>();
        o.center = center;
        o.radius = radius;
        o.degreesPerSecond = speed;
        // Lying flat, face up: the sprite's front (-Z) turns to the sky and its +Y to +Z.
        o.tilt = 90f;
        o.yawOffset = -90f;
    }

    private static GameObject Primitive(GameObject root, string name, PrimitiveType type, Material material)
    {
        GameObject go = Child(root, name);
        go.AddComponent<MeshFilter>().sharedMesh = MeshPrimitives.Create(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static GameObject Child(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        return go;
    }
}
