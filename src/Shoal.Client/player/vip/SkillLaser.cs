using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>
/// The trigger of a beam: records the fish inside it and keeps one explosion on each while it stays. The laser
/// attack reads what it recorded once per bullet id; the scene manager adds it to other beams the scripts drive.
/// </summary>
public class SkillLaser : Behaviour
{
    public delegate void lifeOver();

    [NonSerialized] public GameSceneManager? gsm;
    [NonSerialized] public GameObject? m_explision;
    public string m_explisionPath = "";
    public float timeLoadExplison;

    /// <summary>Seconds of life, set on the template; 0 lives for ever.</summary>
    public float m_liveTime;

    /// <summary>Raised when the life runs out.</summary>
    public event lifeOver? laserEnd;

    /// <summary>Fish id to [fish object, the explosion kept on it].</summary>
    [NonSerialized] public readonly Dictionary<int, GameObject?[]> m_CollEnemyPlaneList = new();

    /// <summary>Fish that touched the beam since the last report.</summary>
    [NonSerialized] public readonly List<int> m_colledEnemy = new();

    /// <summary>Fish inside the beam now.</summary>
    [NonSerialized] public readonly List<int> m_colledStayEnemy = new();

    public bool isDestroy;
    [NonSerialized] public readonly List<int> removeList = new();

    private BoxCollider? _box;

    /// <summary>Takes the explosion template and path from the beam's bullet component.</summary>
    public void DoInit(A_Bullet? bullet)
    {
        m_explision = bullet.Exists() ? bullet!.explosion : null;
        m_explisionPath = bullet.Exists() ? bullet!.explosionPath ?? "" : "";
        isDestroy = false;
    }

    /// <summary>Takes the explosion path; the flag has no effect.</summary>
    public void DoInit(string? explosionPath, bool useDelay)
    {
        m_explisionPath = explosionPath ?? "";
        isDestroy = false;
    }

    /// <summary>A new list of the distinct fish that touched the beam since the last call, in first-touch order.</summary>
    public List<int> GetCollEnemyList()
    {
        var list = new List<int>(m_colledEnemy.Count);
        TakeEntered(list);
        return list;
    }

    /// <summary>Appends the distinct fish that touched the beam since the last call and forgets them.</summary>
    public void TakeEntered(List<int> into)
    {
        foreach (int id in m_colledEnemy)
            if (!into.Contains(id)) into.Add(id);
        m_colledEnemy.Clear();
    }

    /// <summary>The live list of the fish inside the beam.</summary>
    public List<int> GetStayCollEnemyList() => m_colledStayEnemy;

    /// <summary>Every kept explosion goes back to its pool; the entered and kept fish are forgotten.</summary>
    public void OnSkillDisable()
    {
        ObjectPoolManager? pools = LuaHelper.GetObjectPoolManager();
        if (pools.Exists())
        {
            foreach (KeyValuePair<int, GameObject?[]> kv in m_CollEnemyPlaneList)
                if (kv.Value.Length > 1 && kv.Value[1].Exists()) pools!.Release(m_explisionPath, kv.Value[1], true);
        }
        m_CollEnemyPlaneList.Clear();
        removeList.Clear();
        m_colledEnemy.Clear();
    }

    public void Release()
    {
    }

    public void SetIsDestroy(bool flag) => isDestroy = flag;

    private BoxCollider? Box => _box.Exists() ? _box : _box = GetComponent<BoxCollider>();

    // The fish's point on the plane y = 18, held inside the beam's box.
    private Vector3 ExplosionPoint(Vector3 world)
    {
        Vector3 p = Vector3.zero;
        Util.GetPlanePoint(world, ref p, true, 18f);
        BoxCollider? box = Box;
        if (box == null) return p;
        Bounds b = box.bounds;
        return b.Contains(p) ? p : b.ClosestPoint(p);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        A_Fish? fish = other.Exists() ? Util.CheckComp<A_Fish>(other.transform) : null;
        if (fish == null || fish.ingore || !fish.gameObject.Exists() || !gameObject.Exists()) return;
        int id = fish.id;
        if (!m_colledEnemy.Contains(id)) m_colledEnemy.Add(id);
        Vector3 at = ExplosionPoint(fish.m_explisionCenter ? fish.transform.position : other.transform.position);
        if (m_CollEnemyPlaneList.ContainsKey(id)) return;
        fish.BeHit();
        if (!string.IsNullOrEmpty(m_explisionPath)) timeLoadExplison = Time.realtimeSinceStartup;
        string path = m_explisionPath;
        ObjectPoolManager? pools = LuaHelper.GetObjectPoolManager();
        pools?.Get(path, boom => PlaceExplosion(pools, path, boom, fish, id, at));
    }

