using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Player;

/// <summary>
/// The pooled-bullet shot shared by the chain lightning and the pass, rapid and bomb guns: one pooled bullet object
/// per id, wrapped in a bullet that points back to the attack and registered with the scene manager, which moves it
/// and resolves its hits like any other. Ids that come before the template has loaded wait and fire together.
/// </summary>
public abstract class VipBulletGun : SkillVIPBase
{
    /// <summary>Ids that came before the pool stood, in arrival order.</summary>
    public readonly List<int> m_delayId = new();

    /// <summary>The target of the latest delayed id (one value for all of them).</summary>
    public Vector3 shootPos;

    /// <summary>The last bullet object taken; it belongs to its bullet.</summary>
    public GameObject? m_skillObj;

    // The bullets of the running shot, reused for each delayed id.
    private readonly int[] _one = new int[1];

    /// <summary>The kind of bullet the attack fires.</summary>
    protected abstract Bullet.BulletType BulletKind { get; }

    /// <summary>The error for an id that is a live bullet already.</summary>
    protected virtual string IdWrongText => "id wrong ";

    /// <summary>The error for a template without its bullet component.</summary>
    protected abstract string NoBulletComponentText { get; }

    /// <summary>The plain log when the scene manager or its bullet node is missing.</summary>
    protected abstract string NoBulletNodeText { get; }

    /// <summary>A template without its bullet component is thrown away (true) or given one (false).</summary>
    protected virtual bool DropWithoutComponent => false;

    /// <summary>With a lock target the bullet is aimed at the cannon's shoot point (and homes from there).</summary>
    protected virtual bool AimAtShootPointWhenLocked => false;

    /// <summary>The bullet takes the attack's collide count.</summary>
    protected virtual bool SetsCollideCount => false;

    /// <summary>The last bullet object taken is noted in <see cref="m_skillObj"/>.</summary>
    protected virtual bool KeepsLastObject => true;

    /// <summary>The delayed ids fire only while the attack has a cannon.</summary>
    protected virtual bool DelayNeedsCannon => false;

    public override void OnCreate(PlayerPlaneNormal? owner, string? prefabPath, string[]? subPaths, int collideCount, float shootSpeed)
    {
        base.OnCreate(owner, prefabPath, subPaths, collideCount, shootSpeed);
        SetState(SKILL_STATE.NORMAL);
    }

    public override void CopSelf(SkillVIPBase? source)
    {
        base.CopSelf(source);
        SetState(SKILL_STATE.NORMAL);
    }

    public override void DoSKill(float x, float y, float z, int[]? ids)
    {
        if (ids == null || ids.Length == 0) return;
        int id = ids[0];
        GameSceneManager? scene = Gsm;
        if (scene != null && scene.IsBulletIdContains(id))
        {
            Debug.LogError(IdWrongText);
            return;
        }
        if (!initOk)
        {
            shootPos = new Vector3(x, y, z);
            m_delayId.Add(id);
            return;
        }
        PlayerPlaneNormal? cannon = m_pp;
        if (cannon == null) return;
        Vector3 target = cannon.SetBulletPos(new Vector3(x, y, z));
        LuaHelper.GetObjectPoolManager()?.Get(m_prefabPath, static (go, s) => s.Gun.Launch(go, s.id, s.cannon, s.target), (Gun: this, id, cannon, target));
    }

    private void Launch(GameObject? go, int id, PlayerPlaneNormal cannon, Vector3 target)
    {
        if (go == null) return;
        if (KeepsLastObject) m_skillObj = go;
        GameSceneManager? scene = Gsm;
        GameObject? node = scene?.SceneBulletNode;
        if (scene == null || node == null)
        {
            Debug.Log(NoBulletNodeText);
            LuaHelper.GetObjectPoolManager()?.Release(m_prefabPath, go, true);
            return;
        }
        Transform t = go.transform;
        t.SetParent(node.transform, true);
        t.localScale = Vector3.one;
        A_Bullet? ab = go.GetComponent<A_Bullet>();
        if (ab == null)
        {
            if (DropWithoutComponent)
            {
                EngineObject.Destroy(go);
                Debug.LogError(NoBulletComponentText);
                return;
            }
            Debug.LogError(NoBulletComponentText);
            ab = go.AddComponent<A_Bullet>();
        }
        ab.ReCheckCollied();
        var b = new BulletNormal(id, ab, m_prefabPath, BulletKind, false) { vipSkill = this, wingmanId = wingmanId };
        Enemy? lockFish = cannon.GetLockFish(wingmanId);
        if (lockFish != null) b.DoFire(cannon.isMySelf, cannon, lockFish, AimAtShootPointWhenLocked ? cannon.ShootPosition : target, m_shootSpeed);
        else b.DoFire(cannon.isMySelf, cannon, target, cannon.ShootPosition, m_shootSpeed);
        if (SetsCollideCount) b.ColledCount = m_collideCount;
        scene.AddBullet(id, b);
    }

