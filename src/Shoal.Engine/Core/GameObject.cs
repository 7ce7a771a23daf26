namespace Shoal.Engine;

/// <summary>An object in a scene: a transform, components, a name, a layer, a tag and an active flag.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;
    private string _tag = Tags.Untagged;

    /// <summary>
    /// Changes whenever any object gains or loses a component, has its transform replaced or changes layer. Readers
    /// that keep what they read of an object (the physics step does, for every collider) read it again only then.
    /// </summary>
    internal static int StructureVersion;

    private static void StructureChanged() => Interlocked.Increment(ref StructureVersion);

    /// <summary>Creates an active root object with a plain transform in the active scene.</summary>
    public GameObject() : this("New Game Object") { }

    /// <summary>Creates an active root object.</summary>
    public GameObject(string name) : this(name, Type.EmptyTypes) { }

    /// <summary>Creates an active root object; a Transform subtype among the types becomes its transform.</summary>
    /// <remarks>Native only: scripts add components through AddComponent, which the host's policy guards.</remarks>
    [Lua.LuaHidden]
    public GameObject(string name, params Type[] components)
    {
        this.name = name;
        Type transformType = typeof(Transform);
        foreach (Type t in components)
            if (typeof(Transform).IsAssignableFrom(t)) transformType = t;
        transform = transformType == typeof(Transform) ? new Transform() : (Transform)ComponentFactory.Create(transformType);
        transform.Attach(this);
        _components.Add(transform);
        World.Current.Scenes.AddRoot(this);
        foreach (Type t in components)
            if (!typeof(Transform).IsAssignableFrom(t)) AddComponent(t);
    }

    /// <summary>A detached copy target: no scene, no callbacks (see Instantiator).</summary>
    internal GameObject(GameObject source, Transform transform)
    {
        name = source.name;
        _activeSelf = source._activeSelf;
        _layer = source._layer;
        _tag = source._tag;
        this.transform = transform;
        transform.Attach(this);
        _components.Add(transform);
    }

    /// <summary>The object's transform (a RectTransform for UI objects).</summary>
    public Transform transform { get; private set; }

    /// <summary>The object itself, as components reach it.</summary>
    public GameObject gameObject => this;

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>True when the object and all its parents are active.</summary>
    public bool activeInHierarchy { get; internal set; } = true;

    /// <summary>The layer, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            if (_layer == value) return;
            _layer = value;
            foreach (Component c in _components)
                if (c is Renderer { Registry: { } registry } r) registry.LayerChanged(r);
            StructureChanged();
        }
    }

    /// <summary>The tag; must be one of the defined tags.</summary>
    public string tag
    {
        get => _tag;
        set
        {
            if (!Tags.IsDefined(value)) throw new ArgumentException($"Tag: {value} is not defined.");
            World.Current.Tagged.Retag(this, _tag, value);
            _tag = value;
        }
    }

    /// <summary>The scene the object lives in.</summary>
    public Scene scene => World.Current.Scenes.SceneOf(transform.root.gameObject);

    internal List<Component> ComponentList => _components;

    /// <summary>Counts the changes to this object's component list (added, removed, transform replaced).</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>True when the object's tag equals t.</summary>
    public bool CompareTag(string t) => string.Equals(_tag, t, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object; children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        World.Current.Lifecycle.RefreshActive(this);
    }

    /// <summary>Adds a component; Awake (and OnEnable) run inside this call when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component by type.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"AddComponent: {type.Name} is not a concrete component type");
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"AddComponent: {name} already has a transform");
        return AddComponent(ComponentFactory.Create(type));
    }

    internal Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"AddComponent: {name} has been destroyed");
        c.Attach(this);
        _components.Add(c);
        ComponentsVersion++;
        StructureChanged();
        World.Current.Lifecycle.OnComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component without running its callbacks (for copying templates).</summary>
    internal void AddComponentSilently(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        ComponentsVersion++;
        StructureChanged();
    }

    internal void ReplaceTransform(Transform t)
    {
        _components[0] = t;
        transform = t;
        t.Attach(this);
        ComponentsVersion++;
        StructureChanged();
    }

    internal void RemoveComponent(Component c)
    {
        if (!_components.Remove(c)) return;
        ComponentsVersion++;
        StructureChanged();
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component of the type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>The first component of type T, as a try.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>All components of type T on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        List<T> list = ScratchList<T>.Take();
        try
        {
            GetComponents(list);
            return list.ToArray();
        }
        finally
        {
            ScratchList<T>.Give(list);
        }
    }

    /// <summary>Adds all components of type T on this object to a list.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>The first component of type T here or below, depth first (active objects unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            T? found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components of type T here and below.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        List<T> list = ScratchList<T>.Take();
        try
        {
            GetComponentsInChildren(includeInactive, list);
            return list.ToArray();
        }
        finally
        {
            ScratchList<T>.Give(list);
        }
    }

    /// <summary>Adds all components of type T here and below to a list.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> into) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
            t.GetChild(i).gameObject.GetComponentsInChildren(includeInactive, into);
    }

    /// <summary>The first component of type T here or in a parent.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            T? c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>All components of type T here and in the parents.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        List<T> list = ScratchList<T>.Take();
        try
        {
            for (Transform? t = transform; t != null; t = t.parent)
                if (includeInactive || t.gameObject.activeInHierarchy) t.gameObject.GetComponents(list);
            return list.ToArray();
        }
        finally
        {
            ScratchList<T>.Give(list);
        }
    }

    /// <summary>Finds an active object by name, or by a path of names ("A/B/C"; "/A/B" starts at a root).</summary>
    public static GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        bool rooted = path[0] == '/';
        string p = rooted ? path[1..] : path;
        int slash = p.IndexOf('/');
        string first = slash < 0 ? p : p[..slash];
        string? rest = slash < 0 ? null : p[(slash + 1)..];
        foreach (GameObject root in World.Current.Scenes.AllRoots())
        {
            if (!root.activeInHierarchy) continue;
            GameObject? hit = rooted ? Match(root.transform, first, rest) : Search(root.transform, first, rest);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? Match(Transform t, string first, string? rest)
    {
        if (t.name != first) return null;
        if (rest == null) return t.gameObject;
        Transform? f = t.Find(rest);
        return f != null && f.gameObject.activeInHierarchy ? f.gameObject : null;
    }

    private static GameObject? Search(Transform t, string first, string? rest)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        GameObject? m = Match(t, first, rest);
        if (m != null) return m;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject? r = Search(t.GetChild(i), first, rest);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>The first active object with the tag.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        if (!Tags.IsDefined(tag)) throw new ArgumentException($"Tag: {tag} is not defined.");
        return World.Current.Tagged.First(tag);
    }

    /// <summary>Every active object with the tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        if (!Tags.IsDefined(tag)) throw new ArgumentException($"Tag: {tag} is not defined.");
        return World.Current.Tagged.All(tag);
    }
}
