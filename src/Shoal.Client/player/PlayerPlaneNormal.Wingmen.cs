using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Player;

// The wingman skill on the cannon: up to n escort planes at the slots of the cannon template (or, for a template
// with a seat offset, of a carrier made from its wingman template), each with its own target and marker.
public partial class PlayerPlaneNormal
{
    /// <summary>Seconds of the wingman skill left.</summary>
    public float m_wingmanTimeing;

    /// <summary>The carrier of the wingmen's slots (templates with a seat offset).</summary>
    public GameObject? m_wingManGo;

    /// <summary>The number of wingmen of the last opening.</summary>
    public int _skillWingmanLevel;

    // The hooks of the wingmen's VIP copies: the VIP attack code gives each wingman its copy of the cannon's attack
    // when it opens and ends the copy when it closes.
    partial void MakeWingmanVip(int wingmanId);

    partial void CloseWingmanVip(int wingmanId);

    /// <summary>Starts the wingman skill with targets for the wingmen in list order.</summary>
    public void SkillWingman(float duration, int number, string? path, List<Enemy?>? fish)
    {
        if (path != null) m_lockPath = path;
        if (m_isUseWingman) return;
        OpenWingman(number);
        m_wingmanTimeing = duration;
        m_isUseWingman = true;
        _pendingWingmanFish.Clear();
        if (fish != null) _pendingWingmanFish.AddRange(fish);
        _pendingWingmanPath = path;
        if (m_wingManList.Count > 0) LockWingmen();
    }

    // The targets of the last start, kept until the carrier's wingmen exist (they arrive with its bullet template).
    private readonly List<Enemy?> _pendingWingmanFish = new();
    private string? _pendingWingmanPath;

    private void LockWingmen()
    {
        for (int i = 0; i < m_wingManList.Count; i++)
        {
            wingman w = m_wingManList[i];
            Lock(i + 1, null);
            Enemy? f = i < _pendingWingmanFish.Count ? _pendingWingmanFish[i] : null;
            w.DoSkillLock(f, _pendingWingmanPath);
            f?.DoBeLock(null, w);
        }
        _pendingWingmanFish.Clear();
    }

    /// <summary>The slot count for an opening: all slots for -1 or too many, the number when it fits, else none.</summary>
    public static int WingmanSlots(int number, int slots) => number == -1 || number >= slots ? slots : number > 0 ? number : 0;

    /// <summary>Makes the wingmen; the carrier mode's list fills once the carrier's bullet template has loaded.</summary>
    public List<wingman> OpenWingman(int number)
    {
        // Wingmen still standing from an earlier opening go first: nothing else would ever remove their objects.
        foreach (wingman old in m_wingManList) old.DoStopLock();
        m_wingManList.Clear();
        A_MyPlanes? tpl = m_baseOpt;
        if (!tpl.Exists()) return m_wingManList;
        Transform? holder = BaseObj?.transform.parent;
        if (tpl!.offsetPos == Vector3.zero)
        {
            int n = WingmanSlots(number, tpl.wingmanPosition.Length);
            _skillWingmanLevel = n;
            for (int id = 1; id <= n; id++) AddWingman(tpl, tpl.wingmanPosition[id - 1], id, holder);
            return m_wingManList;
        }
        if (m_wingManGo.Exists()) EngineObject.Destroy(m_wingManGo!);
        m_wingManGo = null;
        if (!tpl.wingmanType.Exists()) return m_wingManList;
        GameObject carrier = EngineObject.Instantiate(tpl.wingmanType!);
        carrier.SetActive(true);
        if (holder != null) carrier.transform.SetParent(holder, false);
        m_wingManGo = carrier;
        Transform? seat = GetPaoTaiNode(myIndex);
        if (seat != null) carrier.transform.position = new Vector3(seat.position.x, PlaneHight, seat.position.z);
        A_MyPlanes? a = carrier.GetComponent<A_MyPlanes>();
        if (a == null) return m_wingManList;
        a.SetWingmanCenterPositionByShootPosition();
        void Fill(GameObject? bullet)
        {
            if (!ReferenceEquals(m_wingManGo, carrier) || !carrier.Exists() || !tpl.Exists()) return;
            if (bullet.Exists())
            {
                bullet!.SetActive(false);
                a.bulletType = bullet;
            }
            int n = WingmanSlots(number, a.wingmanPosition.Length);
            _skillWingmanLevel = n;
            for (int id = 1; id <= n; id++) AddWingman(tpl, a.wingmanPosition[id - 1], id, holder);
            tpl.wingmanPosition = a.wingmanPosition;
            if (a.shootPosition.Exists()) tpl.wingmanCenterPosition = a.shootPosition!.transform.position;
            // Wingmen that come after the start still get their markers and targets.
            if (m_isUseWingman) LockWingmen();
        }
        GameSceneManager? gsm = LuaHelper.GetSceneManager();
        if (gsm == null || string.IsNullOrEmpty(a.fullBulletPath)) Fill(null);
        else gsm.LoadPrefab(a.fullBulletPath, Fill);
        return m_wingManList;
    }

