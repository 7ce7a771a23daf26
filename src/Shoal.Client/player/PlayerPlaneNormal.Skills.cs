using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

// The cannon's short-lived modes besides shooting: freezing with its effect objects, the huge-fire-shark aim, the
// pointer's look (aim cross or arrow, the system pointer hidden while a strike is aimed), the stack of skill effects
// shown at the seat, and the stop of every skill at once.
public partial class PlayerPlaneNormal
{
    public float m_frozenTime;

    /// <summary>The freeze effect objects, destroyed when the freeze ends.</summary>
    public readonly List<GameObject> m_frozenEffect = new();

    /// <summary>The huge-fire-shark cursor object.</summary>
    public GameObject? m_hugeFireSharkUI;

    /// <summary>The system pointer stays hidden whatever the modes do.</summary>
    public bool isHideCursor;

    public EngineObject? cursorAimAt;
    public EngineObject? cursotArror;
    public EngineObject? cursorMissAimAt;

    /// <summary>The shown skill effect.</summary>
    public GameObject? m_skillEffectObj;

    /// <summary>The skill effects' paths, the shown one last.</summary>
    public readonly List<string> m_skillEffectPathList = new();

    // The path the shown effect was taken for: it goes back to that pool.
    private string? _skillEffectObjPath;

    /// <summary>The missile aim markers by key.</summary>
    public readonly Dictionary<string, GameObject> m_missleUIList = new(StringComparer.Ordinal);

    public const string MissleAimNode = "missleAimat";
    public const string MissleAimItem = "missleAimatItem";
    public const string GrowingCenterGunAim = "GrowingCenterGunSkillAim";

    // The VIP attack code stops its skill here when every skill ends, and names the aim marker of the lent missile's
    // strike kind.
    partial void StopVipForStopSkill();

    partial void MissleAimKey(ref string key);

    public GameObject? HugeFireSharkUI
    {
        get => m_hugeFireSharkUI;
        set => m_hugeFireSharkUI = value;
    }

    /// <summary>Whether a skill of the id runs: 101 lock-on, 102 freeze, 104 and 105 wingmen; 103 and 108 always.</summary>
    public bool IsUseSkill(int skillId) => skillId switch
    {
        101 => m_isUseLock,
        102 => m_isUseFrozen,
        103 or 108 => true,
        104 or 105 => m_isUseWingman,
        _ => false,
    };

    /// <summary>Freeze on for the seconds; the effects join those of a freeze still running.</summary>
    public void DoSkillFrozen(float seconds, IEnumerable<GameObject?>? effects)
    {
        m_frozenTime = seconds;
        m_isUseFrozen = true;
        if (effects == null) return;
        foreach (GameObject? e in effects)
            if (e != null) m_frozenEffect.Add(e);
    }

    private void StepFreeze()
    {
        if (!m_isUseFrozen) return;
        m_frozenTime -= Time.deltaTime;
        if (m_frozenTime >= 0f) return;
        m_frozenTime = 0f;
        m_isUseFrozen = false;
        foreach (GameObject e in m_frozenEffect)
            if (e.Exists()) EngineObject.Destroy(e);
        m_frozenEffect.Clear();
    }

    /// <summary>The missile aim marker of the current strike kind, or null.</summary>
    public GameObject? MissleUI
    {
        get
        {
            string key = MissleAimItem;
            MissleAimKey(ref key);
            if (m_missleUIList.TryGetValue(key, out GameObject? have) && have.Exists()) return have;
            Transform? marker = GameObject.Find(MissleAimNode)?.transform.Find(key);
            if (marker == null) return null;
            m_missleUIList[key] = marker.gameObject;
            return marker.gameObject;
        }
    }

    public void DoUseHugeFireShark()
    {
        m_isUseHugeFireShark = true;
        m_cursor = CursorState.Arror;
    }

    public void DoCancelHugeFireShark()
    {
        Cursor.visible = true;
        m_isUseHugeFireShark = false;
    }

    /// <summary>The pointer images; null aim and arrow images keep the ones there are.</summary>
    public void OnInitCursorStylePrefab(EngineObject? aim, EngineObject? arrow, EngineObject? missile)
    {
        if (aim != null) cursorAimAt = aim;
        if (arrow != null) cursotArror = arrow;
        cursorMissAimAt = missile;
        SetCursorState();
    }

