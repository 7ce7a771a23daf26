/*
 * Each frame Update projects both ends onto the plane along the camera's line of sight, and the
 * distance between the projected points sets the particle length scales and the collider's depth,
 * while a missing end leaves everything as it was.
 */
using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>Stretches a beam between two objects, as seen by the main camera on the plane at height 20.</summary>
public class A_ChangeLength : Behaviour
{
    [Serializable]
    public class changeItem
    {
        public ParticleSystemRenderer? p;
        public float lengthStandard;
        public float disStandard;
    }

    public GameObject? m_from;
    public GameObject? m_to;
    public changeItem[] m_changes = Array.Empty<changeItem>();
    public GameObject? m_collide;
    [NonSerialized] public Plane plane = new(new Vector3(0f, 1f, 0f), new Vector3(0f, 20f, 0f));

    protected override void Update()
    {
        if (!m_from.Exists() || !m_to.Exists()) return;
        Camera? cam = Camera.main;
        Vector3 from = Project(cam, m_from!.transform.position);
        Vector3 to = Project(cam, m_to!.transform.position);
        float distance = Vector3.Distance(from, to);
        foreach (changeItem item in m_changes)
        {
            // Proportional to the reference pair: with lengthStandard 2 at disStandard 10, a
            // distance of 25 gives a scale of 5. A zero disStandard is skipped because it would
            // divide by zero.
            if (item.p.Exists() && item.disStandard != 0f) item.p!.lengthScale = distance * item.lengthStandard / item.disStandard;
        }
        transform.position = from;
        transform.LookAt(m_to.transform.position);
        if (m_collide.Exists())
        {
            Transform c = m_collide!.transform;
            Vector3 s = c.localScale;
            c.localScale = new Vector3(s.x, s.y, distance);
            c.localPosition = (m_from.transform.localPosition + m_to.transform.localPosition) * 0.5f;
            c.localRotation = transform.localRotation;
        }
    }

    /// <summary>
    /// Finds the plane point that covers the same screen position as the world point; without a
    /// camera, or when the ray misses the plane, the result is the world origin.
    /// </summary>
    private Vector3 Project(Camera? cam, Vector3 world)
    {
        if (cam == null) return Vector3.zero;
        Ray ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(world));
        return plane.Raycast(ray, out float enter) ? ray.GetPoint(enter) : Vector3.zero;
    }
}
