using Shoal.Engine;

namespace Shoal.Client.Framework;

// The request forms native code and the scripts use. A script's function arrives from the binding as a delegate;
// where a form exists for both a native callback and a script function with the same shape, one overload serves
// both (a failed load gives null, which a script sees as no argument).
public partial class ResourceManager
{
    /// <summary>An object template of a bundle, dependencies loaded first.</summary>
    public void LoadPrefab(string abName, string assetName, Action<EngineObject[]?>? func)
        => LoadAsset<GameObject>(abName, new[] { assetName }, func, null, true);

    /// <summary>Object templates of a bundle, in the order of the names.</summary>
    public void LoadPrefab(string abName, string[] assetNames, Action<EngineObject[]?>? func)
        => LoadAsset<GameObject>(abName, assetNames, func, null, true);

    /// <summary>An asset of the caller's type (an audio clip, a shader...) of a bundle.</summary>
    public void LoadPrefab<T>(string abName, string assetName, Action<EngineObject[]?>? func) where T : EngineObject
        => LoadAsset<T>(abName, new[] { assetName }, func, null, true);

    /// <summary>Assets of any kind, for a script.</summary>
    public void LoadObject(string abName, string[] assetNames, Action<EngineObject[]?>? func)
        => LoadAsset<EngineObject>(abName, assetNames, null, func, true);

    /// <summary>Assets of any kind with both callbacks.</summary>
    public void _GetObjects(string abName, string[] assetNames, Action<EngineObject[]?>? action, Action<EngineObject[]?>? func, bool setDependency)
        => LoadAsset<EngineObject>(abName, assetNames, action, func, setDependency);

    /// <summary>Assets of any kind without taking the bundle's dependencies into the request.</summary>
    public void GetObjects(string abName, string[] assetNames, Action<EngineObject[]?>? action)
        => LoadAsset<EngineObject>(abName, assetNames, action, null, false);

    /// <summary>The first asset of the name, for a script; nothing is called when it is not found.</summary>
    public void GetObject(string abName, string assetName, Action<EngineObject>? func, bool setDependency = false)
    {
        LoadAsset<EngineObject>(abName, new[] { assetName }, objs =>
        {
            if (objs != null && objs.Length > 0 && func != null) func(objs[0]);
        }, null, setDependency);
    }

    /// <summary>Sprites of a bundle.</summary>
    public void GetSpriteObject(string abName, string[] assetNames, Action<EngineObject[]?>? action)
        => LoadAsset<Sprite>(abName, assetNames, action, null, false);
}
