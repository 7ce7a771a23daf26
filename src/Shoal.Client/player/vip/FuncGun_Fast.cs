/*
 * Holds no state and no firing code: it only overrides the values and the hit callback that set
 * this gun apart, and leaves the rest to the inherited code.
 */
using Shoal.Client.Enemies;

namespace Shoal.Client.Player;

/// <summary>VIP level 3: the rapid gun's fast bullets.</summary>
public class FuncGun_Fast : VipBulletGun
{
    protected override Bullet.BulletType BulletKind => Bullet.BulletType.Fast;

    protected override string NoBulletComponentText => "create bullet wrong 3!";

    protected override string NoBulletNodeText => "Func_Fast DoSKill : gsm == null || gsm.SceneBulletNode == null";

    protected override bool DropWithoutComponent => true;

    /// <summary>
    /// Ignores extra: only hitFish and the bullet reach the inherited CommonHit, even when a list
    /// is passed.
    /// </summary>
    public override void DoBulletVipColled(List<Enemy>? extra, Enemy? hitFish, BulletNormal? bullet) => CommonHit(hitFish, bullet, "FuncGun_Fast");
}
