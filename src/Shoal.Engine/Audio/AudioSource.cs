namespace Shoal.Engine;

/// <summary>
/// Plays clips on its object into a mixer group. Time runs on real seconds times the pitch; a clip that ends
/// stops the source unless it loops. Play restarts (or resumes a paused source), Pause holds, UnPause resumes,
/// Stop ends every voice, PlayOneShot adds a voice of its own. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;

    /// <summary>Repeats the clip.</summary>
    public bool loop;
    /// <summary>Silences the source while it keeps playing.</summary>
    public bool mute;
    /// <summary>Speed and pitch of playback.</summary>
    public float pitch = 1f;
    /// <summary>Plays the clip when the source is enabled.</summary>
    public bool playOnAwake = true;
    /// <summary>Keeps playing while the listener is paused.</summary>
    public bool ignoreListenerPause;
    /// <summary>Priority 0 (highest) to 256, for devices with few voices.</summary>
    public int priority = 128;
    /// <summary>Stereo pan -1 (left) to 1 (right).</summary>
    public float panStereo;
    /// <summary>0 plays flat, 1 places the sound at the object.</summary>
    public float spatialBlend;
    /// <summary>The mixer group played into (none plays straight out).</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    [NonSerialized] private AudioVoice? _main;
    [NonSerialized] private List<AudioVoice>? _shots;
    [NonSerialized] private float _seek;

    /// <summary>The clip Play plays; changing it stops what plays.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (value == _clip) return;
            if (_main != null) EndMain();
            _clip = value;
            _seek = 0f;
        }
    }

    /// <summary>Volume 0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    /// <summary>True while the clip or a one-shot sounds (not while paused or waiting for a delay).</summary>
    public bool isPlaying
    {
        get
        {
            if (_main is { Paused: false, Started: true }) return true;
            if (_shots != null) foreach (AudioVoice v in _shots) if (!v.Paused) return true;
            return false;
        }
    }

    /// <summary>Seconds into the clip; setting it seeks.</summary>
    public float time
    {
        get => _main?.Time ?? _seek;
        set
        {
            float t = MathF.Max(0f, value);
            if (_main != null) Audio.Seek(_main, t);
            else _seek = _clip == null ? t : MathF.Min(t, _clip.length);
        }
    }

    /// <summary>Sample frames into the clip.</summary>
    public int timeSamples
    {
        get => _clip == null ? 0 : (int)(time * _clip.frequency);
        set => time = _clip == null || _clip.frequency <= 0 ? 0f : (float)value / _clip.frequency;
    }

    private static AudioSystem Audio => AudioSystem.Of(World.Current);

    private bool CanPlay(string caller)
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"AudioSource.{caller}: {name} cannot play while disabled or inactive");
        return false;
    }

    /// <summary>Plays the clip: from its start, from a time set while stopped, or on from where a pause held it.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the clip after a delay in seconds.</summary>
    public void PlayDelayed(float delay)
    {
        if (_clip == null || !CanPlay("Play")) return;
        if (_main is { Paused: true } && delay <= 0f)
        {
            UnPause();
            return;
        }
        float from = _main == null ? _seek : 0f;
        if (_main != null) EndMain();
        _seek = 0f;
        _main = Audio.Begin(this, _clip, from, 1f, oneShot: false, delay);
    }

    /// <summary>Plays a clip once on top of whatever plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay("PlayOneShot")) return;
        (_shots ??= new List<AudioVoice>()).Add(Audio.Begin(this, oneShot, 0f, MathF.Max(0f, volumeScale), oneShot: true, 0f));
    }

    /// <summary>Holds every voice where it is.</summary>
    public void Pause()
    {
        if (!World.HasCurrent) return;
        if (_main != null) Audio.Pause(_main);
        if (_shots != null) foreach (AudioVoice v in _shots) Audio.Pause(v);
    }

    /// <summary>Lets held voices go on.</summary>
    public void UnPause()
    {
        if (!World.HasCurrent) return;
        if (_main != null) Audio.Resume(_main);
        if (_shots != null) foreach (AudioVoice v in _shots) Audio.Resume(v);
    }

    /// <summary>Ends every voice; the time goes back to 0.</summary>
    public void Stop()
    {
        if (!World.HasCurrent) return;
        if (_main != null) EndMain();
        _seek = 0f;
        if (_shots == null) return;
        foreach (AudioVoice v in _shots.ToArray()) Audio.End(v);
        _shots.Clear();
    }

    private void EndMain()
    {
        AudioVoice v = _main!;
        _main = null;
        if (World.HasCurrent) Audio.End(v);
    }

    internal void VoiceEnded(AudioVoice v)
    {
        if (v == _main) _main = null;
        else _shots?.Remove(v);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
