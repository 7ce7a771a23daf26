namespace Shoal.Engine;

/// <summary>The world's particle service: steps every system that is playing or has particles, after LateUpdate.</summary>
internal sealed class ParticleSimulation
{
    private ParticleSystem?[] _systems = new ParticleSystem?[64];
    private int _count;

    private ParticleSimulation(World world) => world.AddSystem(FramePhase.LateUpdate, StepFrame);

    public static ParticleSimulation Of(World world) => world.GetService(static w => new ParticleSimulation(w));

    public int Count => _count;

    public void Add(ParticleSystem ps)
    {
        if (_count == _systems.Length) Array.Resize(ref _systems, _systems.Length * 2);
        _systems[_count++] = ps;
    }

    private void StepFrame() => Step(Time.deltaTime, Time.unscaledDeltaTime);

    /// <summary>Steps every system; systems with nothing left to do leave the list.</summary>
    internal void Step(float scaled, float unscaled)
    {
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            ParticleSystem? ps = _systems[i];
            if (ps == null) continue;
            bool keep;
            try
            {
                keep = ps.Step(ps.main.useUnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                keep = false;
            }
            if (!keep)
            {
                _systems[i] = null;
                ps.Unregistered();
            }
        }
        // Systems added during the step (stop actions, listeners) were appended; squeeze out the gaps.
        int w = 0;
        for (int r = 0; r < _count; r++)
            if (_systems[r] != null) _systems[w++] = _systems[r];
        Array.Clear(_systems, w, _count - w);
        _count = w;
    }
}
