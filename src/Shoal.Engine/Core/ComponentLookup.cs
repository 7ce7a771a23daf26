namespace Shoal.Engine;

/// <summary>
/// A remembered GetComponent answer for one object at a time: asked again for the same object, it looks again only
/// when that object's components changed or the one found was destroyed. For code that asks the same objects for
/// the same component many times a frame. A mutable struct: keep it in a field and call it there.
/// </summary>
public struct ComponentLookup<T> where T : class
{
    private GameObject? _of;
    private int _version;
    private T? _found;

    /// <summary>What go.GetComponent&lt;T&gt;() answers now.</summary>
    public T? Get(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (!ReferenceEquals(go, _of) || go.ComponentsVersion != _version || _found is Component { IsDestroyed: true })
        {
            _of = go;
            _version = go.ComponentsVersion;
            _found = go.GetComponent<T>();
        }
        return _found;
    }
}
