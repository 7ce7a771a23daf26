using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

// The lock target as the VIP attacks use it: starting lock-on without a fish (the electric beam) and the target's
// point on the shoot plane. Markers, the lock timer and the asking for a new target belong to the lock-on skill.
public partial class PlayerPlaneNormal
{
    /// <summary>Seconds of lock-on left.</summary>
    public float m_lockTimeing;

    /// <summary>Waiting for a fish to appear before asking the scripts again.</summary>
    public bool m_noEenmy;

    public float m_lockLoseTimeing = 0.4f;

    /// <summary>Resource path of the lock marker template.</summary>
    public string? m_lockPath;

    /// <summary>Starts, retargets or ends lock-on on a fish (null: no fish yet).</summary>
    public void DoSkillLock(Enemy? e, float t, string? path)
    {
        if (path != null) m_lockPath = path;
        if (!isMySelf)
        {
            if (e != null)
            {
                m_lockedEnemy = e;
                e.DoBeLock(this, null);
                m_isUseLock = true;
                m_state = planeState.Skill;
                return;
            }
            m_lockTimeing = 0f;
            m_state = planeState.LIVE;
            m_autoShoot = false;
            m_lockedEnemy?.DoChangeLock();
            m_lockedEnemy = null;
            return;
        }
        if (!m_isUseLock)
        {
            if (t > m_lockTimeing) m_lockTimeing = t;
            m_lockedEnemy = e;
            e?.DoBeLock(this, null);
            m_autoShoot = true;
            m_state = planeState.Skill;
            m_isUseLock = true;
            ShowHideLock(e != null, -1);
            return;
        }
        if (t > 0f && t > m_lockTimeing) m_lockTimeing = t;
        m_lockedEnemy?.DoChangeLock();
        if (e != null)
        {
            m_autoShoot = true;
            ShowHideLock(true, -1);
            m_lockedEnemy = e;
            e.DoBeLock(this, null);
            return;
        }
        m_lockedEnemy = null;
        m_noEenmy = true;
        m_lockLoseTimeing = 0.1f;
        ShowHideLock(false, -1);
    }

    /// <summary>Ends lock-on: the target forgets its locker and auto-fire stops.</summary>
    public void DoStopLock()
    {
        if (!m_isUseLock) return;
        m_lockTimeing = 0f;
        m_isUseLock = false;
        m_lockedEnemy?.DoChangeLock();
        m_lockedEnemy = null;
        ShowHideLock(false, -1);
        m_autoShoot = false;
        if (!m_isUseWingman && !m_isUseVip) m_state = planeState.LIVE;
    }

    /// <summary>
    /// The lock target's point (of the wingman, else the cannon's) seen through the fish camera on the horizontal
    /// plane of the shoot point; false without a target. A zero point is never returned with true.
    /// </summary>
    public bool GetLockFishPos(out Vector3 point, int wingmanIndex)
    {
        point = Vector3.zero;
        Enemy? fish = GetLockFish(wingmanIndex);
        GameObject? go = fish?.BaseObj;
        if (go == null) return false;
        var shootPlane = new Plane(Vector3.up, ShootPosition);
        Util.GetPlanePoint(go.transform.position, ref point, true, shootPlane);
        if (point == Vector3.zero)
        {
            Debug.Log("GetLockFishPos: the zero point is replaced");
            point = new Vector3(0.001f, 0.001f, 0.001f);
        }
        return true;
    }
}
