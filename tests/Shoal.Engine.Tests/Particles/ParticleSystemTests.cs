/*
 * Runs particle systems in a stepped world and checks emission, lifetimes, stopping, pausing,
 * simulation space and renderer figures. Every test opens its own TestWorld first, builds a system
 * through Make, steps in frames of 0.1 s and then reads the system's state. Make sets a quiet
 * baseline before activation, so what is emitted comes from the bursts and rates a test adds. A
 * particle has age zero at the end of the frame that emits it, so its age runs one frame behind
 * the steps taken.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Must sit on the same object as the system; the tests that read Stops also set stopAction to
    /// Callback.
    /// </summary>
    private sealed class StopCounter : Behaviour, IParticleStopListener
    {
        public int Stops;
        public void OnParticleSystemStopped() => Stops++;
    }

    /// <summary>A system on an inactive object, configured, then switched on (it plays on activation).</summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup, out GameObject go)
    {
        go = new GameObject("fx");
        // Adding the component to an active object could start it with default settings, before
        // the setup has run.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        // A fixed seed makes random values repeat between runs and between two systems with the
        // same setup, which the particle cap test relies on.
        ps.useAutoRandomSeed = false;
        ps.randomSeed = 7;
        // Baseline of one 1 s cycle with no emission by rate. The setup callback runs after it, so
        // a test can override any of these values.
        ps.emission.rateOverTime = 0f;
        ps.main.loop = false;
        ps.main.duration = 1f;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Theory]
    // seconds stepped (tenths), live particles, playing, alive
    [InlineData(1, 30, true, true)]
    [InlineData(9, 30, true, true)]
    [InlineData(13, 20, true, true)]
    [InlineData(16, 0, false, false)]
    public void Burst_counts_and_lifetimes(int tenths, int alive, bool playing, bool isAlive)
    {
        using var w = new TestWorld();
        ParticleSystem ps = Make(p =>
        {
            p.main.startLifetime = new MinMaxCurve(1f, 1.5f);
            p.emission.bursts.Add(new ParticleBurst(0f, 30f));
        }, out GameObject go);
        var counter = go.AddComponent<StopCounter>();
        ps.main.stopAction = ParticleSystemStopAction.Callback;
        // The burst appears in the first frame, so ages are 0.8 s after 9 steps, 1.2 s after 13
        // and 1.5 s after 16. With lifetimes from 1 to 1.5 s that means all alive, some alive and
        // none alive.
        w.Steps(tenths, 0.1f);
        // The survivors at this point depend on the random lifetimes, so a range is checked and
        // the row's 20 is not used.
        if (tenths == 13) Assert.InRange(ps.particleCount, 1, 29); // the shorter-lived ones have gone
        else Assert.Equal(alive, ps.particleCount);
        // At 1.3 s the 1 s cycle is over, yet the system still counts as playing because particles
        // are alive.
        Assert.Equal(playing, ps.isPlaying);
        Assert.Equal(isAlive, ps.IsAlive());
        Assert.Equal(playing ? 0 : 1, counter.Stops);
        foreach (Particle p in ps.Particles) Assert.InRange(p.startLifetime, 1f, 1.5f);
    }

    [Fact]
    public void Rate_emission_and_repeated_bursts_over_looping_cycles()
    {
        using var w = new TestWorld();
        ParticleSystem ps = Make(p =>
        {
            p.main.loop = true;
            // Far longer than the run, so no particle dies and the count is the total emitted.
            p.main.startLifetime = 100f;
            p.emission.rateOverTime = 10f;
            p.emission.bursts.Add(new ParticleBurst(0.5f, 5f));
        }, out _);
        w.Steps(26, 0.1f); // 2.6 s: 26 by rate, bursts at 0.5, 1.5 and 2.5
        Assert.Equal(26 + 15, ps.particleCount);
        Assert.True(ps.isEmitting);
    }

    [Fact]
    public void Start_delay_holds_emission_back()
    {
        using var w = new TestWorld();
        ParticleSystem ps = Make(p =>
        {
            p.main.startDelay = 0.5f;
            p.emission.bursts.Add(new ParticleBurst(0f, 3f));
        }, out _);
        w.Steps(4, 0.1f);
        Assert.Equal(0, ps.particleCount);
        // A system waiting out its start delay has no particles but still counts as alive.
        Assert.True(ps.IsAlive());
        // Moves from 0.4 s to 0.6 s, past the 0.5 s delay, so the burst at cycle time 0 fires.
        w.Steps(2, 0.1f);
        Assert.Equal(3, ps.particleCount);
    }

    /// <summary>
    /// StopEmitting leaves the ten particles to live out their time and reports the stop later;
    /// clearing removes them and reports it inside the Stop call.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemStopBehavior.StopEmitting, 10, 0)]
    [InlineData(ParticleSystemStopBehavior.StopEmittingAndClear, 0, 1)]
    public void Stop_lets_particles_finish_or_clears_them(ParticleSystemStopBehavior how, int liveAfterStop, int stopsAtOnce)
    {
        using var w = new TestWorld();
        ParticleSystem ps = Make(p =>
        {
            p.main.loop = true;
            p.main.startLifetime = 1f;
            p.emission.bursts.Add(new ParticleBurst(0f, 10f));
            p.main.stopAction = ParticleSystemStopAction.Callback;
        }, out GameObject go);
        var counter = go.AddComponent<StopCounter>();
        w.Step(0.1f);
        ps.Stop(true, how);
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Assert.Equal(liveAfterStop, ps.particleCount);
        Assert.Equal(stopsAtOnce, counter.Stops);
        // Outlasts the 1 s lifetime. One stop is expected in both cases, so the cleared system
        // must not report a second time.
        w.Steps(12, 0.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(1, counter.Stops);
        Assert.False(ps.IsAlive());
    }

    [Theory]
    [InlineData(ParticleSystemStopAction.Disable)]
    [InlineData(ParticleSystemStopAction.Destroy)]
    public void Stop_actions_on_the_object(ParticleSystemStopAction action)
    {
        using var w = new TestWorld();
        ParticleSystem ps = Make(p =>
        {
            p.main.startLifetime = 0.2f;
            p.emission.bursts.Add(new ParticleBurst(0f, 1f));
            p.main.stopAction = action;
        }, out GameObject go);
        // 1.2 s covers both the 0.2 s particle and the 1 s cycle, so the stop action has been
        // applied by then.
        w.Steps(12, 0.1f);
        if (action == ParticleSystemStopAction.Disable) Assert.False(go.activeSelf);
        else Assert.False(go.Exists());
    }

    [Fact]
    public void Pause_freezes_and_play_resumes()
    {
        using var w = new TestWorld();
        ParticleSystem ps = Make(p =>
        {
            p.main.startLifetime = 1f;
            p.main.startSpeed = 10f;
            // Without a shape the particle starts at the emitter and moves along z, which makes
            // the distance below exact.
            p.shape.enabled = false;
            p.emission.bursts.Add(new ParticleBurst(0f, 1f));
        }, out _);
        w.Step(0.1f);
        ps.Pause();
        Vector3 at = ps.Particles[0].position;
        w.Steps(5, 0.1f);
        Assert.True(ps.isPaused);
        Assert.Equal(at, ps.Particles[0].position);
        ps.Play();
        w.Step(0.1f);
        // One frame at speed 10 moves it 10 * 0.1 = 1 unit. A larger step would mean that the
        // paused time was being caught up.
        Assert.Equal(at.z + 1f, ps.Particles[0].position.z, 3);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems_and_deactivation_clears()
    {
        using var w = new TestWorld();
        ParticleSystem parent = Make(p =>
        {
            // Keeps activation from starting the system, so the Play call below is what starts
            // parent and child.
            p.main.playOnAwake = false;
            p.main.startLifetime = 5f;
            p.emission.bursts.Add(new ParticleBurst(0f, 2f));
        }, out GameObject go);
        var childGo = new GameObject("spark");
        childGo.transform.SetParent(go.transform, false);
        var child = childGo.AddComponent<ParticleSystem>();
        child.main.playOnAwake = false;
        child.main.loop = false;
        child.main.startLifetime = 5f;
        child.emission.rateOverTime = 0f;
        child.emission.bursts.Add(new ParticleBurst(0f, 4f));

        parent.Play();
        w.Step(0.1f);
        Assert.Equal(2, parent.particleCount);
        Assert.Equal(4, child.particleCount);
        Assert.True(parent.IsAlive(withChildren: true));

        // Clears the parent alone. The child's four particles then keep the pair alive when
        // children are counted, and not otherwise.
        parent.Stop(withChildren: false, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive(withChildren: true));

        // Deactivating the parent object also deactivates the child object, which drops its
        // particles without a Stop call.
        go.SetActive(false);
        Assert.Equal(0, child.particleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Start_colour_and_colour_and_size_over_lifetime()
    {
        using var w = new TestWorld();
        var fade = new Gradient();
        // White at both ends leaves the start colour unchanged, while alpha falls from 1 to 0.
        fade.SetKeys(new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        ParticleSystem ps = Make(p =>
        {
            p.main.startLifetime = 1f;
            p.main.startSize = 2f;
            p.main.startColor = new MinMaxGradient(Color.red, Color.red);
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = fade;
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
            p.emission.bursts.Add(new ParticleBurst(0f, 1f));
        }, out _);
        w.Step(0.1f); // born this frame
        w.Steps(5, 0.1f);
        Particle q = ps.Particles[0];
        // Five frames after birth the particle is 0.5 s into its 1 s life. The modules multiply
        // the start values: red by white stays red, alpha is 1 * 0.5, and size is 2 * 0.5 = 1.
        Assert.Equal(0.5f, q.Age01, 3);
        Assert.Equal(1f, q.color.r, 4);
        Assert.Equal(0f, q.color.g, 4);
        Assert.Equal(0.5f, q.color.a, 3);
        Assert.Equal(1f, q.size, 3);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 15f)]
    [InlineData(ParticleSimulationSpace.World, 5f)]
    public void Simulation_space_decides_whether_particles_follow_the_emitter(ParticleSimulationSpace space, float worldX)
    {
        using var w = new TestWorld();
        ParticleSystem ps = Make(p =>
        {
            p.main.simulationSpace = space;
            p.main.startSpeed = 0f;
            p.shape.enabled = false;
            p.emission.bursts.Add(new ParticleBurst(0f, 1f));
        }, out GameObject go);
        // The system is already playing but emits in the next step, so the particle is born at x =
        // 5 and the emitter then moves on to 15.
        go.transform.position = new Vector3(5f, 0f, 0f);
        w.Step(0.1f);
        go.transform.position = new Vector3(15f, 0f, 0f);
        w.Step(0.1f);
        // Particle positions are stored in simulation space; this matrix brings both cases to
        // world space. A local particle is carried along to 15, a world one stays at 5.
        Vector3 world = ps.SimulationToWorld.MultiplyPoint3x4(ps.Particles[0].position);
        Assert.Equal(worldX, world.x, 3);
    }

    [Fact]
    public void The_particle_cap_holds_and_a_fixed_seed_repeats_the_emission()
    {
        using var w = new TestWorld();
        ParticleSystem a = Make(p =>
        {
            p.main.maxParticles = 25;
            p.main.startSize = new MinMaxCurve(0.5f, 3f);
            p.emission.bursts.Add(new ParticleBurst(0f, 100f));
        }, out _);
        ParticleSystem b = Make(p =>
        {
            p.main.maxParticles = 25;
            p.main.startSize = new MinMaxCurve(0.5f, 3f);
            p.emission.bursts.Add(new ParticleBurst(0f, 100f));
        }, out _);
        w.Step(0.1f);
        Assert.Equal(25, a.particleCount);
        // Both systems have the seed from Make and the same setup, so particles at the same index
        // match.
        Assert.Equal(a.Particles[3].startSize, b.Particles[3].startSize);
        // Neighbours must differ, or the equality above would also hold for a size that was not
        // random.
        Assert.NotEqual(a.Particles[3].startSize, a.Particles[4].startSize);
    }

    [Fact]
    public void Renderer_reports_blend_stretch_length_and_bounds()
    {
        using var w = new TestWorld();
        ParticleSystem ps = Make(p =>
        {
            p.main.startSize = 1f;
            p.main.startSpeed = 4f;
            p.shape.enabled = false;
            p.emission.bursts.Add(new ParticleBurst(0f, 1f));
        }, out GameObject go);
        var r = go.AddComponent<ParticleSystemRenderer>();
        r.renderMode = ParticleRenderMode.Stretch;
        r.lengthScale = 2f;
        r.velocityScale = 0.5f;
        r.sortingOrder = 5;
        r.sharedMaterial = new Material("Particles/Additive");
        // The blend follows the assigned material at once, with no frame stepped between.
        Assert.Equal(ParticleBlend.Additive, r.blend);
        r.sharedMaterial = new Material("Particles/Alpha Blended");
        Assert.Equal(ParticleBlend.Alpha, r.blend);
        w.Steps(5, 0.1f);
        // Size 1 * lengthScale 2 plus speed 4 * velocityScale 0.5 gives 4.
        Assert.Equal(4f, r.StretchedLength(ps.Particles[0]), 3);
        // After five steps the particle is 0.4 s old and about 1.6 along z, so the bounds must
        // reach beyond its centre.
        Assert.True(r.localBounds.Contains(new Vector3(0f, 0f, 2f)));
        Assert.Contains(r, RenderRegistry.Current.Renderers);
    }

    [Fact]
    public void Start_settings_changed_for_the_next_play()
    {
        using var w = new TestWorld();
        ParticleSystem ps = Make(p => p.emission.bursts.Add(new ParticleBurst(0f, 2f)), out _);
        // Make has already started the system. Stopping and clearing it lets the next Play begin
        // afresh with the new lifetime.
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.main.startLifetime = 3f;
        ps.main.startDelay = 0f;
        ps.Play();
        w.Step(0.1f);
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(3f, p.startLifetime));
    }
}
