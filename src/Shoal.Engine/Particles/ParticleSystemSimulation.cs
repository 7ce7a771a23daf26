/*
 * Advances a particle system by a slice of time: Step runs down the start delay, ages and moves
 * the live particles, then emits new ones. ParticleSimulation calls it while the system is
 * registered, and Simulate calls it in slices of at most 1/60 second. Live particles fill the
 * front of _particles up to _count, in no lasting order, since Age fills gaps from the end and
 * Spawn appends. Rates, bursts and shapes draw from the one _random, so reordering draws changes
 * what a given seed emits.
 */
namespace Shoal.Engine;

/// <summary>The simulation of a particle system: emission by rate and bursts, ageing and moving, without allocating.</summary>
public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    /// <summary>One frame of simulation; false once there is nothing left to simulate.</summary>
    internal bool Step(float frameSeconds)
    {
        if (IsDestroyed || !IsAttached || !gameObject.activeInHierarchy) return false;
        if (_paused) return true;
        if (!_playing && _count == 0)
        {
            FinishIfStopped();
            return false;
        }
        float dt = frameSeconds * main.simulationSpeed;
        // Zero scaled time keeps the system registered, so it carries on when time runs again.
        if (dt <= 0f) return true;

        float emitSeconds = dt;
        if (_playing && _delayLeft > 0f)
        {
            _delayLeft -= dt;
            // The part of the step past the end of the delay still emits: 0.01 s left with dt
            // 0.016 gives 0.006 s of emission.
            emitSeconds = _delayLeft > 0f ? 0f : -_delayLeft;
            if (_delayLeft < 0f) _delayLeft = 0f;
        }
        // Ageing comes before emission, so particles born in this step keep their full life and
        // starting position until the next one.
        Age(dt);
        if (_emitting && emitSeconds > 0f) EmitOver(emitSeconds);
        // A finished cycle counts as playing until its last particle dies; FinishIfStopped does
        // nothing while _playing is set.
        if (_playing && !_emitting && _count == 0) _playing = false;
        if (!_playing && _count == 0)
        {
            FinishIfStopped();
            return false;
        }
        return true;
    }

    private void Age(float dt)
    {
        if (_count == 0) return;
        Vector3 fall = new(0f, -Gravity * main.gravityModifier * dt, 0f);
        // Local particles move in the object's axes, so the world's downward pull is turned into
        // them.
        if (main.simulationSpace == ParticleSimulationSpace.Local && main.gravityModifier != 0f) fall = transform.InverseTransformDirection(fall);
        bool colour = colorOverLifetime.enabled, size = sizeOverLifetime.enabled;
        MinMaxGradient colourOver = colorOverLifetime.color;
        MinMaxCurve sizeOver = sizeOverLifetime.size;
        Particle[] ps = _particles;
        int n = _count;
        for (int i = 0; i < n;)
        {
            ref Particle p = ref ps[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // The last live particle fills the gap, and i stays put because that particle has
                // not been aged yet.
                ps[i] = ps[--n];
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
            // Runs from 0 at birth towards 1 at death: 0.5 s left of 2 s gives 0.75. Size and
            // colour are worked out from their start values, so nothing compounds between steps.
            float age = 1f - p.remainingLifetime / p.startLifetime;
            p.size = size ? p.startSize * sizeOver.Evaluate(age, p.pick) : p.startSize;
            p.color = colour ? p.startColor * colourOver.Evaluate(age, p.pick) : p.startColor;
            i++;
        }
        _count = n;
    }

    private void EmitOver(float seconds)
    {
        float d = MathF.Max(main.duration, 0.0001f);
        // FireBursts indexes _burstFired by burst, so the lengths must match even if the list
        // changed during play.
        if (_burstFired.Length != emission.bursts.Count) ResetBursts();
        float left = seconds;
        while (left > 0f && _emitting)
        {
            // A step never crosses the end of the cycle: at 0.9 of a 1 s loop, 0.3 s is split into
            // 0.1 and then 0.2 from the new start.
            float step = MathF.Min(left, d - _time);
            float from = _time, to = _time + step;
            if (emission.enabled)
            {
                float rate = emission.rateOverTime.Evaluate(from / d, _random.Next());
                // The fraction carries over: 50 a second over 0.05 s makes 2.5, so 2 spawn now and
                // 0.5 waits for the next step.
                _rateCarry += MathF.Max(0f, rate) * step;
                int n = (int)_rateCarry;
                _rateCarry -= n;
                for (int k = 0; k < n; k++) Spawn(from / d);
                FireBursts(from, to, d);
            }
            _time = to;
            left -= step;
            // The tolerance ends the cycle even when rounding leaves _time just short of d.
            if (_time < d - 1E-5f) continue;
            if (main.loop)
            {
                _time = 0f;
                ResetBursts();
            }
            else
            {
                _time = d;
                _emitting = false;
            }
        }
    }

    private void FireBursts(float from, float to, float d)
    {
        List<ParticleBurst> bursts = emission.bursts;
        for (int i = 0; i < bursts.Count; i++)
        {
            ParticleBurst b = bursts[i];
            int cycles = b.cycleCount <= 0 ? int.MaxValue : b.cycleCount;
            // The floor makes repeats move forward in time; with unlimited cycles, a zero interval
            // would never leave the window.
            float interval = MathF.Max(b.repeatInterval, 0.0001f);
            while (_burstFired[i] < cycles)
            {
                float at = b.time + _burstFired[i] * interval;
                // The window includes its start but not its end, so a burst on the border of two
                // steps belongs to the later one. The cycle's last step also takes its end, or a
                // burst timed exactly at d would be missed.
                bool due = at >= from && (at < to || to >= d && at <= d);
                if (!due) break;
                // Counted before the probability roll, so a failed roll uses up its repeat instead
                // of being rolled again.
                _burstFired[i]++;
                if (b.probability < 1f && _random.Next() >= b.probability) continue;
                int n = (int)MathF.Round(b.count.Evaluate(from / d, _random.Next()));
                for (int k = 0; k < n; k++) Spawn(from / d);
            }
        }
    }

    private void Spawn(float cycle01)
    {
        int max = Math.Max(0, main.maxParticles);
        // At the limit the particle is dropped, not postponed, and no random number is drawn.
        if (_count >= max) return;
        float life = main.startLifetime.Evaluate(cycle01, _random.Next());
        if (life <= 0f) return;
        EnsureCapacity(_count + 1);
        float speed = main.startSpeed.Evaluate(cycle01, _random.Next());
        float size = main.startSize.Evaluate(cycle01, _random.Next());
        Color colour = main.startColor.Evaluate(cycle01, _random.Next());
        ShapeSample(out Vector3 pos, out Vector3 dir);
        // World particles are placed once, at birth, so later movement of the object does not
        // carry them along.
        if (main.simulationSpace == ParticleSimulationSpace.World)
        {
            pos = transform.TransformPoint(pos);
            dir = transform.TransformDirection(dir);
        }
        _particles[_count++] = new Particle
        {
            position = pos,
            velocity = dir * speed,
            remainingLifetime = life,
            startLifetime = life,
            startSize = size,
            size = size,
            rotation = main.startRotation.Evaluate(cycle01, _random.Next()),
            startColor = colour,
            color = colour,
            pick = _random.Next(),
        };
    }

    private void ShapeSample(out Vector3 pos, out Vector3 dir)
    {
        if (!shape.enabled)
        {
            pos = Vector3.zero;
            dir = Vector3.forward;
            return;
        }
        switch (shape.shapeType)
        {
            case ParticleShapeType.Cone:
            {
                Vector2 d = _random.InDisc();
                pos = new Vector3(d.x * shape.radius, d.y * shape.radius, 0f);
                // The same disc point sets position and tilt, so the centre goes straight ahead
                // and the rim leans by the full angle. Clamping to 89 degrees keeps the tangent
                // finite.
                float spread = MathF.Tan(Mathf.Clamp(shape.angle, 0f, 89f) * Mathf.Deg2Rad);
                dir = new Vector3(d.x * spread, d.y * spread, 1f).normalized;
                return;
            }
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            {
                dir = _random.OnSphere();
                if (shape.shapeType == ParticleShapeType.Hemisphere && dir.z < 0f) dir.z = -dir.z;
                // The cube root spreads points evenly through the volume: a draw of 0.125 lands at
                // half the radius, which encloses an eighth of the ball.
                pos = dir * (shape.radius * MathF.Cbrt(_random.Next()));
                return;
            }
            case ParticleShapeType.Box:
                pos = new Vector3(_random.Range(-0.5f, 0.5f) * shape.scale.x, _random.Range(-0.5f, 0.5f) * shape.scale.y, _random.Range(-0.5f, 0.5f) * shape.scale.z);
                dir = Vector3.forward;
                return;
            case ParticleShapeType.Circle:
            {
                Vector2 d = _random.InDisc();
                pos = new Vector3(d.x * shape.radius, d.y * shape.radius, 0f);
                // A point almost at the centre has no usable outward direction, so it goes right.
                dir = d.sqrMagnitude > 1E-8f ? new Vector3(d.x, d.y, 0f).normalized : Vector3.right;
                return;
            }
            default:
                pos = Vector3.zero;
                dir = Vector3.forward;
                return;
        }
    }

    private void EnsureCapacity(int needed)
    {
        if (needed <= _particles.Length) return;
        int cap = Math.Max(16, _particles.Length * 2);
        while (cap < needed) cap *= 2;
        // Doubling stops at maxParticles unless more is needed: growing from 512 for 513 with a
        // limit of 600 gives 600, not 1024. Resizing replaces the array, so a reference or span
        // taken earlier no longer sees the live particles.
        cap = Math.Min(cap, Math.Max(needed, main.maxParticles));
        Array.Resize(ref _particles, cap);
    }
}
