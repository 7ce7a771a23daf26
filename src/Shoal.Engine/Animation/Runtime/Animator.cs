namespace Shoal.Engine;

/// <summary>How an animator's time runs.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>With the game's scaled time.</summary>
    Normal,
    /// <summary>With unscaled time.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays an animator controller on its object: each layer plays a state's clip, follows the transitions whose
/// conditions pass, and cross-fades; clips drive the transforms and active flags below the object and fire their
/// events through the handler table. The animator is evaluated once a frame, after the behaviours' Update.
/// Play and the cross-fades change the playing state at once; the new pose is written at the next evaluation.
/// </summary>
public sealed partial class Animator : Behaviour, IAnimated
{
    private AnimatorController? _controller;
    private float _speed = 1f;

    [NonSerialized] private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();
    [NonSerialized] private PropertyMixer? _mixer;
    [NonSerialized] private AnimatorController? _built;
    [NonSerialized] private EventRange[] _ranges = Array.Empty<EventRange>();
    [NonSerialized] private HashSet<string>? _warned;

    private struct EventRange
    {
        public AnimationClip? Clip;
        public float From, To;
        public bool Loop, Entered;
    }

    /// <summary>How time runs for this animator.</summary>
    public AnimatorUpdateMode updateMode;

    /// <summary>Keeps states and parameters when disabled and enabled again (they reset otherwise).</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>The controller played; setting it starts every layer in its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            _built = null;
            EnsureBuilt();
        }
    }

    /// <summary>Multiplies the speed of every layer.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>True when a controller is set.</summary>
    public bool isInitialized => _controller != null;

    /// <summary>Number of layers.</summary>
    public int layerCount
    {
        get
        {
            EnsureBuilt();
            return _layers.Length;
        }
    }

    /// <summary>A stable hash of a name, as the state and parameter hashes use.</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261u;
        foreach (char c in name ?? string.Empty) h = (h ^ c) * 16777619u;
        return (int)h;
    }

    internal static int HashPath(string layer, string state)
    {
        uint h = 2166136261u;
        foreach (char c in layer) h = (h ^ c) * 16777619u;
        h = (h ^ '.') * 16777619u;
        foreach (char c in state) h = (h ^ c) * 16777619u;
        return (int)h;
    }

    protected internal override void OnEnable()
    {
        if (!keepAnimatorStateOnDisable) _built = null;
        EnsureBuilt();
        AnimationSystem.Of(World.Current).Add(this);
    }

    protected internal override void OnDisable() => AnimationSystem.Of(World.Current).Remove(this);

    /// <summary>Starts over: default states, default parameters, bindings taken again.</summary>
    public void Rebind()
    {
        _built = null;
        EnsureBuilt();
    }

    private void EnsureBuilt()
    {
        if (_built == _controller && (_controller == null || _layers.Length == _controller.layers.Count)) return;
        _built = _controller;
        _mixer ??= IsAttached ? new PropertyMixer(transform) : null;
        _mixer?.Clear();
        BuildParameters();
        if (_controller == null)
        {
            _layers = Array.Empty<LayerPlayback>();
            return;
        }
        _layers = new LayerPlayback[_controller.layers.Count];
        _ranges = new EventRange[_layers.Length * 2];
        for (int i = 0; i < _layers.Length; i++)
        {
            AnimatorControllerLayer def = _controller.layers[i];
            var lp = new LayerPlayback(def, i);
            AnimatorState? entry = def.FindState(def.defaultState) ?? (def.states.Count > 0 ? def.states[0] : null);
            if (entry != null) lp.Enter(entry, 0f);
            _layers[i] = lp;
        }
    }

    // ---- playing ----

    /// <summary>
    /// Plays a state (on the given layer, or the first layer that has it). Without a normalised time a state
    /// already playing goes on where it is and another starts from its beginning; any cross-fade is cut.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Find(stateName, layer, "Play", out LayerPlayback? lp, out AnimatorState? state)) return;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (lp!.Current?.State == state && lp.Next == null) return;
            normalizedTime = 0f;
        }
        lp!.Enter(state!, normalizedTime * state!.ClipLength);
    }

    /// <summary>Plays a state given by its name hash.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        string? n = NameOfHash(stateNameHash, layer);
        if (n != null) Play(n, layer, normalizedTime);
    }

    /// <summary>Cross-fades to a state over a fraction of the playing state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        if (!Find(stateName, layer, "CrossFade", out LayerPlayback? lp, out AnimatorState? state)) return;
        float from = lp!.Current?.Length ?? 0f;
        float offset = float.IsNegativeInfinity(normalizedTimeOffset) ? 0f : normalizedTimeOffset;
        lp.FadeTo(state!, offset * state!.ClipLength, normalizedTransitionDuration * from);
    }

    /// <summary>Cross-fades to a state over a number of seconds, starting it at a time offset in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        if (!Find(stateName, layer, "CrossFadeInFixedTime", out LayerPlayback? lp, out AnimatorState? state)) return;
        lp!.FadeTo(state!, MathF.Max(0f, fixedTimeOffset), fixedTransitionDuration);
    }

    /// <summary>True when the layer has a state of that name.</summary>
    public bool HasState(int layer, string stateName)
    {
        EnsureBuilt();
        return (uint)layer < (uint)_layers.Length && _layers[layer].Layer.FindState(stateName) != null;
    }

    private bool Find(string stateName, int layer, string caller, out LayerPlayback? lp, out AnimatorState? state)
    {
        EnsureBuilt();
        lp = null;
        state = null;
        if (layer >= 0)
        {
            if (layer < _layers.Length)
            {
                lp = _layers[layer];
                state = lp.Layer.FindState(stateName);
            }
        }
        else
        {
            foreach (LayerPlayback l in _layers)
            {
                state = l.Layer.FindState(stateName);
                if (state != null) { lp = l; break; }
            }
        }
        if (state != null) return true;
        WarnOnce($"{caller}:{stateName}", $"Animator.{caller}: {name} has no state '{stateName}'" + (layer >= 0 ? $" on layer {layer}" : string.Empty));
        return false;
    }

    private string? NameOfHash(int hash, int layer)
    {
        EnsureBuilt();
        foreach (LayerPlayback l in _layers)
        {
            if (layer >= 0 && l.Index != layer) continue;
            foreach (AnimatorState s in l.Layer.states)
                if (StringToHash(s.name) == hash || HashPath(l.Layer.name, s.name) == hash) return s.name;
        }
        return null;
    }

    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(key)) Debug.LogWarning(message);
    }

    // ---- layers and queries ----

    /// <summary>The weight of a layer.</summary>
    public float GetLayerWeight(int layer)
    {
        EnsureBuilt();
        return (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;
    }

    /// <summary>Sets the weight of a layer (the first layer always counts in full).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBuilt();
        if ((uint)layer < (uint)_layers.Length) _layers[layer].Weight = Mathf.Clamp01(weight);
    }

    /// <summary>The name of a layer.</summary>
    public string GetLayerName(int layer)
    {
        EnsureBuilt();
        return (uint)layer < (uint)_layers.Length ? _layers[layer].Layer.name : string.Empty;
    }

    /// <summary>The index of a layer by name, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        EnsureBuilt();
        for (int i = 0; i < _layers.Length; i++) if (_layers[i].Layer.name == layerName) return i;
        return -1;
    }

    /// <summary>The state a layer plays.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Current is not StatePlay p) return default;
        return new AnimatorStateInfo(_layers[layer].Layer.name, p.State, p.Normalized, SpeedParameterOf(p.State));
    }

    /// <summary>The state a layer is fading to (empty when not in a transition).</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Next is not StatePlay p) return default;
        return new AnimatorStateInfo(_layers[layer].Layer.name, p.State, p.Normalized, SpeedParameterOf(p.State));
    }

    /// <summary>True while a layer cross-fades.</summary>
    public bool IsInTransition(int layer)
    {
        EnsureBuilt();
        return (uint)layer < (uint)_layers.Length && _layers[layer].Next != null;
    }

    /// <summary>The clips the playing state of a layer plays, with their weights.</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Current?.State.motion is not AnimationClip clip) return Array.Empty<AnimatorClipInfo>();
        return new[] { new AnimatorClipInfo(clip, 1f - _layers[layer].FadeWeight) };
    }

    /// <summary>The clips of the state a layer fades to.</summary>
    public AnimatorClipInfo[] GetNextAnimatorClipInfo(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Next?.State.motion is not AnimationClip clip) return Array.Empty<AnimatorClipInfo>();
        return new[] { new AnimatorClipInfo(clip, _layers[layer].FadeWeight) };
    }

    // ---- evaluation ----

    void IAnimated.Evaluate(float scaledDelta, float unscaledDelta)
    {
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
        for (int r = 0; r < ranges && this.Exists(); r++)
        {
            ref EventRange e = ref _ranges[r];
            ClipEventFirer.Fire(gameObject, e.Clip!, e.From, e.To, e.Loop, e.Entered);
            e.Clip = null;
        }
    }

    private int Collect(StatePlay p, int at)
    {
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
            next.Time += dt * StateSpeed(next.State);
            lp.FadeElapsed += MathF.Abs(dt);
            if (lp.FadeElapsed >= lp.FadeDuration) lp.FinishFade();
            return;
        }
        TryTransitions(lp, cur, curStart);
    }

    private float StateSpeed(AnimatorState s) => s.speed * SpeedParameterOf(s);

    private float SpeedParameterOf(AnimatorState s) => string.IsNullOrEmpty(s.speedParameter) ? 1f : GetFloatQuiet(s.speedParameter);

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

    private static bool ExitReached(float exit, float from, float to, bool loops)
    {
        if (to < exit) return false;
        if (loops && exit < 1f) return MathF.Floor(to - exit) > MathF.Floor(from - exit) || from == to;
        return from < exit || from == to;
    }

    private void Take(LayerPlayback lp, AnimatorStateTransition t)
    {
        AnimatorState? dest = lp.Layer.FindState(t.destination);
        if (dest == null)
        {
            WarnOnce("transition:" + t.destination, $"Animator: {name} has a transition to a missing state '{t.destination}'");
            return;
        }
        foreach (AnimatorCondition c in t.conditions) ConsumeTrigger(c.parameter);
        float duration = t.hasFixedDuration ? t.duration : t.duration * (lp.Current?.Length ?? 0f);
        lp.FadeTo(dest, t.offset * dest.ClipLength, duration);
    }
}
