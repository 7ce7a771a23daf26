using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>
/// An escort plane of a cannon during the wingman skill: a plain object around one scene object, with its id 1 to
/// n, its own lock target (turned toward every frame, its marker shown for the local player) and its VIP attack.
/// </summary>
#pragma warning disable CS8981 // the name is the one the rest of the game uses
public class wingman
#pragma warning restore CS8981
{
    /// <summary>1 to n: the cannon template's wingman slot plus 1.</summary>
    public int id;

    /// <summary>The cannon it escorts.</summary>
    public PlayerPlaneNormal? m_plane;

    /// <summary>The escort plane's scene object; destroyed when the wingman stops.</summary>
    public GameObject? m_baseObj;

    /// <summary>Its lock target, or null.</summary>
    public Enemy? m_lockedEnemy;

    /// <summary>Set when the wingman first gets a target; never cleared.</summary>
    public bool m_isUseLock;

    /// <summary>Its copy of the cannon's VIP attack, or null.</summary>
    public SkillVIPBase? vipSkill;

    private GameSceneManager? gsm;

    /// <summary>A wingman of no object (stand-ins in tests).</summary>
    public wingman()
    {
    }

    public wingman(GameObject? obj, int id, PlayerPlaneNormal? owner)
    {
        m_baseObj = obj;
        this.id = id;
        m_plane = owner;
    }

    /// <summary>The scene manager, looked up once.</summary>
    public GameSceneManager? Gsm => gsm.Exists() ? gsm : gsm = LuaHelper.GetSceneManager();

    /// <summary>Its marker in the owner cannon's markers, or null.</summary>
    public GameObject? Lock => m_plane != null && m_plane.m_Lock.TryGetValue(id, out GameObject? m) && m.Exists() ? m : null;

    /// <summary>Shows or hides the marker; only the local player's wingmen have one.</summary>
    public void ShowHideLock(bool show)
    {
        GameObject? marker = Lock;
        if (marker == null || m_plane == null || !m_plane.isMySelf) return;
        if (show) LockMarker.Appear(marker);
        else LockMarker.Disappear(marker);
    }

    /// <summary>Sets or clears the target; the path is not used.</summary>
    public void DoSkillLock(Enemy? fish, string? path)
    {
        if (!m_isUseLock)
        {
            if (fish == null) return;
            m_lockedEnemy = fish;
            m_isUseLock = true;
            ShowHideLock(true);
            return;
        }
        m_lockedEnemy?.DoChangeLock();
        ShowHideLock(fish != null);
        m_lockedEnemy = fish;
    }

    public Enemy? GetLockEnemy() => m_lockedEnemy;

    /// <summary>Its lock target is gone.</summary>
    public virtual void OnLockFishLost()
    {
        m_lockedEnemy = null;
        ShowHideLock(false);
    }

    /// <summary>Ends the wingman: its target forgets it and its object goes.</summary>
    public void DoStopLock()
    {
        m_lockedEnemy?.DoChangeLock();
        m_lockedEnemy = null;
        ShowHideLock(false);
        if (m_baseObj.Exists()) EngineObject.Destroy(m_baseObj!);
        m_baseObj = null;
    }

    /// <summary>One frame: the marker over the target (local player) and the turn toward it.</summary>
    public void DoUpdateMove()
    {
        PlayerPlaneNormal? pp = m_plane;
        if (pp == null) return;
        GameObject? marker = Lock;
        if (pp.isMySelf && marker == null) return;
        Enemy? target = m_lockedEnemy;
        if (target == null) return;
        GameObject? fish = target.BaseObj;
        if (fish == null || !fish.activeInHierarchy || !m_baseObj.Exists())
        {
            m_lockedEnemy = null;
            ShowHideLock(false);
            return;
        }
        Vector3 at = fish.transform.position;
        if (pp.isMySelf && marker != null)
        {
            GameSceneManager? scene = Gsm;
            if (scene != null)
            {
                Vector2 u = scene.GetUIPos(at);
                marker.transform.localPosition = new Vector3(u.x, u.y, 0f);
            }
            LockMarker.Appear(marker);
        }
        Vector3 onPlane = at;
        Util.GetPlanePoint(at, ref onPlane, true, PlayerPlane.PlaneHight);
        Transform t = m_baseObj!.transform;
        t.LookAt(new Vector3(onPlane.x, t.position.y, onPlane.z));
    }
}