    /// <summary>No image: the system pointer; else the image drawn by the game, centred or with its top left as hot spot.</summary>
    public static void SetCursorStyle(EngineObject? image, bool centred)
    {
        if (image == null)
        {
            Cursor.SetCursor(null, Vector2.zero, CursorMode.Auto);
            return;
        }
        Vector2 hot = Vector2.zero;
        if (centred && image is Texture tex) hot = new Vector2(tex.width / 2, tex.height / 2);
        Cursor.SetCursor(image, hot, CursorMode.ForceSoftware);
    }

    public void SetCursorState() => m_cursor = CursorState.None;

    public void DoHideCursor()
    {
        isHideCursor = true;
        Cursor.visible = false;
    }

    public void DoCancelHideCursor()
    {
        isHideCursor = false;
        Cursor.visible = true;
    }

    /// <summary>The pointer's look for this frame (local cannon).</summary>
    public void DoUpdateCursor()
    {
        if (isHideCursor)
        {
            Cursor.visible = false;
            return;
        }
        bool aiming = m_isUseMissle || m_isUseHugeFireShark;
        if (!Cursor.visible && !aiming) Cursor.visible = true;
        // Aiming that ended (pressed, timed out or called off) leaves no marker behind.
        if (!m_isUseMissle) HideMissleMarker();
        bool overUi = EventSystem.current?.IsPointerOverGameObject() == true;
        if (!overUi && m_cursor == CursorState.Arror)
        {
            if (m_isUseMissle)
            {
                Cursor.visible = false;
                GameObject? marker = MissleUI;
                if (marker != null) marker.SetActive(true);
            }
            if (m_isUseHugeFireShark)
            {
                Cursor.visible = false;
                if (m_hugeFireSharkUI.Exists()) m_hugeFireSharkUI!.SetActive(true);
            }
            if (cursorAimAt != null)
            {
                SetCursorStyle(cursorAimAt, true);
                m_cursor = CursorState.AimAt;
            }
            return;
        }
        if (overUi && m_cursor == CursorState.AimAt)
        {
            if (m_isUseMissle) HideMissleMarker();
            if (m_isUseHugeFireShark && m_hugeFireSharkUI.Exists()) m_hugeFireSharkUI!.SetActive(false);
            Cursor.visible = true;
            if (cursotArror != null)
            {
                SetCursorStyle(cursotArror, false);
                m_cursor = CursorState.Arror;
            }
            return;
        }
        if (m_cursor == CursorState.None && cursorAimAt != null)
        {
            SetCursorStyle(cursorAimAt, true);
            m_cursor = CursorState.AimAt;
            return;
        }
        if (!aiming && m_cursor == CursorState.None && !Cursor.visible) Cursor.visible = true;
    }

    private void HideMissleMarker()
    {
        foreach (GameObject m in m_missleUIList.Values)
            if (m.Exists() && m.activeSelf) m.SetActive(false);
    }

    /// <summary>Pushes a skill effect and shows it at the seat once it arrives (when it is still on top).</summary>
    public void DoCreateSkillEffect(string? path, GameObject? parent)
    {
        if (string.IsNullOrEmpty(path) || !parent.Exists()) return;
        m_skillEffectPathList.Add(path);
        ObjectPoolManager? pools = LuaHelper.GetObjectPoolManager();
        if (pools == null) return;
        pools.Get(path, e =>
        {
            if (e == null) return;
            // Shown while its path is on top: a path pushed twice shows its second effect too.
            int top = m_skillEffectPathList.Count - 1;
            if (top < 0 || m_skillEffectPathList[top] != path)
            {
                pools.Release(path, e, false);
                return;
            }
            ReleaseShownEffect(pools);
            Transform? seat = GetPaoTaiNode(myIndex);
            if (seat == null || !parent.Exists())
            {
                Debug.LogError("dont find effect position!");
                pools.Release(path, e, false);
                m_skillEffectPathList.RemoveAt(m_skillEffectPathList.Count - 1);
                return;
            }
            ShowEffect(e, path, seat.position, parent!);
        });
    }

    private void ShowEffect(GameObject e, string path, Vector3 at, GameObject parent)
    {
        e.transform.position = at;
        e.transform.rotation = Quaternion.identity;
        e.transform.SetParent(parent.transform, true);
        e.SetActive(true);
        m_skillEffectObj = e;
        _skillEffectObjPath = path;
    }

