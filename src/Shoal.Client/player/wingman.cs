using Shoal.Client.Enemies;
using Shoal.Client.Framework;

namespace Shoal.Client.Player;

/// <summary>An escort plane of a cannon during the wingman skill: its id, its own lock target and its VIP attack.</summary>
#pragma warning disable CS8981 // the name is the one the rest of the game uses
public class wingman
#pragma warning restore CS8981
{
    /// <summary>1 to n.</summary>
    public int id;

    /// <summary>The cannon it escorts.</summary>
    public PlayerPlaneNormal? m_plane;

    /// <summary>Its lock target, or null.</summary>
    public Enemy? m_lockedEnemy;

    /// <summary>Its copy of the cannon's VIP attack, or null.</summary>
    public SkillVIPBase? vipSkill;

    /// <summary>Its lock target is gone.</summary>
    public virtual void OnLockFishLost() => m_lockedEnemy = null;
}
