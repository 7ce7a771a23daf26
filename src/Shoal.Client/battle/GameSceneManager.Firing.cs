using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Client.Battle;

// Firing, hits and the bullet commands: every bullet id comes from the scripts, and an id they cancelled before
// its bullet existed is refused once, at the request or when its pooled object arrives.
public partial class GameSceneManager
{
    /// <summary>A cannon shot of the cannon itself.</summary>
    public void DoFire(int id, bool isSelf, string playeid, int fishId, float toX, float toY, float toZ, Action<GameObject>? onFired, Action<BulletNormal>? onCreate)
    {
        if (RefuseCancelled(id, isSelf, null, null)) return;
        DoFire(id, isSelf, playeid, fishId, toX, toY, toZ, 0, onFired, onCreate);
    }

    /// <summary>A cannon shot of the cannon (wingman 0 or -1) or of one of its wingmen.</summary>
    public void DoFire(int id, bool isSelf, string playeid, int fishId, float toX, float toY, float toZ, int _wingmanId, Action<GameObject>? onFired, Action<BulletNormal>? onCreate)
    {
        if (m_SceneBulletList.ContainsKey(id))
        {
            Debug.Log("id get wrong!!!!..." + id);
            return;
        }
        if (RefuseCancelled(id, isSelf, null, null)) return;
        if (playeid == null || !m_ScenePlayerList.TryGetValue(playeid, out PlayerPlaneNormal? pp))
        {
            Debug.Log("pp wrong!!!!!!!!!!!!!");
            return;
        }
        var target = new Vector3(toX, toY, toZ);
        pp.SetBulletPos(target);
        string path = pp.getFullBulletPath();
        if (string.IsNullOrEmpty(path))
        {
            Debug.LogError("fullBulletPath = null id = " + id);
            return;
        }
        ObjectPoolManager? pools = ObjPoolManager;
        if (pools == null) return;
        pools.Get(path, bulletObj =>
        {
            if (bulletObj == null)
            {
                Debug.LogError("bulletObj = null id = " + id);
                return;
            }
            if (RefuseCancelled(id, isSelf, path, bulletObj)) return;
            if (ArrivedTwice(id, path, bulletObj)) return;
            GameObject? node = SceneBulletNode;
            if (node == null)
            {
                Debug.Log("DoFire : SceneBulletNode == null");
                pools.Release(path, bulletObj, false);
                return;
            }
            bulletObj.transform.SetParent(node.transform, true);
            bulletObj.SetActive(false);
            A_Bullet? ab = bulletObj.GetComponent<A_Bullet>();
            if (ab == null)
            {
                Debug.Log(bulletObj.name);
                Debug.Log("create bullet wrong 8! ");
                pools.Release(path, bulletObj, false);
                bulletCollectSystem.OnCollect(id, 0, 0, 0, null);
                return;
            }
            ab.ReCheckCollied();
            var b = new BulletNormal(id, ab, path, Bullet.BulletType.Normal, false);
            if (pp.m_baseOpt == null) Debug.Log("GameSceneManager DoFire() pp.m_baseOpt == null");
            else if (string.IsNullOrEmpty(pp.m_baseOpt.fullBulletPath)) Debug.Log("GameSceneManager DoFire() pp.m_baseOpt.fullBulletPath == null");
            else b.FullPrefabPath = pp.m_baseOpt.fullBulletPath;
            onCreate?.Invoke(b);
            int wingman = _wingmanId == 0 ? -1 : _wingmanId;
            b.wingmanId = wingman;
            b.DoFire(isSelf, pp, pp.GetLockFish(wingman), target, pp.NormalBulletShootSpeed);
            if (m_SceneBulletList.TryAdd(id, b)) _registryChanges++;
            if (!MuzzleFlash(b, pp, pp.ShootPosition, target)) return;
            onFired?.Invoke(bulletObj);
        });
    }

