namespace Shoal.Engine;

/// <summary>
/// The clip-list player: plays one of its clips by name on its object, looping or once as the clip says,
/// without a controller. Clips drive the same properties and fire the same events as under an animator.
/// </summary>
public sealed class Animation : Behaviour, IAnimated
{
    /// <summary>The clip played by Play() and, with playAutomatically, when enabled.</summary>
    public AnimationClip? clip;
    /// <summary>The clips that can be played by name.</summary>
    public List<AnimationClip> clips = new();
    /// <summary>Plays the default clip when the component is enabled.</summary>
    public bool playAutomatically = true;
    /// <summary>Playback speed.</summary>
    public float speed = 1f;

    [NonSerialized] private PropertyMixer? _mixer;
    [NonSerialized] private AnimationClip? _playing;
    [NonSerialized] private float _time;
    [NonSerialized] private float _frameStart;
    [NonSerialized] private bool _entered;

    /// <summary>True while a clip plays.</summary>
    public bool isPlaying => _playing != null;

    /// <summary>Seconds into the clip playing.</summary>
    public float time => _time;

    /// <summary>The clip of a name among the clips (the default clip included), or null.</summary>
    public AnimationClip? GetClip(string clipName)
    {
        foreach (AnimationClip c in clips)
            if (c != null && c.name == clipName) return c;
        return clip != null && clip.name == clipName ? clip : null;
    }

    /// <summary>Adds a clip under a name (the clip is renamed when the names differ).</summary>
    public void AddClip(AnimationClip newClip, string clipName)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        if (newClip.name != clipName) newClip.name = clipName;
        if (!clips.Contains(newClip)) clips.Add(newClip);
    }

    /// <summary>Plays the default clip from its start; false without one.</summary>
    public bool Play() => clip != null && Begin(clip);

    /// <summary>Plays a clip by name from its start; false when there is no such clip.</summary>
    public bool Play(string clipName)
    {
        AnimationClip? c = GetClip(clipName);
        if (c == null)
        {
            Debug.LogWarning($"Animation.Play: {name} has no clip '{clipName}'");
            return false;
        }
        return Begin(c);
    }

    /// <summary>Switches to a clip by name (the fade is not blended: the new clip takes over at once).</summary>
    public void CrossFade(string clipName, float fadeLength = 0.3f) => Play(clipName);

    /// <summary>True while the clip of that name plays.</summary>
    public bool IsPlaying(string clipName) => _playing != null && _playing.name == clipName;

    /// <summary>Stops whatever plays (the pose stays where it is).</summary>
    public void Stop() => _playing = null;

    /// <summary>Stops the clip of that name when it is the one playing.</summary>
    public void Stop(string clipName)
    {
        if (IsPlaying(clipName)) _playing = null;
    }

    private bool Begin(AnimationClip c)
    {
        _playing = c;
        _time = 0f;
        _frameStart = 0f;
        _entered = true;
        return true;
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Of(World.Current).Add(this);
        if (playAutomatically && clip != null && _playing == null) Begin(clip);
    }

    protected internal override void OnDisable()
    {
        AnimationSystem.Of(World.Current).Remove(this);
        _playing = null;
    }

    void IAnimated.Evaluate(float scaledDelta, float unscaledDelta)
    {
        if (!isActiveAndEnabled || _playing is not AnimationClip c) return;
        _mixer ??= new PropertyMixer(transform);
        _time += scaledDelta * speed;
        float len = c.length;
        bool ended = !c.isLooping && _time >= len;
        float sample = len <= 0f ? 0f : c.isLooping ? Mathf.Repeat(_time, len) : Mathf.Clamp(_time, 0f, len);
        _mixer.Blend(c, sample, 1f);
        _mixer.Commit();
        float from = _frameStart, to = ended ? len : _time;
        bool entered = _entered;
        _frameStart = _time;
        _entered = false;
        if (ended) _playing = null;
        if (to >= from) ClipEventFirer.Fire(gameObject, c, from, to, c.isLooping, entered);
    }
}
