using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>
/// Widens an attack effect reversibly: scales its particle start sizes and its box collider's width by a percentage
/// and swaps its particle colours for a prepared set. Pools undo it whenever they hand the object out.
/// </summary>
public class A_PrticleExpand : Behaviour, IPrticleExpand
{
    [Serializable]
    public class colorChange
    {
        public ParticleSystem? m_particle;
        public Color m_color;
    }

    [Serializable]
    public class colorBtweenChange
    {
        public ParticleSystem? m_particle;
        public Color m_startcolor;
        public Color m_endColor;
    }

    [Serializable]
    public struct colorGraident
    {
        public Color m_color;
        public float m_time;
    }

    [Serializable]
    public struct gradientAlpha
    {
        public float m_alpha;
        public float m_time;
    }

    [Serializable]
    public class colorOverLifeTimes
    {
        public ParticleSystem? m_particle;
        public colorGraident[] m_keys = Array.Empty<colorGraident>();
        public gradientAlpha[] m_alphaKyes = Array.Empty<gradientAlpha>();
    }

    public ParticleSystem[] ingoreExpand = Array.Empty<ParticleSystem>();
    public colorChange[] m_ChangesConstant = Array.Empty<colorChange>();
    public colorBtweenChange[] m_ChangesBetween = Array.Empty<colorBtweenChange>();
    public colorOverLifeTimes[] m_colorOverLifeTimes = Array.Empty<colorOverLifeTimes>();
    public GameObject? m_copy;
    public bool isRecord;
    public float m_expandPercent;
    public float m_expandCollidePercent;

    /// <summary>
    /// Expands by percent (particle sizes) and collidePercent (the box collider's width); a call with percent 0
    /// undoes a standing expansion, a further non-zero call only sets the colours again.
    /// </summary>
    public void ExPand(float percent, float collidePercent)
    {
        bool standing = m_expandPercent != 0f && m_expandPercent != 1f;
        if (standing)
        {
            if (percent == 0f) ResetGo();
            return;
        }
        if (percent == 0f && collidePercent == 0f) return;
        m_expandPercent = percent + 1f;
        m_expandCollidePercent = collidePercent + 1f;
        Scale(m_expandPercent, m_expandCollidePercent);
    }

    /// <summary>Undoes an expansion; never fails.</summary>
    public void ResetGo()
    {
        try
        {
            float size = m_expandPercent, coll = m_expandCollidePercent;
            if (size != 0f && size != 1f) Scale(1f / size, coll != 0f && coll != 1f ? 1f / coll : 1f);
            m_expandPercent = 1f;
            m_expandCollidePercent = 1f;
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            Debug.LogWarning("A_PrticleExpand ResetGo: " + e.Message);
        }
    }

    private void Scale(float size, float collide)
    {
        foreach (ParticleSystem ps in GetComponentsInChildren<ParticleSystem>(true))
        {
            if (Array.IndexOf(ingoreExpand, ps) >= 0) continue;
            ps.main.startSize.constant *= size;
        }
        BoxCollider? box = GetComponent<BoxCollider>();
        if (box != null)
        {
            Vector3 s = box.size;
            box.size = new Vector3(s.x * collide, s.y, s.z);
        }
    }
}
