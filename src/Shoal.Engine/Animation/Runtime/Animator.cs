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
}