    /// <summary>A cannon shot with its collide count, rebound count and kind set before the launch.</summary>
    public void DoFireFishFunc(int id, bool isSelf, string playeid, float toX, float toY, float toZ, int _collideCount, int _reboundCount, int _type)
    {
        if (RefuseCancelled(id, isSelf, null, null)) return;
        DoFire(id, isSelf, playeid, -1, toX, toY, toZ, null, b =>
        {
            b.ColledCount = _collideCount;
            b.ReboundCount = _reboundCount;
            b.SetGetBulletType = (Bullet.BulletType)_type;
        });
    }

    /// <summary>A pass bullet of the given template launched from the given origin; funcType is not used.</summary>
    public void DoFireFishFunc(int id, bool isSelf, string playeid, float fromX, float fromY, float fromZ, float toX, float toY, float toZ, int funcType, string bulletPrefabPath, Action<GameObject>? onFired)
    {
        if (m_SceneBulletList.ContainsKey(id))
        {
            Debug.Log("id get wrong!!!!...func1");
            return;
        }
        if (RefuseCancelled(id, isSelf, null, null)) return;
        if (playeid == null || !m_ScenePlayerList.TryGetValue(playeid, out PlayerPlaneNormal? pp))
        {
            Debug.Log("pp wrong!!!!!!!!!!!!!");
            return;
        }
        var target = new Vector3(toX, toY, toZ);
        var from = new Vector3(fromX, fromY, fromZ);
        ObjectPoolManager? pools = ObjPoolManager;
        if (pools == null) return;
        string path = bulletPrefabPath ?? "";
        pools.Get(path, bulletObj =>
        {
            if (bulletObj == null) return;
            if (RefuseCancelled(id, isSelf, path, bulletObj)) return;
            if (ArrivedTwice(id, path, bulletObj)) return;
            bulletObj.SetActive(false);
            GameObject? node = SceneBulletNode;
            if (node == null)
            {
                Debug.Log("GameSceneManager : DoFireFishFunc SceneBulletNode == null");
                pools.Release(path, bulletObj, false);
                return;
            }
            bulletObj.transform.SetParent(node.transform, true);
            A_Bullet? ab = bulletObj.GetComponent<A_Bullet>();
            if (ab == null)
            {
                Debug.Log("create bullet wrong 9! ");
                pools.Release(path, bulletObj, false);
                return;
            }
            var b = new BulletNormal(id, ab, path, Bullet.BulletType.Pass, false);
            b.DoFire(isSelf, pp, target, from, pp.NormalBulletShootSpeed);
            if (m_SceneBulletList.TryAdd(id, b)) _registryChanges++;
            if (!string.IsNullOrEmpty(b.MuzzleFirePath) && pp.BaseObj != null) MuzzleFlash(b, pp, from, target);
            onFired?.Invoke(bulletObj);
        });
    }

    /// <summary>Another player's VIP bullet hit, as the server told it: the attack's reaction only.</summary>
    public void DoOtherVIPBulletCollision(int _bulletId, int[]? _enemyHitId)
    {
        if (_enemyHitId == null || _enemyHitId.Length == 0) return;
        if (!m_SceneBulletList.TryGetValue(_bulletId, out BulletNormal? b) || !m_SceneEnemyList.TryGetValue(_enemyHitId[0], out Enemy? f)) return;
        PlayerPlaneNormal? k = b.GetPlayer();
        if (k == null) return;
        var extra = new List<Enemy>();
        switch (b.m_bulletType)
        {
            case Bullet.BulletType.Vip1:
                foreach (int id in _enemyHitId)
                    if (m_SceneEnemyList.TryGetValue(id, out Enemy? e)) extra.Add(e);
                break;
            case Bullet.BulletType.Vip2:
            case Bullet.BulletType.ElectricShock:
            case Bullet.BulletType.Pass:
                break;
            case Bullet.BulletType.Vip3:
                extra.Add(f);
                break;
            default:
                return;
        }
        k.DoVipColled(f, extra, b, b.m_bulletType);
    }

