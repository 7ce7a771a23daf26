using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>Reports its particle system's stop to the effect's <see cref="Particle"/>.</summary>
public class SubParticle : Behaviour, IParticleStopListener
{
    [NonSerialized] public Particle? p;

    public void OnParticleSystemStopped()
    {
        if (p == null)
        {
            Debug.Log("this . name is " + name);
            return;
        }
        p.Totle++;
    }
}
