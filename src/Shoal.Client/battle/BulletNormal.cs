using Shoal.Client.Framework;
using Shoal.Client.Player;

namespace Shoal.Client.Battle;

/// <summary>The one concrete bullet: it knows the cannon and wingman that fired it and the VIP attack behind it.</summary>
public class BulletNormal : Bullet
{
    /// <summary>The cannon that fired it, or null.</summary>
    public PlayerPlane? m_plane;

    /// <summary>The wingman that fired it; -1 for the cannon itself.</summary>
    public int wingmanId = -1;

    /// <summary>The VIP attack that fired it, whose hit hooks the hit resolution calls; null for a normal shot.</summary>
    public SkillVIPBase? vipSkill;

    public override bool IsSelf => m_plane != null && m_plane.isMySelf;
}
