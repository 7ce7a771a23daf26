namespace Shoal.Engine;

/// <summary>A scene stored in a bundle: root object prototypes instantiated, in order, when the scene is built.</summary>
public sealed class SceneTemplate : EngineObject
{
    private readonly GameObject[] _roots;

    internal SceneTemplate(GameObject[] roots)
    {
        _roots = roots;
    }

    /// <summary>Number of root objects the scene makes.</summary>
    public int rootCount => _roots.Length;

    /// <summary>Instantiates every root into the active scene; returns the live roots.</summary>
    public GameObject[] Build()
    {
        var live = new GameObject[_roots.Length];
        for (int i = 0; i < _roots.Length; i++) live[i] = Instantiate(_roots[i]);
        return live;
    }

    internal void DiscardRoots()
    {
        foreach (GameObject r in _roots)
            if (!r.IsDestroyed) PrototypeTree.Discard(r);
    }

    /// <summary>Makes the scenes of a freshly loaded bundle loadable by name through the scene manager.</summary>
    internal static void RegisterScenesOf(AssetBundle bundle)
    {
        if (!World.HasCurrent) return;
        foreach (string sceneName in bundle.GetAllScenePaths())
        {
            string n = sceneName;
            SceneManager.RegisterScene(n, _ =>
            {
                if (!bundle.IsLoaded)
                {
                    Debug.LogError($"LoadScene: scene {n} needs bundle {bundle.name}, which has been unloaded");
                    return;
                }
                bundle.LoadAsset<SceneTemplate>(n)?.Build();
            });
        }
    }
}
