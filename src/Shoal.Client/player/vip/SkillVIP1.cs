using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Player;

/// <summary>
/// VIP level 1, chain lightning: lightning bullets whose hit takes up to <see cref="PlayerPlaneNormal.LightNumber"/>
/// further fish near the hit fish, each allowed by the scripts one by one; an explosion sits on the hit fish for
/// 0.8 s and a lightning link jumps from it to every extra fish.
/// </summary>
public class SkillVIP1 : VipBulletGun
{
    // The link's two strands stretch by these fractions of the distance between the fish (shared, never changed).
    private static readonly List<float> LinkStrand = new() { -7f, 28f };
    private static readonly List<float> LinkSecondStrand = new() { -8f, 28f };

    /// <summary>Pool path of the lightning link.</summary>
    public string? m_link;

    /// <summary>Pool path of the explosion.</summary>
    public string? m_explision;

    /// <summary>The latest explosion, which follows its fish until its timer returns it.</summary>
    public GameObject? m_exblosionObj;

    /// <summary>The fish the latest explosion sits on.</summary>
    public Enemy? m_hitedEnemy;

    // The registry's fish for one hit's walk, reused.
    private readonly List<Enemy> _walk = new();

    private const float ExplosionSeconds = 0.8f;

    private readonly Stack<BoomTimer> _freeTimers = new();

    protected override Bullet.BulletType BulletKind => Bullet.BulletType.Vip1;

    protected override string IdWrongText => "id wrong   vip shoot.......... ";

    protected override string NoBulletComponentText => "SkillVIP1 : create bullet wrong ! Add A_Bullet";

    protected override string NoBulletNodeText => "SkillVIP1 DoSKill : gsm == null || gsm.SceneBulletNode == null";

    protected override bool KeepsLastObject => false;

    protected override bool DelayNeedsCannon => true;

    public override void OnCreate(PlayerPlaneNormal? owner, string? prefabPath, string[]? subPaths, int collideCount, float shootSpeed)
    {
        base.OnCreate(owner, prefabPath, subPaths, collideCount, shootSpeed);
        m_link = SubPath(subPaths, 0);
        m_explision = SubPath(subPaths, 1);
        m_skillBuff = SubPath(subPaths, 2);
    }

    public override void CopSelf(SkillVIPBase? source)
    {
        base.CopSelf(source);
        if (source is not SkillVIP1 s) return;
        m_link = s.m_link;
        m_explision = s.m_explision;
        m_skillBuff = s.m_skillBuff;
    }

    private readonly List<int> _taken = new();

