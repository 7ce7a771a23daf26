using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Player;

// Lock-on on the local cannon, frame by frame: a target that leaves the screen is dropped and reported, the scripts
// are asked for a new one every frame until they answer (after a "no fish" answer only once a fish is back in the
// screen, tested every 0.1 s), a press on a fish asks for a switch, and the marker follows the target. The markers
// live in m_Lock by id (-1 the cannon, n wingman n) from their first request until the cannon leaves.
public partial class PlayerPlaneNormal
{
    /// <summary>The lock markers by id; a reserved id holds null until its object arrives.</summary>
    public readonly Dictionary<int, GameObject?> m_Lock = new();

    /// <summary>The last click ray-cast result.</summary>
    public RaycastHit hit;

    // The marker callbacks, made once: the per-frame follow must not allocate.
    private Action<GameObject?>? _appear;
    private Action<GameObject?>? _disappear;
    private Action<GameObject?>? _follow;

    /// <summary>The marker template's path; a null value is ignored.</summary>
    public string? LockPath
    {
        get => m_lockPath;
        set
        {
            if (value != null) m_lockPath = value;
        }
    }

    /// <summary>A new list: the cannon's target id when there is one, then each wingman's.</summary>
    public List<int> DoGetLockEnemyIds()
    {
        var ids = new List<int>();
        if (m_lockedEnemy != null) ids.Add(m_lockedEnemy.id);
        foreach (wingman w in m_wingManList)
            if (w.m_lockedEnemy != null) ids.Add(w.m_lockedEnemy.id);
        return ids;
    }

    /// <summary>The fish under the pointer (through the fish camera and the colliders), or -1.</summary>
    public int GetClickEnemyPlaneID(bool skipIgnored)
    {
        Camera? cam = GameSceneManager.FishCamera;
        if (cam == null) return -1;
        Ray ray = cam.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out hit, float.PositiveInfinity)) return -1;
        A_Fish? fish = CheckComp<A_Fish>(hit.transform);
        if (fish == null || (skipIgnored && fish.ingore)) return -1;
        return fish.id;
    }

    /// <summary>The component on the node or its nearest ancestor that has one; null for no node.</summary>
    public static T? CheckComp<T>(Transform? node) where T : Component
    {
        for (Transform? t = node; t != null; t = t.parent)
        {
            T? c = t.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Makes sure the marker of the id exists and hands it to the callback (null while it loads).</summary>
    public void Lock(int id, Action<GameObject?>? callback)
    {
        if (!isMySelf) return;
        if (m_Lock.TryGetValue(id, out GameObject? have))
        {
            callback?.Invoke(have.Exists() ? have : null);
            return;
        }
        m_Lock[id] = null;
        LoadMarker(id, callback);
    }

    // Apart from the lookup above, so that a marker already there costs no closure.
    private void LoadMarker(int id, Action<GameObject?>? callback)
    {
        Transform? parent = GameObject.Find("UIRoot")?.transform.Find("AniCanvas/Win");
        ObjectPoolManager? pools = LuaHelper.GetObjectPoolManager();
        string? path = m_lockPath;
        callback?.Invoke(null);
        if (pools == null || string.IsNullOrEmpty(path)) return;
        pools.Get(path, marker =>
        {
            if (marker == null) return;
            if (BaseObj == null)
            {
                pools.Release(path, marker, false);
                return;
            }
            if (!m_Lock.ContainsKey(id)) return;
            m_Lock[id] = marker;
            if (parent.Exists()) marker.transform.SetParent(parent, false);
            marker.transform.position = Vector3.zero;
            marker.SetActive(false);
            callback?.Invoke(marker);
        });
    }

    /// <summary>Shows or hides the marker of the id on the local cannon.</summary>
    public void ShowHideLock(bool show, int id)
    {
        if (!isMySelf) return;
        _appear ??= LockMarker.Appear;
        _disappear ??= LockMarker.Disappear;
        Lock(id, show ? _appear : _disappear);
    }

    /// <summary>Reserves wingman i + 1's marker.</summary>
    public void SetWingmanLock(int i) => Lock(i + 1, null);

    /// <summary>The skill timers of the local cannon: lock-on, wingmen and freeze, in that order.</summary>
    public void DoUpdateSkilling()
    {
        if (m_lockedEnemy != null && !m_lockedEnemy.IsInScreen()) OnLockFishLost();
        if (Input.GetMouseButtonDown(0) && EventSystem.current?.IsPointerOverGameObject() != true && !m_isUseMissle && m_isUseLock)
        {
            int id = GetClickEnemyPlaneID(true);
            if (id != -1) GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnSkillLockChange, new LuaArgs(id));
        }
        if (m_isUseLock) StepLock();
        if (m_isUseWingman) StepWingmen();
        StepFreeze();
    }

    private void StepLock()
    {
        float dt = Time.deltaTime;
        if (m_lockTimeing > 0f)
        {
            m_lockTimeing -= dt;
            if (m_lockTimeing <= 0f)
            {
                DoStopLock();
                m_lockTimeing = 0f;
            }
        }
        if (m_noEenmy)
        {
            m_lockLoseTimeing -= dt;
            if (m_lockLoseTimeing < 0f)
            {
                m_lockLoseTimeing = 0.1f;
                if (LuaHelper.GetSceneManager()?.DoPlaneExits() == true)
                {
                    m_noEenmy = false;
                    GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnSkillLockLose, new LuaArgs(myPlaneId));
                }
            }
        }
        else if (m_lockedEnemy == null)
        {
            GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnSkillLockLose, new LuaArgs(myPlaneId));
        }
        if (m_lockedEnemy != null && m_lockedEnemy.BaseObj != null)
        {
            _follow ??= FollowTarget;
            Lock(-1, _follow);
        }
    }

    // The cannon's marker over its target, on the canvas.
    private void FollowTarget(GameObject? marker)
    {
        if (marker == null) return;
        GameObject? fish = m_lockedEnemy?.BaseObj;
        GameSceneManager? gsm = LuaHelper.GetSceneManager();
        if (fish == null || gsm == null) return;
        if (!marker.activeSelf) marker.SetActive(true);
        Vector2 u = gsm.GetUIPos(fish.transform.position);
        marker.transform.localPosition = new Vector3(u.x, u.y, 0f);
    }
}
