namespace Shoal.Engine;

/// <summary>Colour multiplied in over each particle's life.</summary>
[Serializable]
public sealed class ParticleColorOverLifetimeModule
{
    /// <summary>On or off.</summary>
    public bool enabled;
    /// <summary>The colour over life 0..1.</summary>
    public MinMaxGradient color = Color.white;
}

/// <summary>Size multiplied in over each particle's life.</summary>
[Serializable]
public sealed class ParticleSizeOverLifetimeModule
{
    /// <summary>On or off.</summary>
    public bool enabled;
    /// <summary>The size factor over life 0..1.</summary>
    public MinMaxCurve size = 1f;
}
