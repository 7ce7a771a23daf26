namespace Shoal.Engine;

/// <summary>A behaviour told when a particle system on its object stops with the Callback stop action.</summary>
public interface IParticleStopListener
{
    /// <summary>The system has stopped and its last particle has died.</summary>
    void OnParticleSystemStopped();
}
