/*
 * Keeps a pooled beam stretched between two fish. DoInit hands over the fish, the explosion, the
 * beam nodes and their scale pairs; Update then counts down and re-aims the beam each frame. When
 * the time is up, the explosion is destroyed and the object is released to its pool, so each reuse
 * needs a new DoInit.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>
/// A chain-lightning link: a beam between two fish for 0.8 s with an explosion at the far one, following both while
/// they are on screen, then back to its pool.
/// </summary>
public class LinkEffect : Behaviour
{
    [NonSerialized] public Enemy? lookAt;
    [NonSerialized] public Enemy? trance;
    [NonSerialized] public GameObject? m_exblosion;
    public string? m_linkPath;
    public string? m_expPath;
    [NonSerialized] public Transform? p;
    [NonSerialized] public Transform? d;
    public List<float> m_p = new();
    public List<float> m_d = new();
    public float m_timer = 0.8f;
    public bool m_trance = true;

    /// <summary>Starts a link between two fish.</summary>
    public void DoInit(string? linkPath, string? expPath, Enemy? lookAt, Enemy? trance, GameObject? explosion, Transform? p, Transform? d, List<float>? pList, List<float>? dList)
    {
        m_linkPath = linkPath;
        m_expPath = expPath;
        this.lookAt = lookAt;
        this.trance = trance;
        m_exblosion = explosion;
        this.p = p;
        this.d = d;
        // An empty list makes Stretch leave its node's length alone.
        m_p = pList ?? new List<float>();
        m_d = dList ?? new List<float>();
        // A reused object returns with its timer spent and perhaps its tracking off, so both are
        // reset here.
        m_timer = 0.8f;
        m_trance = true;
    }

    protected override void Update()
    {
        m_timer -= Time.deltaTime;
        if (m_timer <= 0f)
        {
            if (m_exblosion.Exists()) Destroy(m_exblosion!);
            m_exblosion = null;
            if (!string.IsNullOrEmpty(m_linkPath) && this.Exists())
            {
                ObjectPoolManager? pools = LuaHelper.GetObjectPoolManager();
                // Back as reusable: the next link takes this object instead of the pool making one per link.
                if (pools.Exists()) pools!.Release(m_linkPath, gameObject, true);
                else gameObject.SetActive(false);
            }
            return;
        }
        if (!m_trance) return;
        if ((lookAt != null && !lookAt.IsInScreen()) || (trance != null && !trance.IsInScreen()))
        {
            // Tracking does not resume when the fish returns: the beam stays where it was while
            // the timer above runs out.
            m_trance = false;
            return;
        }
        if (d != null) d.localRotation = Quaternion.identity;
        Vector3 a = PlanePoint(lookAt);
        Vector3 b = PlanePoint(trance);
        transform.position = b;
        if (m_exblosion.Exists()) m_exblosion!.transform.position = a;
        float distance = Vector3.Distance(b, a);
        Stretch(p, m_p, distance);
        Stretch(d, m_d, distance);
        // Turns from the position set above, so it must come after the move to b.
        transform.LookAt(a);
    }

    private static Vector3 PlanePoint(Enemy? fish)
    {
        GameObject? go = fish?.BaseObj;
        // A missing fish puts its end of the beam at the origin.
        if (go == null) return Vector3.zero;
        Vector3 point = Vector3.zero;
        Util.GetPlanePoint(go.transform.position, ref point, true, 17f);
        return point;
    }

    private static void Stretch(Transform? node, List<float> scale, float distance)
    {
        // The pair reads as a length and the distance it fits: with 2 and 10, a distance of 5
        // gives a length scale of 1. A zero divisor or short list changes nothing.
        if (node == null || scale.Count < 2 || scale[1] == 0f) return;
        if (node.GetComponent<ParticleSystemRenderer>() is ParticleSystemRenderer r) r.lengthScale = distance * scale[0] / scale[1];
    }
}
