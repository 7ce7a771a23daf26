namespace Shoal.Engine.Raylib;

/// <summary>
/// The lights one camera draws with: ambient from the scene settings, then up to four lights, directional
/// ones first (brightest first), then the others. The version changes whenever the values do.
/// </summary>
internal sealed class LightSet
{
    public readonly Vector4[] Positions = new Vector4[GlslSources.MaxLights];
    public readonly Vector4[] Colors = new Vector4[GlslSources.MaxLights];
    private readonly List<Light> _order = new();
    private int _hash;

    public int Count { get; private set; }

    /// <summary>How many of the first lights are directional (they sort before the others).</summary>
    public int DirectionalCount { get; private set; }
    public Vector4 Ambient { get; private set; }
    public int Version { get; private set; }

    public void Gather(IReadOnlyList<Light> lights)
    {
        Color a = RenderSettings.ambientLight * RenderSettings.ambientIntensity;
        Ambient = new Vector4(a.r, a.g, a.b, 1f);
        _order.Clear();
        foreach (Light l in lights)
            if (l.isActiveAndEnabled && l.intensity > 0f) _order.Add(l);
        _order.Sort(static (x, y) =>
        {
            int kind = (x.type == LightType.Directional ? 0 : 1).CompareTo(y.type == LightType.Directional ? 0 : 1);
            return kind != 0 ? kind : y.intensity.CompareTo(x.intensity);
        });
        Count = Math.Min(_order.Count, GlslSources.MaxLights);
        DirectionalCount = 0;
        while (DirectionalCount < Count && _order[DirectionalCount].type == LightType.Directional) DirectionalCount++;
        var hash = new HashCode();
        hash.Add(Ambient);
        for (int i = 0; i < Count; i++)
        {
            Light l = _order[i];
            Color c = l.color * l.intensity;
            if (l.type == LightType.Directional)
            {
                // Rays travel along the light's forward; the shader wants the way back to the light.
                Vector3 toward = -l.transform.forward;
                Positions[i] = new Vector4(toward.x, toward.y, toward.z, 0f);
            }
            else
            {
                Vector3 p = l.transform.position;
                Positions[i] = new Vector4(p.x, p.y, p.z, 1f);
            }
            Colors[i] = new Vector4(c.r, c.g, c.b, l.range);
            hash.Add(Positions[i]);
            hash.Add(Colors[i]);
        }
        hash.Add(Count);
        hash.Add(DirectionalCount);
        int h = hash.ToHashCode();
        if (h != _hash || Version == 0)
        {
            _hash = h;
            Version++;
        }
    }
}
