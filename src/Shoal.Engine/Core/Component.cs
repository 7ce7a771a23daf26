namespace Shoal.Engine;

/// <summary>A piece of behaviour or data attached to a game object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");

    /// <summary>The transform of the owning object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The owning object's name.</summary>
    public override string name
    {
        get => _gameObject?.name ?? string.Empty;
        set { if (_gameObject != null) _gameObject.name = value; }
    }

    /// <summary>The owning object's tag.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal bool IsAttached => _gameObject != null;

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>True when the owning object has the tag.</summary>
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T? component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Called after the component and its tree have been copied, with the original, before Awake.</summary>
    protected internal virtual void OnCopiedFrom(Component original) { }

    /// <summary>Called when the owning object's active-in-hierarchy state changes (for non-behaviour components).</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }

    /// <summary>Called when the component is really destroyed.</summary>
    internal virtual void OnComponentDestroyed() { }
}
