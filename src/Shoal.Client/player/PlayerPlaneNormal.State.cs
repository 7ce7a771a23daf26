namespace Shoal.Client.Player;

// Small state setters the scene manager forwards from the scripts.
public partial class PlayerPlaneNormal
{
    /// <summary>The update interval of the cannon's moves over the network, as the scripts set it; nothing reads it.</summary>
    public float m_MoveNetUpdateTime = 0.1f;

    public void SetNetMoveUpdateTime(float seconds) => m_MoveNetUpdateTime = seconds;

    /// <summary>Back to live, unless lock-on, the wingmen or the VIP skill still runs.</summary>
    public void ChangeStateToLive()
    {
        if (!m_isUseLock && !m_isUseWingman && !m_isUseVip) m_state = planeState.LIVE;
    }
}
