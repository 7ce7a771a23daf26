namespace Shoal.Engine;

/// <summary>The base of every engine object: game objects, components and assets.</summary>
public abstract class EngineObject
{
    private static int _nextId;
    private string _name = string.Empty;

    /// <summary>Creates an object with a fresh instance id.</summary>
    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>The object's name.</summary>
    public virtual string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>A number unique to this object for the run.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has really been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Instance id, as the scripts ask for it.</summary>
    public int GetInstanceID() => InstanceId;

    /// <summary>Set once Destroy has been asked for; the object stops receiving per-frame callbacks.</summary>
    internal bool DestroyPending;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        DestroyPending = true;
    }

    /// <summary>Copies an asset for Instantiate; engine objects that are not scene objects override it.</summary>
    protected internal virtual EngineObject CloneAsset() => throw new NotSupportedException($"Instantiate: {GetType().Name} cannot be copied");

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys the object once the given (scaled) seconds have passed, at the end of that frame.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (!obj.Exists()) return;
        World.Current.Destroyer.Schedule(obj!, delaySeconds);
    }

    /// <summary>Destroys the object now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.Exists()) return;
        World.Current.Destroyer.DestroyNow(obj!);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go.Exists()) World.Current.Scenes.MoveToPersistent(go!.transform.root.gameObject);
    }

    /// <summary>Deep-copies an object tree (or a component's tree, returning the matching component).</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Instantiator.Instantiate(original, null, null, null, false);

    /// <summary>Deep-copies an object tree under a parent.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Instantiator.Instantiate(original, parent, null, null, worldPositionStays);

    /// <summary>Deep-copies an object tree at a world pose.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject
        => Instantiator.Instantiate(original, null, position, rotation, false);

    /// <summary>Deep-copies an object tree at a world pose under a parent.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
        => Instantiator.Instantiate(original, parent, position, rotation, false);

    /// <summary>The first live, active component of type T in any loaded scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (GameObject root in World.Current.Scenes.AllRoots())
        {
            T? c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every live component of type T in the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        foreach (GameObject root in World.Current.Scenes.AllRoots())
            root.GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
