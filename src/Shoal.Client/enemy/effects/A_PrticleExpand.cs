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
        // Built once from the keys: the laser sets the colours every frame.
        [NonSerialized] public Gradient? m_gradient;
    }

    public ParticleSystem[] ingoreExpand = Array.Empty<ParticleSystem>();
    public colorChange[] m_ChangesConstant = Array.Empty<colorChange>();
    public colorBtweenChange[] m_ChangesBetween = Array.Empty<colorBtweenChange>();
    public colorOverLifeTimes[] m_colorOverLifeTimes = Array.Empty<colorOverLifeTimes>();
    public GameObject? m_copy;
    public bool isRecord;
    public float m_expandPercent;
    public float m_expandCollidePercent;
    [NonSerialized] public List<Color> m_originColor = new();
    [NonSerialized] public List<(Color First, Color Second)> m_originBtweenColor = new();
    [NonSerialized] public List<Gradient?> m_originGrident = new();

    private static readonly List<ParticleSystem> Systems = new();
    private static readonly List<BoxCollider> Boxes = new();

    // A factor that stands for a scaling actually applied: 0 is "never used", 1 is "reset".
    private static bool Applied(float factor) => factor != 0f && factor != 1f;

    protected override void Awake() => RecordColours();

    /// <summary>
    /// Expands by percent (particle start sizes) and collidePercent (the box colliders' width) and shows the
    /// prepared colours. An effect expands once and keeps that size until it is reset; a call with percent 0 undoes it.
    /// </summary>
    public void ExPand(float percent, float collidePercent)
    {
        float m = m_expandPercent;
        float mc = m_expandCollidePercent;
        if (percent != 0f)
        {
            RestoreColours();
            ChangeColours();
        }
        if (m == 0f)
        {
            Scale(percent + 1f, collidePercent + 1f, false);
            m_expandPercent = percent + 1f;
            m_expandCollidePercent = collidePercent + 1f;
        }
        else if (m == 1f)
        {
            if (percent == 0f) return;
            RestoreColours();
            Scale(1f, mc, true);
            m_expandPercent = percent + 1f;
            m_expandCollidePercent = collidePercent + 1f;
            Scale(percent + 1f, collidePercent + 1f, false);
        }
        else if (percent == 0f)
        {
            RestoreColours();
            Scale(m, mc, true);
            m_expandPercent = 1f;
            m_expandCollidePercent = collidePercent + 1f;
            Scale(1f, collidePercent + 1f, false);
        }
    }

    /// <summary>Undoes an expansion and restores the colours from before it; never fails.</summary>
    public void ResetGo()
    {
        try
        {
            // Either factor standing is undone: an expansion with collide percent 0 still scaled the particle sizes,
            // and one undone by percent 0 left the colliders widened.
            if (Applied(m_expandPercent) || Applied(m_expandCollidePercent))
            {
                Scale(m_expandPercent, m_expandCollidePercent, true);
                m_expandPercent = 1f;
                m_expandCollidePercent = 1f;
            }
            RestoreColours();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            Debug.LogWarning("A_PrticleExpand ResetGo: " + e.Message);
        }
    }

    /// <summary>Undoes the current size scaling and keeps the stored factors.</summary>
    public void ReverseScale()
    {
        if (m_expandPercent != 0f) Scale(m_expandPercent, m_expandCollidePercent, true);
    }

    /// <summary>
    /// An authoring aid: fills the colour tables from <see cref="m_copy"/>, a copy of this effect recoloured, by its
    /// same-named particle systems (an enabled colour-over-lifetime gradient, a differing single start colour, a
    /// differing pair of start colours).
    /// </summary>
    public void CopyAttribute()
    {
        if (!m_copy.Exists()) return;
        var constants = new List<colorChange>();
        var betweens = new List<colorBtweenChange>();
        var gradients = new List<colorOverLifeTimes>();
        ParticleSystem[] mine = GetComponentsInChildren<ParticleSystem>(true);
        foreach (ParticleSystem copy in m_copy!.GetComponentsInChildren<ParticleSystem>(true))
        {
            ParticleSystem? own = Array.Find(mine, p => p.name == copy.name);
            if (own == null) continue;
            if (copy.colorOverLifetime.enabled && copy.colorOverLifetime.color.gradient is Gradient g)
            {
                gradients.Add(new colorOverLifeTimes
                {
                    m_particle = own,
                    m_keys = Array.ConvertAll(g.colorKeys, k => new colorGraident { m_color = k.color, m_time = k.time }),
                    m_alphaKyes = Array.ConvertAll(g.alphaKeys, k => new gradientAlpha { m_alpha = k.alpha, m_time = k.time }),
                });
            }
            MinMaxGradient from = own.main.startColor, to = copy.main.startColor;
            if (to.mode == MinMaxGradientMode.Color && !(from.mode == MinMaxGradientMode.Color && from.color == to.color))
                constants.Add(new colorChange { m_particle = own, m_color = to.color });
            else if (to.mode == MinMaxGradientMode.TwoColors && !(from.mode == MinMaxGradientMode.TwoColors && from.colorMin == to.colorMin && from.colorMax == to.colorMax))
                betweens.Add(new colorBtweenChange { m_particle = own, m_startcolor = to.colorMin, m_endColor = to.colorMax });
        }
        m_ChangesConstant = constants.ToArray();
        m_ChangesBetween = betweens.ToArray();
        m_colorOverLifeTimes = gradients.ToArray();
    }

    private void Scale(float factor, float colliderFactor, bool reverse)
    {
        if (factor == 0f)
        {
            Debug.Log("A_PrticleExpand Scale : _percent == 0");
            return;
        }
        if (colliderFactor == 0f)
        {
            Debug.Log("A_PrticleExpand Scale : _collidePercent == 0");
            return;
        }
        float f = reverse ? 1f / factor : factor;
        float fc = reverse ? 1f / colliderFactor : colliderFactor;
        gameObject.GetComponentsInChildren(false, Systems);
        foreach (ParticleSystem ps in Systems)
        {
            if (Array.IndexOf(ingoreExpand, ps) >= 0) continue;
            ref MinMaxCurve size = ref ps.main.startSize;
            if (size.mode == MinMaxMode.Constant) size.constant *= f;
            else if (size.mode == MinMaxMode.TwoConstants)
            {
                size.constantMin *= f;
                size.constantMax *= f;
            }
        }
        Systems.Clear();
        // Every box collider widens, also one beside an ignored particle system: the hit area follows the beam.
        gameObject.GetComponentsInChildren(false, Boxes);
        foreach (BoxCollider box in Boxes)
        {
            Vector3 s = box.size;
            box.size = new Vector3(s.x * fc, s.y, s.z);
        }
        Boxes.Clear();
    }

    private void RecordColours()
    {
        if (isRecord) return;
        isRecord = true;
        m_originColor.Clear();
        m_originBtweenColor.Clear();
        m_originGrident.Clear();
        foreach (colorChange c in m_ChangesConstant) m_originColor.Add(c.m_particle.Exists() ? c.m_particle!.main.startColor.color : Color.white);
        foreach (colorBtweenChange c in m_ChangesBetween) m_originBtweenColor.Add(c.m_particle.Exists() ? Pair(c.m_particle!.main.startColor) : (Color.white, Color.white));
        foreach (colorOverLifeTimes c in m_colorOverLifeTimes)
            m_originGrident.Add(c.m_particle.Exists() ? c.m_particle!.colorOverLifetime.color.gradient?.Clone() : null);
    }

    // A single start colour is recorded as a pair of it, so the restore looks the same.
    private static (Color, Color) Pair(MinMaxGradient g) => g.mode == MinMaxGradientMode.Color ? (g.color, g.color) : (g.colorMin, g.colorMax);

    private void ChangeColours()
    {
        foreach (colorChange c in m_ChangesConstant)
        {
            if (c.m_particle.Exists()) c.m_particle!.main.startColor = new MinMaxGradient(c.m_color);
        }
        foreach (colorBtweenChange c in m_ChangesBetween)
        {
            if (c.m_particle.Exists()) c.m_particle!.main.startColor = new MinMaxGradient(c.m_startcolor, c.m_endColor);
        }
        foreach (colorOverLifeTimes c in m_colorOverLifeTimes)
        {
            if (!c.m_particle.Exists()) continue;
            c.m_gradient ??= BuildGradient(c);
            c.m_particle!.colorOverLifetime.color = new MinMaxGradient(c.m_gradient);
        }
    }

    private static Gradient BuildGradient(colorOverLifeTimes c)
    {
        var colours = new GradientColorKey[c.m_keys.Length];
        for (int i = 0; i < colours.Length; i++) colours[i] = new GradientColorKey(c.m_keys[i].m_color, c.m_keys[i].m_time);
        var alphas = new GradientAlphaKey[c.m_alphaKyes.Length];
        for (int i = 0; i < alphas.Length; i++) alphas[i] = new GradientAlphaKey(c.m_alphaKyes[i].m_alpha, c.m_alphaKyes[i].m_time);
        var g = new Gradient();
        g.SetKeys(colours, alphas);
        return g;
    }

    private void RestoreColours()
    {
        for (int i = 0; i < m_ChangesConstant.Length && i < m_originColor.Count; i++)
        {
            if (m_ChangesConstant[i].m_particle is ParticleSystem ps && ps.Exists()) ps.main.startColor = new MinMaxGradient(m_originColor[i]);
        }
        for (int i = 0; i < m_ChangesBetween.Length && i < m_originBtweenColor.Count; i++)
        {
            if (m_ChangesBetween[i].m_particle is ParticleSystem ps && ps.Exists())
                ps.main.startColor = new MinMaxGradient(m_originBtweenColor[i].First, m_originBtweenColor[i].Second);
        }
        for (int i = 0; i < m_colorOverLifeTimes.Length && i < m_originGrident.Count; i++)
        {
            if (m_colorOverLifeTimes[i].m_particle is ParticleSystem ps && ps.Exists() && m_originGrident[i] is Gradient g)
                ps.colorOverLifetime.color = new MinMaxGradient(g);
        }
    }
}
