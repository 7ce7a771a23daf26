/*
 * Steps the animator through a frame in a fixed order: layer clocks and transitions, then the
 * blended pose, then the clip events. Evaluate picks the delta for Update, which game code may
 * also call directly. Advance moves a layer's plays and passes the interval covered to
 * TryTransitions, where Passes judges a transition and Take starts its fade. Collect notes event
 * ranges in the shared _ranges array while blending, so handlers run only after the pose is
 * committed.
 */
namespace Shoal.Engine;

/// <summary>The per-frame evaluation: state times, transitions, the pose and the clip events.</summary>
public sealed partial class Animator
{
    void IAnimated.Evaluate(float scaledDelta, float unscaledDelta)
    {
        // Update has no such check, so a direct call also moves a disabled animator.
        if (!isActiveAndEnabled) return;
        Update(updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta);
    }

    /// <summary>Moves the animator on by some seconds now and writes the pose (the engine calls it once a frame).</summary>
    public void Update(float deltaTime)
    {
        EnsureBuilt();
        if (_controller == null || _mixer == null) return;
        float dt = deltaTime * _speed;
        for (int i = 0; i < _layers.Length; i++) Advance(_layers[i], dt);

        int ranges = 0;
        for (int i = 0; i < _layers.Length; i++)
        {
            LayerPlayback lp = _layers[i];
            float w = i == 0 ? 1f : lp.Weight;
            if (lp.Current is StatePlay cur)
            {
                if (cur.State.motion != null) _mixer.Blend(cur.State.motion, cur.SampleTime, w);
                ranges = Collect(cur, ranges);
            }
            if (lp.Next is StatePlay next)
            {
                if (next.State.motion != null) _mixer.Blend(next.State.motion, next.SampleTime, w * lp.FadeWeight);
                ranges = Collect(next, ranges);
            }
        }
        _mixer.Commit();
        // A handler may destroy this animator, so its existence is tested again before each range.
        for (int r = 0; r < ranges && this.Exists(); r++)
        {
            ref EventRange e = ref _ranges[r];
            ClipEventFirer.Fire(gameObject, e.Clip!, e.From, e.To, e.Loop, e.Entered);
            e.Clip = null;
        }
    }

    private int Collect(StatePlay p, int at)
    {
        // A play that ran backwards yields no range; one that stood still does, so a play just
        // entered can fire events at its very start.
        if (p.State.motion != null && p.State.motion.EventList.Count > 0 && at < _ranges.Length && p.Time >= p.FrameStart)
            _ranges[at++] = new EventRange { Clip = p.State.motion, From = p.FrameStart, To = p.Time, Loop = p.State.Loops, Entered = p.Entered };
        p.FrameStart = p.Time;
        p.Entered = false;
        return at;
    }

    private void Advance(LayerPlayback lp, float dt)
    {
        if (lp.Current is not StatePlay cur) return;
        float curStart = cur.Time;
        cur.Time += dt * StateSpeed(cur.State);
        if (lp.Next is StatePlay next)
        {
            float nextStart = next.Time;
            next.Time += dt * StateSpeed(next.State);
            // The fade follows the animator's speed but not the state's, and runs forwards even
            // when dt is negative. No transition is tested until it ends.
            lp.FadeElapsed += MathF.Abs(dt);
            if (lp.FadeElapsed < lp.FadeDuration) return;
            // The fade ends this frame: the state faded to may leave at once.
            lp.FinishFade();
            TryTransitions(lp, next, nextStart);
            return;
        }
        TryTransitions(lp, cur, curStart);
    }

    /// <summary>
    /// A speed parameter that is missing or not a float reads as 0 and holds the state still.
    /// </summary>
    private float StateSpeed(AnimatorState s) => s.speed * SpeedParameterOf(s);

    private float SpeedParameterOf(AnimatorState s) => string.IsNullOrEmpty(s.speedParameter) ? 1f : GetFloatQuiet(s.speedParameter);

    /// <summary>
    /// Any-state transitions are tried before the state's own, and the first to pass in list order
    /// wins.
    /// </summary>
    private void TryTransitions(LayerPlayback lp, StatePlay cur, float startTime)
    {
        float len = cur.Length;
        float from = len > 0f ? startTime / len : 1f, to = cur.Normalized;
        foreach (AnimatorStateTransition t in lp.Layer.anyStateTransitions)
        {
            if (!t.canTransitionToSelf && t.destination == cur.State.name) continue;
            if (Passes(t, from, to, cur.State.Loops)) { Take(lp, t); return; }
        }
        foreach (AnimatorStateTransition t in cur.State.transitions)
            if (Passes(t, from, to, cur.State.Loops)) { Take(lp, t); return; }
    }

    private bool Passes(AnimatorStateTransition t, float from, float to, bool loops)
    {
        // A transition with neither exit time nor conditions would fire every frame; it is ignored.
        if (!t.hasExitTime && t.conditions.Count == 0) return false;
        if (t.hasExitTime && !ExitReached(t.exitTime, from, to, loops)) return false;
        foreach (AnimatorCondition c in t.conditions)
            if (!Test(c)) return false;
        return true;
    }

    /// <summary>
    /// Takes the normalised times before and after this step. For a looping state with exit 0.75,
    /// going from 0.7 to 0.8 compares floor(0.05) = 0 with floor(-0.05) = -1 and passes; 0.8 to 1.7
    /// compares 0 with 0 and does not. A looping exit of 1 or more passes only in the step that
    /// reaches it.
    /// </summary>
    private static bool ExitReached(float exit, float from, float to, bool loops)
    {
        if (to < exit) return false;
        // A looping state offers an early exit once per pass; a state that ends offers it from then on, so a
        // long cross-fade into it cannot carry it past its exit unseen.
        if (loops) return exit < 1f ? MathF.Floor(to - exit) > MathF.Floor(from - exit) : from < exit;
        return true;
    }

    private void Take(LayerPlayback lp, AnimatorStateTransition t)
    {
        AnimatorState? dest = lp.Layer.FindState(t.destination);
        if (dest == null)
        {
            WarnOnce("transition:" + t.destination, $"Animator: {name} has a transition to a missing state '{t.destination}'");
            return;
        }
        // Layers advance in index order, so a trigger used up here is already clear when a later
        // layer tests it.
        foreach (AnimatorCondition c in t.conditions) ConsumeTrigger(c.parameter);
        // A duration that is not fixed is a fraction of the current state's length: 0.25 of 2
        // seconds fades for 0.5 seconds.
        float duration = t.hasFixedDuration ? t.duration : t.duration * (lp.Current?.Length ?? 0f);
        lp.FadeTo(dest, t.offset * dest.ClipLength, duration);
    }
}
