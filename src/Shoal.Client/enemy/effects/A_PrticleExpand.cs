/*
 * ExPand stores the two factors it applied, which serve both as the means to undo them and as the
 * sign that an expansion stands. ResetGo multiplies by their reciprocals, sets them to 1 and puts
 * the recorded colours back. Colours are recorded just before the first override and kept for
 * later rounds, so repeated expansions restore the same set. The origin lists run parallel by
 * index to the authored change arrays, which must keep their order once recorded.
 */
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

    /// <summary>
    /// Systems listed here keep their start size. The list has to stay the same between expansion
    /// and reset, or a system would be scaled in one direction only.
    /// </summary>
    public ParticleSystem[] ingoreExpand = Array.Empty<ParticleSystem>();
    public colorChange[] m_ChangesConstant = Array.Empty<colorChange>();
    public colorBtweenChange[] m_ChangesBetween = Array.Empty<colorBtweenChange>();
    public colorOverLifeTimes[] m_colorOverLifeTimes = Array.Empty<colorOverLifeTimes>();
    public GameObject? m_copy;
    public bool isRecord;
    /// <summary>
    /// Holds the applied factor, not the percentage passed in: a percent of 0.5 is kept as 1.5.
    /// </summary>
    public float m_expandPercent;
    public float m_expandCollidePercent;
    [NonSerialized] public List<Color> m_originColor = new();
    [NonSerialized] public List<(Color First, Color Second)> m_originBtweenColor = new();
    [NonSerialized] public List<Gradient?> m_originGrident = new();

    /// <summary>
    /// Both 0, the value of a field not yet set, and 1, the value ResetGo leaves, mean that nothing
    /// is scaled.
    /// </summary>
    private static bool Applied(float factor) => factor != 0f && factor != 1f;

    /// <summary>
    /// Expands by percent (particle start sizes) and collidePercent (the box collider's width) and shows the
    /// expansion colours; while an expansion stands a further call only sets the colours again, and a call with
    /// percent 0 undoes it.
    /// </summary>
    public void ExPand(float percent, float collidePercent)
    {
        if (Applied(m_expandPercent) || Applied(m_expandCollidePercent))
        {
            // Factors do not stack: after ExPand(0.5, 0), a call with percent 1 leaves sizes at
            // 1.5 times, because the stored factor must match what was applied for the undo to
            // work.
            if (percent == 0f) ResetGo();
            else SetExpandColours();
            return;
        }
        m_expandPercent = percent + 1f;
        m_expandCollidePercent = collidePercent + 1f;
        ScaleSizes(m_expandPercent);
        ScaleCollider(m_expandCollidePercent);
        // With percent 0 and a non-zero collidePercent only the collider changes, and the colours
        // stay as they are.
        if (percent != 0f) SetExpandColours();
    }

    /// <summary>Undoes an expansion and restores the colours from before it; never fails.</summary>
    public void ResetGo()
    {
        try
        {
            // The reciprocal reverses the scaling: a size of 2 expanded by 1.5 to 3 comes back to
            // 2, within float rounding. This has to happen before the fields are set to 1 below.
            if (Applied(m_expandPercent)) ScaleSizes(1f / m_expandPercent);
            if (Applied(m_expandCollidePercent)) ScaleCollider(1f / m_expandCollidePercent);
            m_expandPercent = 1f;
            m_expandCollidePercent = 1f;
            RestoreColours();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            Debug.LogWarning("A_PrticleExpand ResetGo: " + e.Message);
        }
    }

    private void ScaleSizes(float factor)
    {
        // Inactive children are included, so a system switched off between expansion and reset is
        // still scaled back.
        foreach (ParticleSystem ps in GetComponentsInChildren<ParticleSystem>(true))
        {
            if (Array.IndexOf(ingoreExpand, ps) >= 0) continue;
            ps.main.startSize.constant *= factor;
        }
    }

    private void ScaleCollider(float factor)
    {
        if (GetComponent<BoxCollider>() is not BoxCollider box) return;
        Vector3 s = box.size;
        box.size = new Vector3(s.x * factor, s.y, s.z);
    }

    // The colours from before the first expansion, recorded once.
    private void Record()
    {
        // Without this guard a later call would record the expansion colours as the originals, and
        // they could no longer be restored.
        if (isRecord) return;
        isRecord = true;
        m_originColor.Clear();
        m_originBtweenColor.Clear();
        m_originGrident.Clear();
        // A missing particle still adds an entry, white as filler, so that index i in the list
        // keeps matching index i in the array.
        foreach (colorChange c in m_ChangesConstant) m_originColor.Add(c.m_particle != null ? c.m_particle.main.startColor.color : Color.white);
        foreach (colorBtweenChange c in m_ChangesBetween)
            m_originBtweenColor.Add(c.m_particle != null ? (c.m_particle.main.startColor.colorMin, c.m_particle.main.startColor.colorMax) : (Color.white, Color.white));
        // The clone keeps the record independent of later edits to the live gradient. A system
        // without a gradient records null, which RestoreColours skips.
        foreach (colorOverLifeTimes c in m_colorOverLifeTimes) m_originGrident.Add(c.m_particle?.colorOverLifetime.color.gradient?.Clone());
    }

    private void SetExpandColours()
    {
        Record();
        foreach (colorChange c in m_ChangesConstant)
        {
            if (c.m_particle != null) c.m_particle.main.startColor = new MinMaxGradient(c.m_color);
        }
        foreach (colorBtweenChange c in m_ChangesBetween)
        {
            if (c.m_particle != null) c.m_particle.main.startColor = new MinMaxGradient(c.m_startcolor, c.m_endColor);
        }
        foreach (colorOverLifeTimes c in m_colorOverLifeTimes)
        {
            if (c.m_particle == null) continue;
            var g = new Gradient();
            g.SetKeys(c.m_keys.Select(k => new GradientColorKey(k.m_color, k.m_time)).ToArray(), c.m_alphaKyes.Select(k => new GradientAlphaKey(k.m_alpha, k.m_time)).ToArray());
            c.m_particle.colorOverLifetime.color = new MinMaxGradient(g);
        }
    }

    private void RestoreColours()
    {
        if (!isRecord) return;
        for (int i = 0; i < m_ChangesConstant.Length && i < m_originColor.Count; i++)
        {
            if (m_ChangesConstant[i].m_particle is ParticleSystem ps) ps.main.startColor = new MinMaxGradient(m_originColor[i]);
        }
        for (int i = 0; i < m_ChangesBetween.Length && i < m_originBtweenColor.Count; i++)
        {
            if (m_ChangesBetween[i].m_particle is ParticleSystem ps) ps.main.startColor = new MinMaxGradient(m_originBtweenColor[i].First, m_originBtweenColor[i].Second);
        }
        for (int i = 0; i < m_colorOverLifeTimes.Length && i < m_originGrident.Count; i++)
        {
            if (m_colorOverLifeTimes[i].m_particle is ParticleSystem ps && m_originGrident[i] is Gradient g) ps.colorOverLifetime.color = new MinMaxGradient(g);
        }
    }
}
