/*
 * Scales three groups of particle systems horizontally by one ratio, taken from the canvas size at
 * start; without that canvas, or with one of zero height, they stay as authored.
 */
using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>Fits an effect shown in the UI to the screen's aspect once, when it starts (a 7:4 canvas changes nothing).</summary>
public class EffectAdaptation : Behaviour
{
    private const float DesignAspect = 0.5714286f; // 4/7

    public ParticleSystem[] expandPartical = Array.Empty<ParticleSystem>();
    public ParticleSystem[] movePartical = Array.Empty<ParticleSystem>();
    public ParticleSystem[] scalePatical = Array.Empty<ParticleSystem>();

    protected override void Start()
    {
        GameObject? canvas = GameObject.Find("UIRoot/Canvas");
        if (canvas == null || canvas.transform is not RectTransform rt) return;
        Rect r = rt.rect;
        if (r.height == 0f) return;
        // A canvas of 2000 by 1000 gives 2 × 4/7, about 1.14, so a size, x position or x scale of
        // 7 becomes 8.
        float ratio = r.width / r.height * DesignAspect;
        foreach (ParticleSystem ps in expandPartical)
        {
            if (ps.Exists()) ps.main.startSize = new MinMaxCurve(ps.main.startSize.constant * ratio);
        }
        foreach (ParticleSystem ps in movePartical)
        {
            // Only x is stretched, since the ratio measures width against height; empty or
            // destroyed entries are skipped.
            if (!ps.Exists()) continue;
            Vector3 p = ps.transform.localPosition;
            ps.transform.localPosition = new Vector3(p.x * ratio, p.y, p.z);
        }
        foreach (ParticleSystem ps in scalePatical)
        {
            if (!ps.Exists()) continue;
            Vector3 s = ps.transform.localScale;
            ps.transform.localScale = new Vector3(s.x * ratio, s.y, s.z);
        }
    }
}
