using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>
/// VIP level 5: normal bullets whose hit also takes every on-screen fish within 10 x (Scope + 1) of the hit fish
/// that the scripts allow, one by one; the blast grows with the cannon's scope.
/// </summary>
public class Func_Bomb : VipBulletGun
{
    /// <summary>The blast radius unit.</summary>
    public float m_sizeLen = 10f;

    protected override Bullet.BulletType BulletKind => Bullet.BulletType.Normal;

    protected override string NoBulletComponentText => "Func_Bomb : create bullet wrong ! Add A_Bullet";

    protected override string NoBulletNodeText => "Func_Bomb DoSKill : gsm == null || gsm.SceneBulletNode == null";

    protected override bool SetsCollideCount => true;

    /// <summary>The blast radius for the cannon's scope now.</summary>
    public float BlastRadius => m_sizeLen * ((m_pp?.Scope ?? 0f) + 1f);

    // The outermost hit's candidates and taken fish, reused: that hit is done with them before the next one comes.
    private readonly List<int> _near = new();
    private readonly List<int> _taken = new();

    public override int DoColledEnemyNumber(int bulletId, Enemy? hitFish, out List<int>? fishIds)
    {
        GameSceneManager? scene = Gsm;
        // A hit checked from a script during this one's asks, or a call outside a hit, gets lists of its own.
        bool outermost = scene != null && scene.CollisionDepth == 1;
        List<int> taken = outermost ? _taken : new List<int>();
        taken.Clear();
        fishIds = taken;
        if (hitFish == null || scene == null) return 0;
        List<int> near = outermost ? _near : new List<int>();
        near.Clear();
        scene.DoMissleCheckRange(hitFish.BaseObj, BlastRadius, near);
        int count = AskCandidates(bulletId, hitFish, near, taken, 0);
        near.Clear();
        return count;
    }

    public override void DoBulletVipColled(List<Enemy>? extra, Enemy? hitFish, BulletNormal? bullet) => CommonHit(hitFish, bullet, "Func_Bomb");

    public override void DoExpandExplosionScale(GameObject? explosion)
    {
        if (!explosion.Exists()) return;
        A_PrticleExpand expand = explosion!.GetComponent<A_PrticleExpand>() ?? explosion.AddComponent<A_PrticleExpand>();
        float scope = m_pp?.Scope ?? 0f;
        expand.ExPand(scope, scope);
    }
}