    /// <summary>Fires the ids that came before the pool stood: the own cannon's at its aim now, another's at the last target.</summary>
    public void DoSkillDelay()
    {
        PlayerPlaneNormal? cannon = m_pp;
        float h = CannonHeight;
        Vector3 aim = cannon != null && cannon.isMySelf ? cannon.GetRayPoint() : shootPos;
        for (int i = 0; i < m_delayId.Count; i++)
        {
            _one[0] = m_delayId[i];
            DoSKill(aim.x, h, aim.z, _one);
        }
        m_delayId.Clear();
    }

    public override void DoExeUpdate()
    {
        base.DoExeUpdate();
        if (DelayNeedsCannon && m_pp == null) return;
        if (initOk && m_delayId.Count > 0) DoSkillDelay();
    }

    /// <summary>
    /// The hit step of the pass, rapid and bomb guns: the fish flashes; another player's bullet shows its explosion
    /// here (the own one's comes from the hit resolution); a bullet that may hit again stops homing.
    /// </summary>
    protected void CommonHit(Enemy? hitFish, BulletNormal? bullet, string name)
    {
        hitFish?.OnBeHit();
        if (bullet == null)
        {
            Debug.Log(name + " DoBulletVipColled not get value _b");
            return;
        }
        A_Bullet? ab = bullet.m_baseOpt;
        if (!ab.Exists())
        {
            Debug.Log(name + " DoBulletVipColled not get value _b.m_baseOpt");
            return;
        }
        PlayerPlaneNormal? cannon = m_pp;
        if (cannon == null)
        {
            Debug.Log(name + " DoBulletVipColled not get value m_pp");
            return;
        }
        GameObject? bo = bullet.BaseObj;
        if (!cannon.isMySelf && !string.IsNullOrEmpty(ab!.explosionPath) && bo != null) RemoteExplosion(ab, bo, hitFish);
        if (bullet.ColledCount > 0) bullet.m_targetFish = null;
    }

    // Another player's hit shows its explosion here; one whose fish has gone by the time it comes goes back at once.
    // (Its own method, so that the own cannon's hits make no closure.)
    private void RemoteExplosion(A_Bullet ab, GameObject bo, Enemy? hitFish)
    {
        string key = ab.explosionPath;
        Quaternion turn = ab.explosion.Exists() ? ab.explosion!.transform.rotation : Quaternion.identity;
        Gsm?.CreateEffect(ab.explosion, key, bo.transform.position, turn, boom =>
        {
            if (hitFish == null || hitFish.BaseObj == null) LuaHelper.GetObjectPoolManager()?.Release(key, boom, true);
        });
    }

    /// <summary>
    /// Asks the scripts, candidate by candidate, whether a VIP hit on the hit fish may take the candidate along;
    /// at most limit candidates are taken (no limit when below 1).
    /// </summary>
    protected static int AskCandidates(int bulletId, Enemy hitFish, List<int> candidates, List<int> taken, int limit)
    {
        int count = 0;
        foreach (int c in candidates)
        {
            if (c == hitFish.id) continue;
            GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnCheckConflict, new LuaArgs(bulletId, hitFish.id), out LuaValue reply);
            if (reply.Kind == LuaValueKind.Nil) continue;
            int r = PlayerPlaneNormal.ToInt(reply);
            if (r is -1 or 0) continue;
            taken.Add(c);
            count++;
            if (limit > 0 && count >= limit) break;
        }
        return count;
    }
}
