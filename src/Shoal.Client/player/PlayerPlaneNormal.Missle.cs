using Shoal.Engine;

namespace Shoal.Client.Player;

// Missile aiming on the local cannon: a press over the arena picks the quarter by the seat, and when the aiming time
// runs out the lent launcher picks one itself. The aim markers and the cursor look belong to the cursor code.
public partial class PlayerPlaneNormal
{
    /// <summary>The missile launcher lent to this player.</summary>
    public Missle? m_missle;

    /// <summary>Seconds of missile aiming left.</summary>
    public float m_missleTimeing;

    /// <summary>Missile aiming on for that many seconds.</summary>
    public void DoUseMissle(float seconds)
    {
        m_missleTimeing = seconds;
        m_isUseMissle = true;
        m_cursor = CursorState.Arror;
    }

    public void DoCancelMissleUse() => m_isUseMissle = false;

    public bool DoCheckMissle() => m_isUseMissle;

    /// <summary>The lent launcher starts its strike.</summary>
    public void DoShootMissle()
    {
        if (m_missle.Exists()) m_missle!.DoStartShoot();
    }

    /// <summary>The player leaves: the lent launcher is free for the next player and aiming ends.</summary>
    public void FreeMissle()
    {
        if (m_missle.Exists())
        {
            m_missle!.isUseing = false;
            m_isUseMissle = false;
        }
        m_missle = null;
    }

    /// <summary>The aiming step of the local cannon: a press picks the quarter, the time-out picks one at random.</summary>
    public void DoUpdateMissleAim()
    {
        if (!m_isUseMissle) return;
        if (Input.GetMouseButtonDown(0) && EventSystem.current?.IsPointerOverGameObject() != true)
        {
            if (m_missle.Exists()) m_missle!.GetDir(myIndex);
            m_isUseMissle = false;
            m_cursor = CursorState.None;
            cooldown = CooldownTime;
            return;
        }
        if (m_missleTimeing > 0f) m_missleTimeing -= Time.deltaTime;
        if (m_missleTimeing > 0f) return;
        if (m_missle.Exists()) m_missle!.AutoGetDir();
        m_isUseMissle = false;
        m_cursor = CursorState.None;
    }
}