    private void ReleaseShownEffect(ObjectPoolManager? pools)
    {
        if (m_skillEffectObj.Exists())
        {
            if (pools != null && _skillEffectObjPath != null) pools.Release(_skillEffectObjPath, m_skillEffectObj!, false);
            else EngineObject.Destroy(m_skillEffectObj!);
        }
        m_skillEffectObj = null;
        _skillEffectObjPath = null;
    }

    /// <summary>Removes one skill effect (the one below shows again when it was on top), or all for an empty path.</summary>
    public void DoDestorySkillEffect(GameObject? parent, string? path)
    {
        ObjectPoolManager? pools = LuaHelper.GetObjectPoolManager();
        if (string.IsNullOrEmpty(path) || !parent.Exists())
        {
            ReleaseShownEffect(pools);
            m_skillEffectPathList.Clear();
            return;
        }
        int i = m_skillEffectPathList.IndexOf(path);
        if (i < 0) return;
        bool wasTop = i == m_skillEffectPathList.Count - 1;
        // Out of the stack before the one below is asked for, so that its arrival (now or later) finds it on top.
        m_skillEffectPathList.RemoveAt(i);
        if (!wasTop) return;
        ReleaseShownEffect(pools);
        if (i < 1 || pools == null) return;
        string below = m_skillEffectPathList[i - 1];
        pools.Get(below, e =>
        {
            if (e == null) return;
            // Shown only while its path is still on top, in place of whatever shows by then (the effect's own first
            // load may have come in meanwhile).
            int top = m_skillEffectPathList.Count - 1;
            if (!parent.Exists() || top < 0 || m_skillEffectPathList[top] != below)
            {
                pools.Release(below, e, false);
                return;
            }
            ReleaseShownEffect(pools);
            ShowEffect(e, below, paotaoPosOrigin, parent!);
        });
    }

    /// <summary>The shown effect moves to another seat (the cannon stays).</summary>
    public void DoSkillEffectFollowPlayer(GameObject? parent, int seat)
    {
        if (!parent.Exists()) return;
        myIndex = seat;
        Transform? node = GetPaoTaiNode(seat);
        if (!m_skillEffectObj.Exists() || node == null) return;
        Transform t = m_skillEffectObj!.transform;
        t.position = node.position;
        t.rotation = Quaternion.identity;
        t.SetParent(parent!.transform, true);
    }

    /// <summary>Ends every skill at once.</summary>
    public void DoStopSkill()
    {
        DoDestorySkillEffect(null, null);
        DoStopLock();
        CloseWingman();
        StopVipForStopSkill();
        m_autoShoot = false;
        m_state = planeState.LIVE;
    }

    /// <summary>The player leaves: every skill ends and the lock markers go.</summary>
    public void EndSkillsOnLeave()
    {
        DoStopSkill();
        foreach (GameObject? m in m_Lock.Values)
            if (m.Exists()) EngineObject.Destroy(m!);
        m_Lock.Clear();
    }

    /// <summary>The children of the cannon's "Effect" child, all but the last, go back to their pools.</summary>
    public void DoChangeEffect()
    {
        Transform? fx = BaseObj?.transform.Find("Effect");
        ObjectPoolManager? pools = LuaHelper.GetObjectPoolManager();
        if (fx == null || pools == null) return;
        for (int i = fx.childCount - 2; i >= 0; i--)
        {
            Transform c = fx.GetChild(i);
            Enemies.Particle? p = c.GetComponent<Enemies.Particle>();
            if (p != null && !string.IsNullOrEmpty(p.expType)) pools.Release(p.expType, c.gameObject, false);
        }
    }

    // The remote cannon's frame: its wingmen turn and it faces its target while both lock-on and wingmen run.
    private void DoUpdateRemoteSkills()
    {
        if (!m_isUseLock || !m_isUseWingman) return;
        DoUpdateWingmen();
        FaceLockTarget();
    }

    private void FaceLockTarget()
    {
        GameObject? go = BaseObj;
        if (go == null || !GetLockFishPos(out Vector3 p, -1)) return;
        Transform t = go.transform;
        t.LookAt(new Vector3(p.x, t.position.y, p.z));
    }
}