    /// <summary>Registers a bullet a VIP attack built and launched itself.</summary>
    public void AddBullet(int id, BulletNormal b)
    {
        if (b == null) return;
        if (RefuseCancelled(id, b.IsSelf, b.prefebPath, b.BaseObj)) return;
        if (m_SceneBulletList.TryAdd(id, b)) _registryChanges++;
    }

    /// <summary>The recoil of the player's cannon.</summary>
    public void DoShootCallBack(int _playerId)
    {
        if (m_ScenePlayerList.TryGetValue(_playerId.ToString(), out PlayerPlaneNormal? pp)) pp.DoShootShow();
    }

    public bool IsBulletIdContains(int id) => m_SceneBulletList.ContainsKey(id);

    /// <summary>
    /// An own bullet met a fish: a fish off screen, or a hit the scripts refuse, does not count; an accepted hit
    /// flashes the fish, plays the explosion ahead of the bullet and queues the hit report.
    /// </summary>
    public bool DoBulletCollision(int _bulletId, int _enemyHitId)
    {
        if (!m_SceneBulletList.TryGetValue(_bulletId, out BulletNormal? b)) return false;
        if (!m_SceneEnemyList.TryGetValue(_enemyHitId, out Enemy? f) || !f.IsInScreen()) return false;
        PlayerPlaneNormal? k = b.GetPlayer();
        if (k == null) return false;
        // The hit's further fish, in a list kept here: the attack takes its own copy. A hit checked from a script
        // while another is on the way (depth above 1) gets lists of its own.
        List<Enemy> extra = CollisionDepth == 0 ? _hitExtra : new List<Enemy>();
        extra.Clear();
        CollisionDepth++;
        try
        {
            int count = k.DoColledEnemyNumber(b.id, f, out List<int>? hits, b.vipSkill);
            if (count < 1) return false;
            CollideOn(_bulletId, _enemyHitId, b, f, k, hits, extra);
        }
        finally
        {
            CollisionDepth--;
            extra.Clear();
        }
        return true;
    }

    private readonly List<Enemy> _hitExtra = new();

    /// <summary>How many own-bullet hits are being handled; 1 while the outermost one is, so its buffers are free to use.</summary>
    internal int CollisionDepth { get; private set; }

    private void CollideOn(int _bulletId, int _enemyHitId, BulletNormal b, Enemy f, PlayerPlaneNormal k, List<int>? hits, List<Enemy> extra)
    {
        if (hits != null)
            foreach (int fid in hits)
                if (fid != _enemyHitId && m_SceneEnemyList.TryGetValue(fid, out Enemy? other)) extra.Add(other);
        f.OnBeHit();
        if (b.CheckExits() && f.CheckExits()) Explode(b, f);
        bulletCollectSystem.OnCollectCopy(_bulletId, 0, 0, 0, hits);
        k.DoVipColled(f, extra, b, b.m_bulletType);
    }

    /// <summary>Another player's plain hit as the server told it: the flash and the explosion only.</summary>
    public void DnBulletHit(int bulletID, int enemyId)
    {
        if (!m_SceneBulletList.TryGetValue(bulletID, out BulletNormal? b) || !m_SceneEnemyList.TryGetValue(enemyId, out Enemy? f)) return;
        f.OnBeHit();
        if (b.m_baseOpt.Exists() && b.BaseObj != null && f.BaseObj != null) Explode(b, f);
    }

    /// <summary>Another player's bullet ends (an own one is left alone); an id not yet created is cancelled.</summary>
    public void DoDestoryOtherBullet(int bulletID)
    {
        if (m_SceneBulletList.TryGetValue(bulletID, out BulletNormal? b))
        {
            if (b.IsSelf) return;
            if (b.BaseObj != null) ReleaseTo(ObjPoolManager, b.prefebPath, b.BaseObj);
            m_SceneBulletList.Remove(bulletID);
            _registryChanges++;
            return;
        }
        if (!m_deletErrorBulletId.Contains(bulletID)) m_deletErrorBulletId.Add(bulletID);
    }

