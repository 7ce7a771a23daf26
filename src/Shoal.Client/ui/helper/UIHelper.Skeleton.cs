/*
 * Gives scripts control of skeletal graphics, particle systems and a busy flag on game objects
 * they pass in. Skeleton data arrives through the resource manager's callback, which fills in the
 * graphic and initialises it; later animation changes reuse that data and initialise again. The
 * particle methods act at once, some on the object's own system and others across the list from
 * EngineExtend.GetAllChild. The busy flag is the only state held here.
 */
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.UI;

public static partial class UIHelper
{
    /// <summary>The busy indicator's state (the desktop has no device spinner; it is kept for the scripts).</summary>
    public static bool ActivityIndicatorShown { get; private set; }

    /// <summary>
    /// Loads skeleton data (and, with a second name, a material) into the object's skeletal UI graphic and starts an
    /// animation; callbak learns whether the data loaded.
    /// </summary>
    public static void SetSkeletonGraphic(GameObject skeletonObject, string abName, string[] AssetNames, string animationName, bool Loop, float timeScale = 1f, LuaFunction? callbak = null)
    {
        ArgumentNullException.ThrowIfNull(skeletonObject);
        SkeletonGraphic? g = skeletonObject.GetComponent<SkeletonGraphic>();
        if (g == null)
        {
            // Set guards the call, so a null or no longer alive script function is skipped.
            if (Set(callbak)) callbak!.Call(false);
            return;
        }
        ResourceManager? res = LuaHelper.GetResManager();
        if (res == null || AssetNames == null || AssetNames.Length == 0) return;
        res.GetObjects(abName, AssetNames, assets =>
        {
            if (assets == null || assets.Length == 0) return;
            SkeletonDataAsset? data = SkeletonDataAsset.From(assets[0]);
            // The object may have been destroyed while the assets were loading, so it is checked
            // again before the graphic is touched.
            if (!g.Exists()) return;
            // A single asset leaves the current material in place; a second asset that is not a
            // Material sets it to null.
            if (assets.Length >= 2) g.material = assets[1] as Material;
            g.skeletonDataAsset = data;
            g.startingLoop = Loop;
            g.startingAnimation = animationName ?? string.Empty;
            g.timeScale = timeScale;
            g.Initialize(true);
            // A first asset that is no skeleton data is a failed load, not a success.
            if (Set(callbak)) callbak!.Call(data != null);
        });
    }

    /// <summary>
    /// Changes only the animation settings and keeps the loaded data. If a SetSkeletonGraphic load
    /// is still pending, its callback later overwrites the values set here.
    /// </summary>
    public static void PlaySkeletonGraphic(GameObject? skeletonObject, string animationName, bool Loop, float timeScale = 1f)
    {
        if (!skeletonObject.Exists() || skeletonObject!.GetComponent<SkeletonGraphic>() is not { } g) return;
        g.startingAnimation = animationName ?? string.Empty;
        g.startingLoop = Loop;
        g.timeScale = timeScale;
        g.Initialize(true);
    }

    public static void SetParticleSystemLayer(GameObject? obj, int layer)
    {
        if (!obj.Exists()) return;
        // The layer becomes the renderer's sortingOrder, so it changes draw order and not the
        // GameObject's layer.
        foreach (Transform t in EngineExtend.GetAllChild(obj!.transform))
            if (t.gameObject.GetComponent<ParticleSystem>() != null && t.gameObject.GetComponent<ParticleSystemRenderer>() is { } r) r.sortingOrder = layer;
    }

    public static void SetParticleSyStemStartDelay(GameObject? obj, float time)
    {
        if (!obj.Exists() || obj!.GetComponent<ParticleSystem>() is not { } ps) return;
        ps.main.startDelay = time;
        ps.Play();
    }

    public static void SetParticleSyStemStartLifetime(GameObject? obj, float time)
    {
        if (!obj.Exists() || obj!.GetComponent<ParticleSystem>() is not { } ps) return;
        ps.main.startLifetime = time;
        ps.Play();
    }

    public static void StopParentAllParticleSyStem(GameObject? obj)
    {
        if (!obj.Exists()) return;
        // StopEmitting ends new emission but lets live particles play out their lifetime.
        foreach (Transform t in EngineExtend.GetAllChild(obj!.transform))
            t.gameObject.GetComponent<ParticleSystem>()?.Stop(true, ParticleSystemStopBehavior.StopEmitting);
    }

    public static void StartActivityIndicator() => ActivityIndicatorShown = true;

    /// <summary>
    /// Starts are not counted, so one stop clears the flag after any number of starts.
    /// </summary>
    public static void StopActivityIndicator() => ActivityIndicatorShown = false;

    public static void AddLoginComponent(GameObject? go) { }
}
