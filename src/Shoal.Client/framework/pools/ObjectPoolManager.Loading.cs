using Shoal.Engine;

namespace Shoal.Client.Framework;

// Making pools from templates loaded through the resource manager.
public partial class ObjectPoolManager
{
    /// <summary>
    /// Loads the template of the path and makes its pool (or uses the one a parallel load made), then hands its
    /// next object to onLoad. A template that does not load gives onLoad null.
    /// </summary>
    public void CreatePoolByRes(string? path, Action<GameObject?>? onLoad)
    {
        if (path == null)
        {
            Debug.LogError("CreatePoolByRes _prefabPath = null");
            return;
        }
        if (!path.Contains('/') && !path.Contains('\\'))
        {
            Debug.LogError("CreatePoolByRes _prefabPath is wrong = " + path);
            return;
        }
        if (m_GameObjectPools.ContainsKey(path))
        {
            Debug.LogWarning(string.Format("创建池:{0} 已存在！！！", path));
            return;
        }
        LoadTemplate(path, "CreatePoolByRes", template =>
        {
            if (template == null)
            {
                Answer(onLoad, null, "CreatePoolByRes", path);
                return;
            }
            GameObject? go = m_GameObjectPools.TryGetValue(path, out GameObjectPool? pool) ? pool.NextAvailableObject() : null;
            go ??= StoreNewPool(path, template, null).NextAvailableObject();
            Answer(onLoad, go, "CreatePoolByRes", path);
        });
    }

    /// <summary>As CreatePoolByRes for path objects: the pool is made only with a fish node to place them under.</summary>
    public void CreatePathPoolByRes(string path, GameObject? sceneEnemyNode, Action<GameObject?>? onLoad)
    {
        LoadTemplate(path, "CreatePathPoolByRes", template =>
        {
            if (template == null)
            {
                Answer(onLoad, null, "CreatePathPoolByRes", path);
                return;
            }
            if (!m_GameObjectPools.TryGetValue(path, out GameObjectPool? pool))
            {
                if (!sceneEnemyNode.Exists())
                {
                    Answer(onLoad, null, "CreatePathPoolByRes", path);
                    return;
                }
                pool = StoreNewPool(path, template, sceneEnemyNode);
            }
            Answer(onLoad, pool.NextAvailablePathObject(sceneEnemyNode), "CreatePathPoolByRes", path);
        });
    }

    /// <summary>Makes the pools of several paths one after another without taking objects, then calls onLoad once.</summary>
    public void CreatePoolByResNotLoad(string[]? paths, Action? onLoad, int index)
    {
        paths ??= Array.Empty<string>();
        while (index < paths.Length && paths[index] != null && m_GameObjectPools.ContainsKey(paths[index])) index++;
        if (index >= paths.Length)
        {
            if (onLoad == null) return;
            try
            {
                onLoad();
            }
            catch (Exception e)
            {
                Debug.LogError("ObjectPoolManager.CreatePoolByResNotLoad: the callback failed: " + e);
            }
            return;
        }
        string path = paths[index] ?? string.Empty;
        LoadTemplate(path, "CreatePoolByResNotLoad", template =>
        {
            if (template != null && !m_GameObjectPools.ContainsKey(path)) StoreNewPool(path, template, null);
            CreatePoolByResNotLoad(paths, onLoad, index + 1);
        });
    }

    /// <summary>
    /// Asks the resource manager for the template of a path; the continuation gets it, or null when it is not
    /// an object template, cannot be loaded, or the path is refused.
    /// </summary>
    private void LoadTemplate(string path, string where, Action<GameObject?> then)
    {
        ResourceManager? resources = ResManager;
        if (!ResourcePaths.CheckRelative(path, "ObjectPoolManager." + where) || !resources.Exists() || path.LastIndexOf('/') <= 0)
        {
            if (!resources.Exists()) Debug.LogError("ObjectPoolManager." + where + ": there is no resource manager to load " + path);
            then(null);
            return;
        }
        resources!.GetObjects(PoolNames.BundleOf(path), new[] { PoolNames.AssetOf(path) }, objs =>
            then(objs != null && objs.Length > 0 ? objs[0] as GameObject : null));
    }

    /// <summary>Makes the plain-object pool of T (replacing an earlier one) with its callbacks.</summary>
    public ObjectPool<T> CreatePool<T>(Action<T>? actionOnGet, Action<T>? actionOnRelease)
    {
        var pool = new ObjectPool<T>(actionOnGet, actionOnRelease);
        m_ObjectPools[typeof(T).Name] = pool;
        return pool;
    }

    public ObjectPool<T>? GetPool<T>() => m_ObjectPools.TryGetValue(typeof(T).Name, out object? p) ? p as ObjectPool<T> : null;

    /// <summary>The newest idle element of T's pool; T's empty value when there is no pool or it is empty.</summary>
    public T? Get<T>()
    {
        ObjectPool<T>? pool = GetPool<T>();
        return pool != null && pool.countInactive > 0 ? pool.Get() : default;
    }

    public void Release<T>(T obj) => GetPool<T>()?.Release(obj);
}
