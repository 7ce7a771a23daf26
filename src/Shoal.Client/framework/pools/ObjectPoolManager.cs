using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The pools of scene objects, keyed by resource path: a pool is made when its template has first loaded, and
/// later takes are served from its idle instances or by copying the template again. Also a few pools of plain
/// objects keyed by type name. Main thread only.
/// </summary>
public partial class ObjectPoolManager : Manager
{
    public readonly Dictionary<string, GameObjectPool> m_GameObjectPools = new(StringComparer.Ordinal);
    public readonly Dictionary<string, object> m_ObjectPools = new(StringComparer.Ordinal);

    /// <summary>
    /// Hands an object of the path to onCreate: at once from an existing pool, or once the template has loaded.
    /// Every take is answered once; null means nothing to do.
    /// </summary>
    public void Get(string? poolName, Action<GameObject?>? onCreate) => Get(poolName, static (go, then) => then?.Invoke(go), onCreate);

    /// <summary>
    /// As <see cref="Get(string?, Action{GameObject?}?)"/>, handing onCreate a state of the caller's with the object:
    /// a callback that captures nothing is made once, so a take from a standing pool allocates nothing.
    /// </summary>
    public void Get<TState>(string? poolName, Action<GameObject?, TState> onCreate, TState state)
    {
        if (string.IsNullOrEmpty(poolName))
        {
            Debug.LogWarning("ObjectPoolManager Get : string.IsNullOrEmpty(poolName)");
            return;
        }
        if (m_GameObjectPools.TryGetValue(poolName, out GameObjectPool? pool))
        {
            // A pool whose template is gone gives nothing; the taker still hears back.
            Answer(onCreate, pool.NextAvailableObject(), state, "Get", poolName);
            return;
        }
        LoadThenAnswer(poolName, onCreate, state);
    }

    // Its own method: the closure over the state is made only when a template has to load, not on every take.
    private void LoadThenAnswer<TState>(string poolName, Action<GameObject?, TState> onCreate, TState state)
        => CreatePoolByRes(poolName, go => onCreate(go, state));

    /// <summary>The next object of the pool of that name; null when there is no such pool.</summary>
    public GameObject? Get(string poolName)
        => m_GameObjectPools.TryGetValue(poolName, out GameObjectPool? pool) ? pool.NextAvailableObject() : null;

    /// <summary>As Get, for path objects placed under the fish node.</summary>
    public void GetPath(string? poolName, GameObject? sceneEnemyNode, Action<GameObject?>? onCreate)
    {
        if (string.IsNullOrEmpty(poolName))
        {
            Debug.LogWarning("ObjectPoolManager GetPath : string.IsNullOrEmpty(poolName)");
            return;
        }
        if (m_GameObjectPools.TryGetValue(poolName, out GameObjectPool? pool))
        {
            Answer(onCreate, pool.NextAvailablePathObject(sceneEnemyNode), "GetPath", poolName);
            return;
        }
        CreatePathPoolByRes(poolName, sceneEnemyNode, onCreate);
    }

    /// <summary>The next path object of the pool of that name under the object; null when there is no such pool.</summary>
    public GameObject? GetPathObj(string poolName, GameObject? position)
        => m_GameObjectPools.TryGetValue(poolName, out GameObjectPool? pool) ? pool.NextAvailablePathObject(position) : null;

    /// <summary>
    /// Gives an object back to the pool of its path (offered again only when recoverable); an object without a
    /// pool to go to is destroyed, so nothing leaks.
    /// </summary>
    public void Release(string? poolName, GameObject? go, bool isReCoverable)
    {
        if (!go.Exists())
        {
            Debug.LogWarning("ObjectPoolManager Release : go == null");
            return;
        }
        if (string.IsNullOrEmpty(poolName))
        {
            Destroy(go);
            Debug.LogWarning("ObjectPoolManager Release : string.IsNullOrEmpty(poolName)");
            return;
        }
        if (m_GameObjectPools.TryGetValue(poolName, out GameObjectPool? pool))
        {
            pool.ReturnObjectToPool(poolName, go!, isReCoverable);
            return;
        }
        Destroy(go);
        Debug.LogWarning("No pool available with name: " + poolName);
    }

    /// <summary>The pool of that name, or a new one with a new root object, stored under the name.</summary>
    public GameObjectPool CreatePool(string poolName, GameObject? template)
    {
        if (m_GameObjectPools.TryGetValue(poolName, out GameObjectPool? pool)) return pool;
        return StoreNewPool(poolName, template, null);
    }

    public GameObjectPool? GetPool(string poolName) => m_GameObjectPools.TryGetValue(poolName, out GameObjectPool? p) ? p : null;

    public void DestoryPool(string poolName)
    {
        if (!m_GameObjectPools.Remove(poolName, out GameObjectPool? pool)) return;
        pool.DestoryInstancs();
    }

    /// <summary>Destroys every pool's root with everything under it and forgets the pools (the battle clears with it).</summary>
    public void DestoryAllPool()
    {
        foreach (KeyValuePair<string, GameObjectPool> item in m_GameObjectPools)
        {
            if (string.IsNullOrEmpty(item.Key))
            {
                Debug.LogWarning("DestoryAllPool : item == null");
                continue;
            }
            if (item.Value == null)
            {
                Debug.LogWarning("DestoryAllPool : pool == null");
                continue;
            }
            item.Value.DestoryInstancs();
        }
        m_GameObjectPools.Clear();
    }

    private GameObjectPool StoreNewPool(string poolName, GameObject? template, GameObject? sceneEnemyNode)
    {
        var root = new GameObject(PoolNames.RootOf(poolName));
        Transform rt = root.transform;
        rt.SetParent(transform, false);
        rt.localScale = Vector3.one;
        rt.localPosition = Vector3.zero;
        var pool = sceneEnemyNode == null ? new GameObjectPool(poolName, template, rt) : new GameObjectPool(poolName, template, rt, sceneEnemyNode);
        m_GameObjectPools[poolName] = pool;
        return pool;
    }

    // The operation and path are joined only for the failure line: a take that works makes no text.
    private static void Answer(Action<GameObject?>? onCreate, GameObject? go, string where, string path)
    {
        if (onCreate != null) Answer(static (g, then) => then(g), go, onCreate, where, path);
    }

    private static void Answer<TState>(Action<GameObject?, TState> onCreate, GameObject? go, TState state, string where, string path)
    {
        try
        {
            onCreate(go, state);
        }
        catch (Exception e)
        {
            Debug.LogError("ObjectPoolManager." + where + " " + path + ": the callback failed: " + e);
        }
    }
}
