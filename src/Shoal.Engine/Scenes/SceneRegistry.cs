/*
 * Keeps the active and persistent scenes with the root objects of each, and swaps the active scene
 * on request. Request only stores a name and its operation; SwitchIfRequested later destroys the
 * active roots, runs the registered builder, completes the operation and raises Loaded. Persistent
 * roots are left out of that switch. _rootScene maps a root to the handle of its scene, and
 * RemoveRoot and OnParentChanged pick the matching root list by it.
 */
namespace Shoal.Engine;

/// <summary>The world's scenes: named builders, the loaded scene, the persistent scene and their root objects.</summary>
internal sealed class SceneRegistry
{
    private const string PersistentName = "DontDestroyOnLoad";
    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, int> _rootScene = new();
    private readonly List<GameObject> _activeRoots = new();
    private readonly List<GameObject> _persistentRoots = new();
    /// <summary>
    /// Starts at 1 because Scene.IsValid treats handle 0 as no scene.
    /// </summary>
    private int _nextHandle = 1;
    private (string Name, AsyncOperation Op)? _request;

    public SceneRegistry(World world)
    {
        _world = world;
        Persistent = new Scene(_nextHandle++, PersistentName);
        Active = new Scene(_nextHandle++, "Untitled");
    }

    public Scene Active { get; private set; }
    public Scene Persistent { get; }

    public event Action<Scene>? Loaded;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public bool IsLoaded(Scene s) => s.Handle == Active.Handle || s.Handle == Persistent.Handle;

    public AsyncOperation Request(string name)
    {
        var op = new AsyncOperation();
        if (!_builders.ContainsKey(name))
        {
            Debug.LogError($"LoadScene: scene '{name}' is not registered");
            // An unknown name gives back an operation that is already done, and an earlier pending
            // request stays in place.
            op.Complete();
            return op;
        }
        // A newer request replaces one that has not switched yet.
        _request?.Op.Complete();
        _request = (name, op);
        op.ReportProgress(0.9f);
        return op;
    }

    /// <summary>At the frame boundary: replace the active scene's roots when a load was asked for.</summary>
    public void SwitchIfRequested()
    {
        // While allowSceneActivation is false the request stays stored and is looked at again on
        // the next call.
        if (_request is not { } req || !req.Op.allowSceneActivation) return;
        // Cleared before the builder and handlers run, so a load they ask for is kept for the next
        // switch.
        _request = null;
        foreach (GameObject root in _activeRoots.ToArray())
            if (root.Exists()) _world.Destroyer.DestroyNow(root);
        _activeRoots.Clear();
        // Active must change before the builder runs, because AddRoot files new objects under the
        // active handle.
        Active = new Scene(_nextHandle++, req.Name);
        try
        {
            _builders[req.Name](Active);
        }
        catch (Exception e)
        {
            // A failing builder is only logged: the operation still completes and Loaded is
            // raised, with whatever was built so far.
            Debug.LogException(e);
        }
        req.Op.Complete();
        Loaded?.Invoke(Active);
    }

    public void AddRoot(GameObject go)
    {
        _rootScene[go] = Active.Handle;
        _activeRoots.Add(go);
    }

    public void RemoveRoot(GameObject go)
    {
        if (!_rootScene.Remove(go, out int h)) return;
        (h == Persistent.Handle ? _persistentRoots : _activeRoots).Remove(go);
    }

    public void OnParentChanged(GameObject go, Transform? oldParent, Transform? newParent)
    {
        // Moving between two non-null parents matches neither branch, since the object was not a
        // root and does not become one.
        if (oldParent == null && newParent != null) RemoveRoot(go);
        else if (oldParent != null && newParent == null)
        {
            // Becoming a root again: it stays in the scene of its former tree.
            int h = _rootScene.TryGetValue(oldParent.root.gameObject, out int s) ? s : Active.Handle;
            _rootScene[go] = h;
            (h == Persistent.Handle ? _persistentRoots : _activeRoots).Add(go);
        }
    }

    public void MoveToPersistent(GameObject root)
    {
        // Objects that are not registered roots, or are persistent already, are left as they are.
        if (!_rootScene.TryGetValue(root, out int h) || h == Persistent.Handle) return;
        _activeRoots.Remove(root);
        _persistentRoots.Add(root);
        _rootScene[root] = Persistent.Handle;
    }

    public Scene SceneOf(GameObject root)
        => _rootScene.TryGetValue(root, out int h) && h == Persistent.Handle ? Persistent : Active;

    public int RootIndex(GameObject go)
    {
        // The index counts within the object's own scene list, so an active and a persistent root
        // can both be 0; -1 means it is in neither.
        int i = _activeRoots.IndexOf(go);
        return i >= 0 ? i : _persistentRoots.IndexOf(go);
    }

    public GameObject[] RootsOf(Scene s)
    {
        if (s.Handle == Persistent.Handle) return _persistentRoots.ToArray();
        if (s.Handle == Active.Handle) return _activeRoots.ToArray();
        return Array.Empty<GameObject>();
    }

    /// <summary>Roots of every loaded scene, the active scene first; safe against changes while enumerating.</summary>
    public GameObject[] AllRoots()
    {
        var all = new GameObject[_activeRoots.Count + _persistentRoots.Count];
        _activeRoots.CopyTo(all, 0);
        _persistentRoots.CopyTo(all, _activeRoots.Count);
        return all;
    }

    /// <summary>Destroys everything (the world is ending).</summary>
    public void DestroyAll()
    {
        foreach (GameObject root in AllRoots())
            if (root.Exists()) _world.Destroyer.DestroyNow(root);
        _activeRoots.Clear();
        _persistentRoots.Clear();
        _rootScene.Clear();
    }
}
