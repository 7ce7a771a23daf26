using Shoal.Client.Enemies;
using Shoal.Client.Framework;

namespace Shoal.Client.Player;

/// <summary>
/// The base of every VIP attack: a cannon holds one per key of its attacks, and each bullet it fires points back to
/// it so that the hit resolution can call its hit hooks.
/// </summary>
public abstract class SkillVIPBase
{
    /// <summary>The cannon that owns the attack.</summary>
    public PlayerPlaneNormal? m_plane;

    /// <summary>The wingman that owns this copy; -1 for the cannon.</summary>
    public int wingmanId = -1;

    /// <summary>How many fish a hit of this attack may take along; the hit fish's id comes first.</summary>
    public virtual int DoColledEnemyNumber(int bulletId, Enemy hitFish, out List<int>? fishIds)
    {
        fishIds = null;
        return 0;
    }

    /// <summary>How much the explosion of a hit grows.</summary>
    public virtual float DoExpandExplosionScale() => 0f;

    /// <summary>A bullet of this attack hit.</summary>
    public virtual void DoBulletVipColled(BulletNormal bullet)
    {
    }
}
