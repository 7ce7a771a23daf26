/*
 * Builds a fixed, repeatable scene under one root object and measures how long its frames take.
 * Build sets the camera, light, arena and cannons, then adds the fish, whose paths depend only on
 * their index, so two runs with the same count are comparable. The probe goes on the root last,
 * samples the time between its own updates, and logs the figures only when the application quits.
 */
using System.Globalization;
using Shoal.Client.Framework;
using Shoal.Client.Render;
using Shoal.Engine;

namespace Shoal.App;

/// <summary>
/// The benchmark of the battle's look: the battle scene's camera (with the camera scripts) and sun, the arena on
/// the ocean with its reflection, the four seats' cannons and a school of fish circling over the water, run
/// unpaced; at the end it writes the median, 90th-percentile and worst frame times of the frames after the first
/// second.
/// </summary>
internal static class OceanBenchScene
{
    public static void Build(int fish)
    {
        // The probe times update to update, so any wait for a lower target rate would count as
        // frame time.
        Application.targetFrameRate = 1000;
        var root = new GameObject("Battle");
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.SetParent(root.transform, false);
        cam.transform.position = new Vector3(0f, 60f, 0f);
        cam.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        Camera c = cam.AddComponent<Camera>();
        c.fieldOfView = 40f;
        c.nearClipPlane = 1f;
        c.farClipPlane = 200f;
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = new Color(0.04f, 0.15f, 0.25f);
        cam.AddComponent<SmartCamera>();
        cam.AddComponent<ShakeCamera>();
        var sun = new GameObject("Sun");
        sun.transform.SetParent(root.transform, false);
        sun.transform.rotation = Quaternion.Euler(60f, -30f, 0f);
        Light l = sun.AddComponent<Light>();
        l.type = LightType.Directional;
        RenderSettings.ambientLight = new Color(0.45f, 0.45f, 0.5f);

        Place(root, "Prefab/Arena/arena", new Vector3(0f, 18f, 0f), 0f);
        Place(root, "Prefab/Cannon/cannon", new Vector3(-15f, 18f, -16f), 0f);
        Place(root, "Prefab/Cannon/cannon", new Vector3(15f, 18f, -16f), 0f);
        Place(root, "Prefab/Cannon/cannon", new Vector3(15f, 18f, 16f), 180f);
        Place(root, "Prefab/Cannon/cannon", new Vector3(-15f, 18f, 16f), 180f);
        string[] kinds = { "fish_clown", "fish_tuna", "fish_puffer", "fish_ray" };
        for (int i = 0; i < fish; i++)
        {
            // A missing template ends the school here: without "fish_ray", the fourth kind, only
            // fish 0 to 2 appear.
            GameObject? f = Place(root, "Prefab/Fish/" + kinds[i % kinds.Length], Vector3.zero, 0f);
            if (f == null) break;
            Orbiter o = f.AddComponent<Orbiter>();
            // The differing moduli spread the fish without randomness: fish 10 circles (0, 20, -6)
            // at radius 14, at +30 degrees per second.
            o.center = new Vector3((i % 7 - 3) * 3f, 19f + i % 3, (i % 5 - 2) * 3f);
            o.radius = 4f + i % 23;
            o.degreesPerSecond = (i % 2 == 0 ? 1 : -1) * (20f + i % 17);
            o.startDegrees = i * 37f;
        }
        root.AddComponent<FrameTimeProbe>();
    }

    /// <summary>
    /// Returns null after logging when the template is missing; the arena and cannon calls ignore
    /// that, so the scene is still built without them.
    /// </summary>
    private static GameObject? Place(GameObject root, string template, Vector3 at, float yaw)
    {
        GameObject? proto = BuiltInResources.LoadTemplate(template);
        if (proto == null)
        {
            Debug.LogError("OceanBenchScene: no template " + template);
            return null;
        }
        GameObject live = EngineObject.Instantiate(proto, root.transform);
        live.transform.SetPositionAndRotation(at, Quaternion.Euler(0f, yaw, 0f));
        return live;
    }

    /// <summary>Collects the frame times and writes their figures when the app quits.</summary>
    private sealed class FrameTimeProbe : Behaviour
    {
        private readonly List<double> _times = new();
        /// <summary>
        /// Negative until the first update, which has no earlier time to subtract.
        /// </summary>
        private double _last = -1;

        protected override void Update()
        {
            double now = Time.realtimeSinceStartupAsDouble;
            // Warm-up is counted in frames, not time; _last still advances during it, so the first
            // sample spans one frame.
            if (_last >= 0 && Time.frameCount > 60) _times.Add(now - _last);
            _last = now;
        }

        protected override void OnApplicationQuit()
        {
            // Quitting during warm-up leaves no samples, and the indexing below needs at least
            // one.
            if (_times.Count == 0) return;
            _times.Sort();
            // Needs the sorted list: with 200 samples, 0.5 picks index 100, and Math.Min keeps a
            // share of 1 in range.
            double Ms(double q) => _times[Math.Min(_times.Count - 1, (int)(q * _times.Count))] * 1000d;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "OceanBench: {0} frames at {1}x{2}, frame time median {3:F2} ms, 90% {4:F2} ms, worst {5:F2} ms ({6:F1} fps at the median)",
                _times.Count, Screen.width, Screen.height, Ms(0.5), Ms(0.9), _times[^1] * 1000d, 1000d / Ms(0.5)));
        }
    }
}
