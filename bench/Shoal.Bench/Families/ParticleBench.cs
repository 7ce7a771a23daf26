/*
 * Setup fills one world with looping emitters, takes that world's particle simulation and steps it
 * until births and deaths balance. The benchmark then calls the simulation's step directly,
 * without running a world frame around it. Warm-up and measurement share the same simulation, so
 * each call carries on from the state the last one left.
 */
using BenchmarkDotNet.Attributes;
using Shoal.Engine;

namespace Shoal.Bench.Families;

/// <summary>One simulation step of 50 looping systems holding about 100 particles each, over-lifetime settings on.</summary>
[MemoryDiagnoser]
public class ParticleBench
{
    private World _world = null!;
    private ParticleSimulation _sim = null!;
    private int _live;

    [Params(50)]
    public int Systems;

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        _world = new World(new ManualClock());
        var fade = new Gradient();
        fade.SetKeys(new[] { new GradientColorKey(Color.yellow, 0f), new GradientColorKey(Color.red, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        for (int i = 0; i < Systems; i++)
        {
            var go = new GameObject("fx" + i);
            // The object stays inactive until the emitter is configured and its renderer added, so
            // it is activated with its settings complete.
            go.SetActive(false);
            var ps = go.AddComponent<ParticleSystem>();
            ps.main.loop = true;
            ps.main.startLifetime = 1f;
            ps.main.startSpeed = new MinMaxCurve(2f, 6f);
            ps.main.startSize = new MinMaxCurve(0.5f, 1.5f);
            ps.main.gravityModifier = 0.2f;
            ps.main.simulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            ps.main.maxParticles = 100;
            // With a lifetime of 1 s, 100 births a second hold 100 particles alive, which is also
            // the cap in maxParticles.
            ps.emission.rateOverTime = 100f;
            ps.shape.shapeType = ParticleShapeType.Sphere;
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = fade;
            ps.sizeOverLifetime.enabled = true;
            // The size factor falls in a straight line from 1 at birth to 0 at death, so it is 0.5
            // at half life.
            ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
            go.AddComponent<ParticleSystemRenderer>();
            go.SetActive(true);
        }
        _sim = ParticleSimulation.Of(_world);
        // Run two seconds so every system sits at its steady count.
        for (int i = 0; i < 120; i++) Frame();
        foreach (ParticleSystem ps in EngineObject.FindObjectsOfType<ParticleSystem>()) _live += ps.particleCount;
        Console.WriteLine($"// live particles: {_live}");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _sim.Step(1f / 60f, 1f / 60f);
}