    public override int DoColledEnemyNumber(int bulletId, Enemy? hitFish, out List<int>? fishIds)
    {
        GameSceneManager? scene = Gsm;
        // The outermost hit's list is kept here, as that hit is done with it before the next one comes; any other
        // caller (a hit checked from a script during one, or outside a hit) gets its own.
        List<int> taken = scene != null && scene.CollisionDepth == 1 ? _taken : new List<int>();
        taken.Clear();
        fishIds = taken;
        if (hitFish == null || scene == null || m_pp == null) return 0;
        int limit = m_pp.LightNumber;
        if (limit < 1 || !hitFish.BaseObj.Exists()) return 0;
        // The fish near the hit fish, in the registry's order, asked one by one until enough are taken: the walk
        // stops there instead of measuring every fish first. It goes over a copy, as the scripts answer in between.
        Vector3 centre = Vector3.zero;
        Util.GetPlanePoint(hitFish.BaseObj!.transform.position, ref centre, true, PlayerPlane.PlaneHight);
        float r = limit + 90;
        // A hit checked from a script during this walk walks a copy of its own, not this one.
        List<Enemy> walk = scene.CollisionDepth <= 1 ? _walk : new List<Enemy>();
        walk.Clear();
        foreach (KeyValuePair<int, Enemy> kv in scene.m_SceneEnemyList) walk.Add(kv.Value);
        int count = 0;
        foreach (Enemy f in walk)
        {
            if (f.enemyId == hitFish.id || !Near(f, centre, r)) continue;
            GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnCheckConflict, new LuaArgs(bulletId, hitFish.id), out LuaValue reply);
            if (PlayerPlaneNormal.ToInt(reply) is -1 or 0) continue;
            taken.Add(f.enemyId);
            if (++count >= limit) break;
        }
        walk.Clear();
        return count;
    }

    // On screen, and its point on the cannons' plane within r of the centre.
    private static bool Near(Enemy f, Vector3 centre, float r)
    {
        GameObject? go = f.BaseObj;
        if (!go.Exists() || !f.IsInScreen()) return false;
        Vector3 p = Vector3.zero;
        Util.GetPlanePoint(go!.transform.position, ref p, true, PlayerPlane.PlaneHight);
        float dx = p.x - centre.x, dy = p.y - centre.y, dz = p.z - centre.z;
        return dx * dx + dy * dy + dz * dz <= r * r;
    }

    public override void DoBulletVipColled(List<Enemy>? extra, Enemy? hitFish, BulletNormal? bullet)
    {
        if (hitFish == null || string.IsNullOrEmpty(m_explision)) return;
        GameObject? fo = hitFish.BaseObj;
        Vector3 at = PlanePoint(fo != null ? fo.transform.position : hitFish.m_deadPosition);
        string path = m_explision;
        ObjectPoolManager? pools = LuaHelper.GetObjectPoolManager();
        if (pools == null) return;
        // A standing pool answers inside the call; a template still to load answers later, after the hit, and the
        // caller's list holds the hit's fish only during the hit: that explosion gets a copy of them.
        if (extra != null && pools.GetPool(path) == null) extra = new List<Enemy>(extra);
        pools.Get(path, static (boom, s) => s.Skill.ShowExplosion(boom, s.path, s.hitFish, s.at, s.extra), (Skill: this, path, hitFish, at, extra));
    }

    private void ShowExplosion(GameObject? boom, string path, Enemy hitFish, Vector3 at, List<Enemy>? extra)
    {
        if (boom == null) return;
        m_exblosionObj = boom;
        m_hitedEnemy = hitFish;
        GameObject? node = Gsm?.ParticleEffectNode;
        if (node != null) boom.transform.SetParent(node.transform, true);
        boom.transform.position = at;
        // Every explosion goes back by its own timer, also when a later hit took over the following.
        StartTimer(BoomTimerFor(path, boom));
        if (extra == null) return;
        // Another player's hit lists the hit fish among its fish: it gets no link to itself.
        foreach (Enemy e in extra)
            if (e != null && !ReferenceEquals(e, hitFish)) DoCreateLink(e, hitFish, boom);
    }

    /// <summary>Returns an explosion to its pool; the tracked one stops being tracked.</summary>
    public void PutIntoCache(string? path, GameObject? go)
    {
        if (go.Exists()) LuaHelper.GetObjectPoolManager()?.Release(path, go, true);
        if (ReferenceEquals(go, m_exblosionObj) || !m_exblosionObj.Exists())
        {
            m_exblosionObj = null;
            m_hitedEnemy = null;
        }
    }

    /// <summary>A lightning link from one fish to another, ending in a copy of the explosion.</summary>
    public void DoCreateLink(Enemy to, Enemy from, GameObject? explosion)
    {
        if (string.IsNullOrEmpty(m_link)) return;
        Vector3 p1 = PlanePoint(from.BaseObj?.transform.position ?? from.m_deadPosition);
        Vector3 p2 = PlanePoint(to.BaseObj?.transform.position ?? to.m_deadPosition);
        var link = new PendingLink(m_link, to, from, explosion, p1, p2);
        LuaHelper.GetObjectPoolManager()?.Get(link.Path, static (go, s) => s.Skill.ShowLink(go, s.link), (Skill: this, link));
    }

    private void ShowLink(GameObject? link, PendingLink l)
    {
        if (link == null) return;
        GameObject? node = Gsm?.ParticleEffectNode;
        GameObject? copy = null;
        if (l.Explosion.Exists())
        {
            // The far end's explosion is a copy of its own, not a pooled one: the link destroys it when it ends.
            copy = EngineObject.Instantiate(l.Explosion!);
            copy.transform.position = l.P2;
            if (node != null) copy.transform.SetParent(node.transform, true);
        }
        Transform lt = link.transform;
        if (node != null) lt.SetParent(node.transform, true);
        lt.position = l.P1;
        lt.LookAt(l.P2);
        lt.localScale = Vector3.one;
        float distance = Vector3.Distance(l.P1, l.P2);
        Transform? second = lt.Find("lightting001");
        if (link.GetComponent<ParticleSystemRenderer>() is ParticleSystemRenderer r) r.lengthScale = distance * LinkStrand[0] / LinkStrand[1];
        if (second != null && second.GetComponent<ParticleSystemRenderer>() is ParticleSystemRenderer r2) r2.lengthScale = distance * LinkSecondStrand[0] / LinkSecondStrand[1];
        LinkEffect effect = link.GetComponent<LinkEffect>() ?? link.AddComponent<LinkEffect>();
        effect.DoInit(l.Path, m_explision, l.To, l.From, copy, lt, second, LinkStrand, LinkSecondStrand);
    }

    // A link asked of the pool: what its object needs when it comes.
    private readonly record struct PendingLink(string Path, Enemy To, Enemy From, GameObject? Explosion, Vector3 P1, Vector3 P2);

    // An explosion's return timer; it goes back to the free ones once it has fired, for the next explosion.
    private sealed class BoomTimer : skillTimer
    {
        public string? Path;
        public GameObject? Boom;

        public BoomTimer(SkillVIP1 owner) : base(ExplosionSeconds, null) => funcCallBack = _ => owner.PutIntoCache(Path, Boom);
    }

    private BoomTimer BoomTimerFor(string path, GameObject boom)
    {
        BoomTimer t = _freeTimers.Count > 0 ? _freeTimers.Pop() : new BoomTimer(this);
        t.delayTime = ExplosionSeconds;
        t.Path = path;
        t.Boom = boom;
        return t;
    }

    protected override void TimerDone(skillTimer timer)
    {
        if (timer is not BoomTimer t) return;
        t.Path = null;
        t.Boom = null;
        _freeTimers.Push(t);
    }

    public override void DoExeUpdate()
    {
        base.DoExeUpdate();
        if (m_pp == null) return;
        GameObject? boom = m_exblosionObj;
        GameObject? fish = m_hitedEnemy?.BaseObj;
        if (boom.Exists() && fish != null) boom!.transform.position = PlanePoint(fish.transform.position);
    }

    // The point on the plane y = 17 seen through the fish camera.
    private static Vector3 PlanePoint(Vector3 world)
    {
        Vector3 p = Vector3.zero;
        Util.GetPlanePoint(world, ref p, true, 17f);
        return p;
    }

    private static string? SubPath(string[]? paths, int i) => paths != null && i < paths.Length ? paths[i] : null;
}
