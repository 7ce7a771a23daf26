using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Enemies;

/// <summary>
/// Effects by name from their bundles, under the UI root's "Effect" layer. Carried for effect tools; the client
/// neither registers nor creates it.
/// </summary>
public class EffectManager : Manager
{
    public readonly Dictionary<string, string> Effect2AB = new(StringComparer.Ordinal);
    private Transform? root;
    private Transform? effectRoot;

    /// <summary>The UI root: the object tagged "Canvas", kept across scene loads with "Effect3D".</summary>
    public Transform? EffectRoot
    {
        get
        {
            if (root.Exists()) return root;
            GameObject? canvas = GameObject.FindWithTag("Canvas");
            root = canvas?.transform;
            if (root?.parent is Transform parent) DontDestroyOnLoad(parent.gameObject);
            if (GameObject.Find("Effect3D") is GameObject e3d) DontDestroyOnLoad(e3d);
            return root;
        }
    }

    /// <summary>The root's child "Effect", cached.</summary>
    public Transform? EffectLayer
    {
        get
        {
            if (root.Exists()) effectRoot = root!.Find("Effect");
            return effectRoot;
        }
    }

    /// <summary>Sets the bundle an effect is loaded from.</summary>
    public void MapEffectToAssetBundle(string effectName, string bundleName) => Effect2AB[effectName] = bundleName;

    /// <summary>Shows the effect of that name again when it stands under the root, else loads it from its bundle.</summary>
    public void CreateEffect(string effectName, LuaFunction? callback)
    {
        if (!Effect2AB.TryGetValue(effectName, out string? bundle)) return;
        Transform? existing = EffectRoot?.Find(effectName);
        if (existing != null)
        {
            existing.gameObject.SetActive(true);
            existing.SetAsLastSibling();
            Util.ConvertLuaAction<GameObject>(callback)?.Invoke(existing.gameObject);
            return;
        }
        // What to do with a freshly loaded effect is left to its callers; none exists yet.
        ResManager?.LoadPrefab(bundle, effectName, static _ => { });
    }
}