    private void PlaceExplosion(ObjectPoolManager pools, string path, GameObject? boom, A_Fish fish, int id, Vector3 at)
    {
        if (boom == null)
        {
            Debug.Log("GetObjectPoolManager().Get,failed");
            return;
        }
        if (Time.realtimeSinceStartup - timeLoadExplison >= 30f)
        {
            Debug.LogWarning("SkillLaser: the explosion came back out of date");
            pools.Release(path, boom, true);
            return;
        }
        boom.transform.localScale = Vector3.one;
        if (!fish.Exists() || !fish.gameObject.Exists())
        {
            Debug.Log("SkillLaser: the fish " + id + " is gone");
            pools.Release(path, boom, true);
            return;
        }
        if (isDestroy)
        {
            Debug.Log("SkillLaser: the beam object is gone");
            pools.Release(path, boom, true);
            return;
        }
        gsm ??= LuaHelper.GetSceneManager();
        GameObject? node = gsm.Exists() ? gsm!.ParticleEffectNode : null;
        if (node == null)
        {
            Debug.Log(gsm.Exists() ? "SkillLaser: the scene manager has no Effect node" : "SkillLaser: no scene manager");
            pools.Release(path, boom, true);
            return;
        }
        Transform t = boom.transform;
        t.SetParent(node.transform, true);
        t.position = at;
        t.rotation = Quaternion.identity;
        t.localScale = Vector3.one;
        if (m_CollEnemyPlaneList.ContainsKey(id))
        {
            pools.Release(path, boom, true);
            return;
        }
        m_CollEnemyPlaneList[id] = new GameObject?[] { fish.gameObject, boom };
    }

    protected override void OnTriggerStay(Collider other)
    {
        A_Fish? fish = other.Exists() ? Util.CheckComp<A_Fish>(other.transform) : null;
        if (fish == null) return;
        int id = fish.id;
        if (!m_colledStayEnemy.Contains(id)) m_colledStayEnemy.Add(id);
        if (!m_CollEnemyPlaneList.TryGetValue(id, out GameObject?[]? pair)) return;
        GameObject? boom = pair.Length > 1 ? pair[1] : null;
        if (!boom.Exists())
        {
            Debug.LogError("wrong2" + id);
            return;
        }
        if (!boom!.activeInHierarchy) Debug.LogError("wrong" + id);
        boom.transform.position = ExplosionPoint(fish.transform.position);
    }

    protected override void OnTriggerExit(Collider other)
    {
        A_Fish? fish = other.Exists() ? Util.CheckComp<A_Fish>(other.transform) : null;
        if (fish == null) return;
        int id = fish.id;
        ReturnExplosion(id);
        m_CollEnemyPlaneList.Remove(id);
        m_colledStayEnemy.Remove(id);
        // A fish that left by dying, being pooled or switched off was still hit: the next report carries it.
        bool wentAway = !other.enabled || !fish.gameObject.activeInHierarchy || fish.IsDead;
        if (!wentAway) m_colledEnemy.Remove(id);
    }

    protected override void Update()
    {
        foreach (KeyValuePair<int, GameObject?[]> kv in m_CollEnemyPlaneList)
        {
            GameObject?[] pair = kv.Value;
            if (pair == null || pair.Length < 2)
            {
                removeList.Add(kv.Key);
                continue;
            }
            GameObject? fo = pair[0];
            GameObject? boom = pair[1];
            A_Enemy? fish = fo.Exists() ? fo!.GetComponent<A_Enemy>() : null;
            bool gone = !fo.Exists() || (fish != null && fish.IsDead) || fish == null || !fo!.activeInHierarchy;
            if (!gone) continue;
            if (boom.Exists()) LuaHelper.GetObjectPoolManager()?.Release(m_explisionPath, boom, true);
            removeList.Add(kv.Key);
        }
        foreach (int id in removeList)
        {
            // The fish stays in the entered list so that the next report still carries its hit; it is no longer inside.
            m_CollEnemyPlaneList.Remove(id);
            m_colledStayEnemy.Remove(id);
        }
        removeList.Clear();
        if (m_liveTime > 0f)
        {
            m_liveTime -= Time.deltaTime;
            if (m_liveTime <= 0f) laserEnd?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        OnSkillDisable();
        isDestroy = true;
    }

    private void ReturnExplosion(int id)
    {
        if (!m_CollEnemyPlaneList.TryGetValue(id, out GameObject?[]? pair) || pair.Length < 2 || !pair[1].Exists()) return;
        LuaHelper.GetObjectPoolManager()?.Release(m_explisionPath, pair[1], true);
    }
}
