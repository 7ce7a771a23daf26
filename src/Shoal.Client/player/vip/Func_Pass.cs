using Shoal.Client.Enemies;

namespace Shoal.Client.Player;

/// <summary>VIP level 2: bullets that fly through fish; with a lock target they leave aimed at the shoot point and home.</summary>
public class Func_Pass : VipBulletGun
{
    protected override Bullet.BulletType BulletKind => Bullet.BulletType.Pass;

    protected override string NoBulletComponentText => "Func_Pass : create bullet wrong! Add A_Bullet";

    protected override string NoBulletNodeText => "Func_Pass DoSKill : gsm == null || gsm.SceneBulletNode == null";

    protected override bool AimAtShootPointWhenLocked => true;

    protected override bool SetsCollideCount => true;

    public override void DoBulletVipColled(List<Enemy>? extra, Enemy? hitFish, BulletNormal? bullet) => CommonHit(hitFish, bullet, "Func_Pass");
}
