using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// Templates from the built-in folder: first the ones this client builds in code (registered under their
/// built-in paths), then whatever the framework's built-in template loader finds. Loads complete at once.
/// </summary>
public sealed class BuiltinViewTemplates : IViewTemplates
{
    private static readonly Dictionary<string, Func<GameObject>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GameObject> Built = new(StringComparer.Ordinal);

    /// <summary>The one instance.</summary>
    public static readonly BuiltinViewTemplates Instance = new();

    private BuiltinViewTemplates() { }

    /// <summary>Registers a code-built template under its built-in path; it is built once, on first use.</summary>
    public static void Register(string path, Func<GameObject> build)
    {
        Factories[path] = build;
        Built.Remove(path);
    }

    /// <summary>The template at a built-in path, or null.</summary>
    public static GameObject? Find(string path)
    {
        if (Built.TryGetValue(path, out GameObject? made) && made.Exists()) return made;
        if (Factories.TryGetValue(path, out Func<GameObject>? build))
        {
            // Kept inactive and across scene loads: it is only ever copied.
            GameObject t = build();
            t.SetActive(false);
            EngineObject.DontDestroyOnLoad(t);
            Built[path] = t;
            return t;
        }
        try
        {
            return EngineExtend.BuiltinTemplateLoader?.Invoke(path);
        }
        catch (Exception e)
        {
            Debug.LogError("BuiltinViewTemplates.Find: loading the template " + path + " failed: " + e.Message);
            return null;
        }
    }

    /// <inheritdoc/>
    public void LoadPrefab(string bundleName, string[] assetNames, Action<EngineObject[]?> done) => done(Load(bundleName, assetNames, keepMissing: true));

    /// <inheritdoc/>
    public void GetObjects(string bundleName, string[] assetNames, Action<EngineObject[]?> done) => done(Load(bundleName, assetNames, keepMissing: false));

    private static EngineObject[]? Load(string bundleName, string[] assetNames, bool keepMissing)
    {
        var found = new List<EngineObject>();
        foreach (string asset in assetNames)
        {
            string? path = BuiltinPaths.AssetPath(bundleName, asset);
            if (path == null)
            {
                Debug.LogWarning($"BuiltinViewTemplates: the names {bundleName} / {asset} leave the built-in folder; nothing loaded");
                if (keepMissing) return Array.Empty<EngineObject>();
                continue;
            }
            GameObject? t = Find(path);
            if (t != null) found.Add(t);
            else if (keepMissing) return Array.Empty<EngineObject>();
        }
        return found.ToArray();
    }

    /// <summary>Forgets the code-built templates (tests).</summary>
    internal static void Reset()
    {
        foreach (GameObject g in Built.Values)
            if (g.Exists()) EngineObject.DestroyImmediate(g);
        Built.Clear();
    }
}
