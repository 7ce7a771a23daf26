namespace Shoal.Engine;

/// <summary>A burst: a number of particles at a time of the cycle, perhaps repeated.</summary>
[Serializable]
public sealed class ParticleBurst
{
    /// <summary>Seconds into the cycle.</summary>
    public float time;
    /// <summary>Particles emitted.</summary>
    public MinMaxCurve count = 30f;
    /// <summary>How many times it fires per cycle; 0 repeats for the rest of the cycle.</summary>
    public int cycleCount = 1;
    /// <summary>Seconds between repeats.</summary>
    public float repeatInterval = 0.01f;
    /// <summary>Chance 0..1 that each firing happens.</summary>
    public float probability = 1f;

    /// <summary>An empty burst.</summary>
    public ParticleBurst() { }

    /// <summary>A burst of a count at a time.</summary>
    public ParticleBurst(float time, float count)
    {
        this.time = time;
        this.count = count;
    }
}

/// <summary>How many particles a system emits: a rate over time and bursts.</summary>
[Serializable]
public sealed class ParticleEmissionModule
{
    /// <summary>Emission on or off (live particles are not touched).</summary>
    public bool enabled = true;
    /// <summary>Particles per second, read over the cycle.</summary>
    public MinMaxCurve rateOverTime = 10f;
    /// <summary>The bursts.</summary>
    public List<ParticleBurst> bursts = new();

    /// <summary>Number of bursts.</summary>
    public int burstCount => bursts.Count;

    /// <summary>Replaces the bursts.</summary>
    public void SetBursts(params ParticleBurst[] newBursts)
    {
        bursts.Clear();
        bursts.AddRange(newBursts);
    }
}