    /// <summary>The ids of the registered own bullets, in a list reused by the next call.</summary>
    public List<int> GetSelfBulletList()
    {
        selfBulletList.Clear();
        foreach (KeyValuePair<int, BulletNormal> kv in m_SceneBulletList)
            if (kv.Value.IsSelf) selfBulletList.Add(kv.Key);
        return selfBulletList;
    }

    /// <summary>The bullet under the id, as an out result.</summary>
    public void GetBullet(int _id, out BulletNormal? bullet) => m_SceneBulletList.TryGetValue(_id, out bullet);

    private void Explode(BulletNormal b, Enemy f)
    {
        A_Bullet? ab = b.m_baseOpt;
        if (ab == null || string.IsNullOrEmpty(ab.explosionPath)) return;
        Transform bt = b.BaseObj!.transform;
        Vector3 at = bt.position + bt.forward * 3f;
        Quaternion turn = ab.explosion.Exists() ? ab.explosion!.transform.rotation : Quaternion.identity;
        ShowExplosion(ab, b.vipSkill, f, at, turn);
    }

    // The hit's explosion, grown by the VIP attack behind the bullet. (Its own method, so that a hit whose bullet
    // shows no explosion makes no closure.)
    private void ShowExplosion(A_Bullet ab, SkillVIPBase? skill, Enemy f, Vector3 at, Quaternion turn)
    {
        string key = ab.explosionPath;
        CreateEffect(ab.explosion, key, at, turn, boom =>
        {
            if (boom == null) return;
            if (!f.CheckExits())
            {
                // The fish went before its explosion came: the explosion leaves the watched effects first.
                Particle? p = boom.GetComponent<Particle>();
                if (p != null) m_SceneEffect.Remove(p);
                ObjPoolManager?.Release(key, boom, false);
                return;
            }
            skill?.DoExpandExplosionScale(boom);
        });
    }

    // The muzzle flash under the cannon's "Effect" child; false when the cannon's object went before it.
    private bool MuzzleFlash(BulletNormal b, PlayerPlaneNormal pp, Vector3 from, Vector3 target)
    {
        string? m = b.MuzzleFirePath;
        if (m == null)
        {
            Debug.Log("GameSceneManager is not muzzleFirePath Configuration at A_Bullet");
            return true;
        }
        if (m.Length == 0) return true;
        GameObject? cannon = pp.BaseObj;
        if (cannon == null)
        {
            Debug.Log("GameSceneManager DoFire() pp == null || pp.BaseObj == null");
            return false;
        }
        Transform? fx = cannon.transform.Find("Effect");
        if (fx == null)
        {
            var made = new GameObject("Effect");
            made.transform.SetParent(cannon.transform, false);
            fx = made.transform;
        }
        Transform parent = fx;
        CreateEffect(b.MuzzleFire, m, from, target, flash =>
        {
            if (flash.Exists() && parent.Exists()) flash.transform.SetParent(parent, true);
        });
        return true;
    }

    // One id fired again while its first object was still loading: the first arrival flies, a later one goes back
    // to its pool unlaunched, so the id keeps one bullet and its fire callback runs once.
    private bool ArrivedTwice(int id, string path, GameObject taken)
    {
        if (!m_SceneBulletList.ContainsKey(id)) return false;
        Debug.Log("id get wrong!!!!..." + id);
        ReleaseTo(ObjPoolManager, path, taken);
        return true;
    }

    // The cancelled-id rule: another player's creation of a cancelled id is refused once, its pooled object goes
    // back, and the scripts hear "OnBulletCreateError".
    private bool RefuseCancelled(int id, bool own, string? path, GameObject? taken)
    {
        if (own || !m_deletErrorBulletId.Contains(id)) return false;
        m_deletErrorBulletId.Remove(id);
        if (taken.Exists()) ReleaseTo(ObjPoolManager, path ?? "", taken!);
        CTOLUAEventValue(GameSceneEventType.OnBulletCreateError, new LuaArgs(id));
        return true;
    }
}