    private void AddWingman(A_MyPlanes tpl, GameObject? slot, int id, Transform? holder)
    {
        if (!tpl.wingmanType.Exists()) return;
        GameObject plane = EngineObject.Instantiate(tpl.wingmanType!);
        plane.SetActive(true);
        if (slot.Exists())
        {
            plane.transform.position = slot!.transform.position;
            plane.transform.rotation = slot.transform.rotation;
        }
        if (holder != null) plane.transform.SetParent(holder, false);
        plane.transform.localRotation = Quaternion.identity;
        plane.GetComponent<A_MyPlanes>()?.SetWingmanCenterPositionByShootPosition();
        m_wingManList.Add(new wingman(plane, id, this));
        MakeWingmanVip(id);
    }

    /// <summary>Removes the wingmen; their VIP copies stay for the next opening.</summary>
    public void CloseWingman()
    {
        foreach (wingman w in m_wingManList)
        {
            w.DoStopLock();
            CloseWingmanVip(w.id);
        }
        m_isUseWingman = false;
        m_wingManList.Clear();
        if (!m_isUseLock && !m_isUseVip) m_state = planeState.LIVE;
        if (m_wingManGo.Exists()) EngineObject.Destroy(m_wingManGo!);
        m_wingManGo = null;
    }

    /// <summary>Gives a wingman a target: the fish of the id, or the cannon's own target.</summary>
    public void DoChangeWingmanLock(int wingmanId, int fishId)
    {
        wingman? w = null;
        foreach (wingman x in m_wingManList)
            if (x.id == wingmanId)
            {
                w = x;
                break;
            }
        if (w == null) return;
        Enemy? e = null;
        LuaHelper.GetSceneManager()?.DoGetEnmy(fishId, out e);
        e ??= m_lockedEnemy;
        w.DoSkillLock(e, null);
        e?.DoBeLock(null, w);
    }

    /// <summary>The slot's world position when the slot exists; otherwise the point stays.</summary>
    public void GetWingmanPosition(int slot, ref Vector3 point)
    {
        if (!m_baseOpt.Exists() || slot < 0 || slot >= m_baseOpt!.wingmanPosition.Length) return;
        GameObject? s = m_baseOpt.wingmanPosition[slot];
        if (s.Exists()) point = s!.transform.position;
    }

    /// <summary>1: the first wingman's yaw; 2: the cannon's; 3: the second wingman's; 0 otherwise.</summary>
    public float GetWingmanAngle(int i)
    {
        if (i == 1 && m_wingManList.Count >= 1 && m_wingManList[0].m_baseObj.Exists()) return m_wingManList[0].m_baseObj!.transform.eulerAngles.y;
        if (i == 2 && BaseObj != null) return BaseObj.transform.eulerAngles.y;
        if (i == 3 && m_wingManList.Count >= 2 && m_wingManList[1].m_baseObj.Exists()) return m_wingManList[1].m_baseObj!.transform.eulerAngles.y;
        return 0f;
    }

    // The wingman part of the skill step: the timer, the lock list for the scripts, and a question per wingman
    // without a target.
    private void StepWingmen()
    {
        m_wingmanTimeing -= Time.deltaTime;
        if (m_wingmanTimeing < 0f)
        {
            CloseWingman();
            return;
        }
        exsitLockEnemy.Clear();
        if (m_lockedEnemy != null) exsitLockEnemy.Add(m_lockedEnemy.id);
        else GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnSkillLockLose, new LuaArgs(myPlaneId));
        foreach (wingman w in m_wingManList)
        {
            if (w.m_lockedEnemy == null) continue;
            if (w.m_lockedEnemy.IsInScreen()) exsitLockEnemy.Add(w.m_lockedEnemy.id);
            else w.OnLockFishLost();
        }
        foreach (wingman w in m_wingManList)
            if (w.m_lockedEnemy == null) GameSceneManager.CTOLUAEvent(GameSceneEventType.OnWingmanSkillLose, myPlaneId, w.id, exsitLockEnemy);
    }

    /// <summary>Each wingman's move step.</summary>
    public void DoUpdateWingmen()
    {
        foreach (wingman w in m_wingManList) w.DoUpdateMove();
    }
}
