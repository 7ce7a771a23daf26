namespace Shoal.Engine;

/// <summary>The kind of a light.</summary>
public enum LightType
{
    /// <summary>A cone from a point.</summary>
    Spot = 0,
    /// <summary>Parallel rays along the light's forward.</summary>
    Directional = 1,
    /// <summary>All directions from a point.</summary>
    Point = 2,
}

/// <summary>Whether a light casts shadows.</summary>
public enum LightShadows
{
    /// <summary>No shadows.</summary>
    None,
    /// <summary>Hard-edged shadows.</summary>
    Hard,
    /// <summary>Soft-edged shadows.</summary>
    Soft,
}

/// <summary>A light the backend's shaders read: kind, colour, intensity, reach and cone. Listed while enabled.</summary>
public sealed class Light : Behaviour
{
    /// <summary>The kind of light.</summary>
    public LightType type = LightType.Point;
    /// <summary>The light's colour.</summary>
    public Color color = Color.white;
    /// <summary>Brightness multiplier.</summary>
    public float intensity = 1f;
    /// <summary>Reach of point and spot lights in world units.</summary>
    public float range = 10f;
    /// <summary>Full cone angle of spot lights in degrees.</summary>
    public float spotAngle = 30f;
    /// <summary>Shadow kind.</summary>
    public LightShadows shadows = LightShadows.None;
    /// <summary>Shadow darkness 0..1.</summary>
    public float shadowStrength = 1f;
    /// <summary>Layers the light lights (bit mask).</summary>
    public int cullingMask = -1;
    /// <summary>Indirect light multiplier.</summary>
    public float bounceIntensity = 1f;

    /// <summary>The enabled lights of a kind on a layer.</summary>
    public static Light[] GetLights(LightType type, int layer)
    {
        RenderRegistry? reg = RenderRegistry.Existing;
        if (reg == null) return Array.Empty<Light>();
        return reg.Lights.Where(l => l.type == type && (l.cullingMask & (1 << layer)) != 0).ToArray();
    }

    protected internal override void OnEnable() => RenderRegistry.Current.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Existing?.Remove(this);
}
