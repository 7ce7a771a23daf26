using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>
/// The completion counter of a pooled multi-part effect: each particle system reports its stop through a
/// <see cref="SubParticle"/>, and once as many reports came as there were systems the effect is finished.
/// </summary>
public class Particle : Behaviour
{
    public enum BulletExplisonUpadate
    {
        playing = 0,
        fininsh = 1,
    }

    public int waitComplete;
    public int totle;
    public string? expType;

    /// <summary>Stop reports received since the effect last finished.</summary>
    public int Totle
    {
        get => totle;
        set => totle = value;
    }

    protected override void Awake()
    {
        // While the effect wakes its parts may not count as active yet, so each part's own switches are read: a part
        // switched off on the template, itself or in a group above it, never plays and so never reports a stop.
        ParticleSystem[] systems = GetComponentsInChildren<ParticleSystem>(true);
        waitComplete = 0;
        foreach (ParticleSystem ps in systems)
        {
            if (!SwitchedOn(ps.transform)) continue;
            waitComplete++;
            ps.main.stopAction = ParticleSystemStopAction.Callback;
            SubParticle sub = ps.GetComponent<SubParticle>() ?? ps.gameObject.AddComponent<SubParticle>();
            sub.p = this;
        }
    }

    // True when the object and every object above it up to the effect's root are switched on.
    private bool SwitchedOn(Transform part)
    {
        for (Transform? t = part; t != null; t = t.parent)
        {
            if (!t.gameObject.activeSelf) return false;
            if (t == transform) return true;
        }
        return true;
    }

    /// <summary>The battle's per-frame poll: finished (and deactivated, its count reset) once every part stopped.</summary>
    public BulletExplisonUpadate DoExe()
    {
        if (totle < waitComplete) return BulletExplisonUpadate.playing;
        totle = 0;
        gameObject.SetActive(false);
        return BulletExplisonUpadate.fininsh;
    }
}
