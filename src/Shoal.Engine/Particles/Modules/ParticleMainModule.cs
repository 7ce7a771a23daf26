namespace Shoal.Engine;

/// <summary>The main settings of a particle system.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;
    /// <summary>Starts the cycle again when it ends.</summary>
    public bool loop = true;
    /// <summary>Seconds before emission begins, picked at play.</summary>
    public MinMaxCurve startDelay = 0f;
    /// <summary>Seconds a new particle lives.</summary>
    public MinMaxCurve startLifetime = 5f;
    /// <summary>Speed of a new particle.</summary>
    public MinMaxCurve startSpeed = 5f;
    /// <summary>Size of a new particle.</summary>
    public MinMaxCurve startSize = 1f;
    /// <summary>Rotation of a new particle, degrees.</summary>
    public MinMaxCurve startRotation = 0f;
    /// <summary>Colour of a new particle.</summary>
    public MinMaxGradient startColor = Color.white;
    /// <summary>Multiplies the world's gravity (0, -9.81, 0).</summary>
    public float gravityModifier;
    /// <summary>Where particles live.</summary>
    public ParticleSimulationSpace simulationSpace;
    /// <summary>Multiplies the time the system sees.</summary>
    public float simulationSpeed = 1f;
    /// <summary>Runs on unscaled time.</summary>
    public bool useUnscaledTime;
    /// <summary>Most particles alive at once.</summary>
    public int maxParticles = 1000;
    /// <summary>Plays when the object becomes active.</summary>
    public bool playOnAwake = true;
    /// <summary>What happens once stopped and empty.</summary>
    public ParticleSystemStopAction stopAction;
}
