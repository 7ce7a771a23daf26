using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The pool of one resource path: instances of its template, idle ones on a stack (the last released is handed
/// out first) and parked ones, all under the pool's root object. The idle set is bounded by time and count:
/// a release more than 30 seconds after the last reset, or one that leaves more than 45 objects under the root,
/// throws the released instances away with a fresh root.
/// </summary>
public class GameObjectPool
{
    /// <summary>Seconds of real time after which the next release resets the root.</summary>
    public const float ResetSeconds = 30f;

    /// <summary>The most objects the root holds after a release without a reset.</summary>
    public const int MaxUnderRoot = 45;

    public string poolName;
    public string resName;
    public Transform? poolRoot;
    private GameObject? poolObjectPrefab;
    public readonly Stack<GameObject> availableObjStack = new();
    public float lastClear;

    // The instances given back (idle or parked): what a root reset throws away. Anything else under the root is
    // still handed out and moves to the new root.
    private readonly HashSet<GameObject> m_released = new();

    public GameObjectPool(string poolName, GameObject? poolObjectPrefab, Transform? rootPoolObj)
    {
        this.poolName = poolName;
        resName = PoolNames.AssetOf(poolName);
        poolRoot = rootPoolObj;
        this.poolObjectPrefab = poolObjectPrefab;
        lastClear = Time.realtimeSinceStartup;
    }

    /// <summary>As the other constructor; the node only mattered to the caller.</summary>
    public GameObjectPool(string poolName, GameObject? poolObjectPrefab, Transform? rootPoolObj, GameObject? sceneEnemyNode)
        : this(poolName, poolObjectPrefab, rootPoolObj)
    {
    }

    public GameObject? PoolObjectPrefab
    {
        get => poolObjectPrefab;
        set => poolObjectPrefab = value;
    }

    /// <summary>Objects given back and waiting under the root (idle and parked).</summary>
    public int ReleasedCount => m_released.Count;

    /// <summary>The newest idle instance with a zero local pose, or a new copy of the template; active, its expansion undone.</summary>
    public GameObject? NextAvailableObject()
    {
        GameObject? go = PopIdle();
        if (go != null)
        {
            Transform t = go.transform;
            t.localPosition = Vector3.zero;
            t.localRotation = Quaternion.identity;
            t.localScale = Vector3.one;
        }
        else
        {
            if (!poolObjectPrefab.Exists()) return null;
            go = EngineObject.Instantiate(poolObjectPrefab!);
            go.name = resName;
            EngineExtend._SetDefaultTransform(go, null);
        }
        return Activate(go);
    }

    /// <summary>A path object under the parent: the newest idle one reset for a new run, or a new one at its anchor.</summary>
    public GameObject? NextAvailablePathObject(GameObject? parentObj)
    {
        GameObject? go = PopIdle();
        if (go != null)
        {
            if (parentObj.Exists()) go.transform.SetParent(parentObj!.transform, true);
            go.GetComponent<IPathTween>()?.DoReSet();
            if (poolObjectPrefab.Exists())
            {
                go.transform.rotation = poolObjectPrefab!.transform.rotation;
                if (poolObjectPrefab.GetComponent<IPathTween>() is { isDoAnimation: true } && go.GetComponent<IPathTween>() is { } path) path.isDoAnimation = true;
            }
            return Activate(go);
        }
        go = NewPathObject(parentObj);
        return go == null ? null : Activate(go);
    }

    /// <summary>The newest idle instance as it is, or a new path object under the object; not used by the game.</summary>
    public GameObject? NextAvailableObject(GameObject? position)
    {
        GameObject? go = PopIdle() ?? NewPathObject(position);
        return go == null ? null : Activate(go);
    }

    private GameObject? NewPathObject(GameObject? parentObj)
    {
        if (!parentObj.Exists() || !poolObjectPrefab.Exists()) return null;
        string anchorPath = "POS/" + poolObjectPrefab!.GetComponent<IPathTween>()?.pathPosition;
        Transform? anchor = parentObj!.transform.Find(anchorPath);
        if (anchor == null)
        {
            Debug.LogError("path pos not found pos" + anchorPath);
            return null;
        }
        GameObject go = EngineObject.Instantiate(poolObjectPrefab, anchor.position, poolObjectPrefab.transform.rotation, parentObj.transform);
        go.name = resName;
        return go;
    }

    private GameObject? PopIdle()
    {
        while (availableObjStack.Count > 0)
        {
            GameObject go = availableObjStack.Pop();
            m_released.Remove(go);
            if (go.Exists()) return go; // an idle instance someone destroyed is skipped
        }
        return null;
    }

    private static GameObject Activate(GameObject go)
    {
        go.SetActive(true);
        go.GetComponent<IPrticleExpand>()?.ResetGo();
        return go;
    }

    /// <summary>
    /// Takes an object back: a recoverable one becomes idle, another is parked until the next reset; both go
    /// under the root, inactive. Then the root is reset when it is due.
    /// </summary>
    public void ReturnObjectToPool(string pool, GameObject po, bool isReCoverable)
    {
        if (pool != poolName)
        {
            Debug.LogError(string.Format("Trying to add object to incorrect pool {0} ", poolName));
            return;
        }
        if (!m_released.Add(po))
        {
            // Taking the same object back twice would hand it out twice.
            Debug.LogWarning("ObjectPoolManager Release : " + po.name + " is already back in the pool " + poolName);
            return;
        }
        if (isReCoverable) availableObjStack.Push(po);
        po.transform.SetParent(poolRoot, true);
        po.SetActive(false);
        if (Time.realtimeSinceStartup - lastClear > ResetSeconds || (poolRoot != null && poolRoot.childCount > MaxUnderRoot)) ResetRoot();
    }

    private void ResetRoot()
    {
        lastClear = Time.realtimeSinceStartup;
        Transform? old = poolRoot;
        availableObjStack.Clear();
        if (old.Exists())
        {
            var fresh = new GameObject(old!.name);
            Transform ft = fresh.transform;
            ft.SetParent(old.parent, false);
            ft.localPosition = old.localPosition;
            ft.localRotation = old.localRotation;
            ft.localScale = old.localScale;
            poolRoot = ft;
            // Objects still handed out that were never given a parent of their own stay their owners'.
            for (int i = old.childCount - 1; i >= 0; i--)
            {
                Transform child = old.GetChild(i);
                if (!m_released.Contains(child.gameObject)) child.SetParent(ft, true);
            }
            EngineObject.Destroy(old.gameObject);
        }
        m_released.Clear();
    }

    /// <summary>Throws the root and everything under it away, and forgets the idle instances.</summary>
    public void DestoryInstancs()
    {
        availableObjStack.Clear();
        m_released.Clear();
        if (!poolRoot.Exists())
        {
            Debug.LogWarning("DestoryInstancs : this.poolRoot == null");
            return;
        }
        EngineObject.Destroy(poolRoot!.gameObject);
    }
}
