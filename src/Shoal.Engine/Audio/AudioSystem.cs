namespace Shoal.Engine;

/// <summary>
/// The world's audio service: it keeps every voice's time and state, steps them once a frame on unscaled time
/// (after LateUpdate), ends voices whose clip has run out, and passes every change to its output. The output is
/// headless until the backend hands over a device.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioVoice> _voices = new();
    private IAudioOutput _output = HeadlessAudioOutput.Instance;
    private int _nextId = 1;
    private bool _warnedNoDevice;
    private bool _listenerPaused;

    private AudioSystem(World world) => world.AddSystem(FramePhase.LateUpdate, StepFrame);

    /// <summary>The audio service of a world, made on first use.</summary>
    public static AudioSystem Of(World world) => world.GetService(static w => new AudioSystem(w));

    /// <summary>Where sound goes.</summary>
    public IAudioOutput Output => _output;

    /// <summary>Voices sounding or waiting now.</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            foreach (AudioVoice v in _voices) if (!v.Ended) n++;
            return n;
        }
    }

    /// <summary>Switches to an output; voices already playing carry on there from where they are.</summary>
    public void UseOutput(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (ReferenceEquals(output, _output)) return;
        foreach (AudioVoice v in _voices) if (v.Started) _output.Stop(v.Id);
        _output = output;
        foreach (AudioVoice v in _voices)
        {
            if (!v.Started) continue;
            v.Sent = SettingsOf(v);
            _output.Start(v.Id, v.Clip, v.Time, v.Sent);
            if (v.Paused || v.HeldByListener) _output.Pause(v.Id);
        }
    }

    /// <summary>
    /// Opens a device output and uses it; when opening fails the world stays headless and one warning says so.
    /// </summary>
    public bool TryUseOutput(Func<IAudioOutput> open)
    {
        try
        {
            UseOutput(open());
            return true;
        }
        catch (Exception e)
        {
            if (!_warnedNoDevice)
            {
                _warnedNoDevice = true;
                Debug.LogWarning($"AudioSystem.TryUseOutput: no sound device ({e.Message}); sound is silent and only keeps time");
            }
            return false;
        }
    }

    internal AudioVoice Begin(AudioSource source, AudioClip clip, float startTime, float volumeScale, bool oneShot, float delay)
    {
        var v = new AudioVoice
        {
            Id = _nextId++, Source = source, Clip = clip, Time = Mathf.Clamp(startTime, 0f, clip.length),
            VolumeScale = volumeScale, OneShot = oneShot, DelayLeft = MathF.Max(0f, delay),
        };
        _voices.Add(v);
        if (v.DelayLeft <= 0f) StartOnOutput(v);
        return v;
    }

    private void StartOnOutput(AudioVoice v)
    {
        v.Started = true;
        v.Sent = SettingsOf(v);
        _output.Start(v.Id, v.Clip, v.Time, v.Sent);
        if (_listenerPaused && !v.Source.ignoreListenerPause)
        {
            v.HeldByListener = true;
            _output.Pause(v.Id);
        }
    }

    internal void End(AudioVoice v)
    {
        if (v.Ended) return;
        v.Ended = true;
        if (v.Started) _output.Stop(v.Id);
        v.Source.VoiceEnded(v);
    }

    internal void Pause(AudioVoice v)
    {
        if (v.Ended || v.Paused) return;
        v.Paused = true;
        if (v.Started && !v.HeldByListener) _output.Pause(v.Id);
    }

    internal void Resume(AudioVoice v)
    {
        if (v.Ended || !v.Paused) return;
        v.Paused = false;
        if (v.Started && !v.HeldByListener) _output.Resume(v.Id);
    }

    internal void Seek(AudioVoice v, float time)
    {
        if (v.Ended) return;
        v.Time = Mathf.Clamp(time, 0f, v.Clip.length);
        if (v.Started) _output.Seek(v.Id, v.Time);
    }

    /// <summary>Tells the output a clip is gone (the content side calls it when unloading clips).</summary>
    public void ReleaseClip(AudioClip clip)
    {
        foreach (AudioVoice v in _voices) if (v.Clip == clip) End(v);
        _output.ReleaseClip(clip);
    }

    private static AudioVoiceSettings SettingsOf(AudioVoice v)
    {
        AudioSource s = v.Source;
        float group = s.outputAudioMixerGroup?.EffectiveVolume ?? 1f;
        float volume = s.mute ? 0f : s.volume * v.VolumeScale * group * AudioListener.volume;
        Vector3 at = s.IsAttached && !s.IsDestroyed ? s.transform.position : Vector3.zero;
        return new AudioVoiceSettings(volume, s.pitch, !v.OneShot && s.loop, s.panStereo, s.spatialBlend, at);
    }

    private void StepFrame() => Step(Time.unscaledDeltaTime);

    /// <summary>Moves every voice on by real seconds.</summary>
    internal void Step(float dt)
    {
        bool paused = AudioListener.pause;
        bool pauseChanged = paused != _listenerPaused;
        _listenerPaused = paused;
        for (int i = 0; i < _voices.Count; i++)
        {
            AudioVoice v = _voices[i];
            if (v.Ended) continue;
            if (!v.Source.Exists() || v.Clip.IsDestroyed)
            {
                End(v);
                continue;
            }
            if (pauseChanged && v.Started && !v.Source.ignoreListenerPause) HoldForListener(v, paused);
            if (v.Paused || v.HeldByListener) continue;
            float step = dt;
            if (!v.Started)
            {
                v.DelayLeft -= dt;
                if (v.DelayLeft > 0f) continue;
                step = -v.DelayLeft;
                StartOnOutput(v);
                if (v.HeldByListener) continue;
            }
            v.Time += step * MathF.Abs(v.Source.pitch);
            float len = v.Clip.length;
            if (v.Time >= len)
            {
                if (!v.OneShot && v.Source.loop && len > 0f) v.Time %= len;
                else
                {
                    End(v);
                    continue;
                }
            }
            AudioVoiceSettings now = SettingsOf(v);
            if (now != v.Sent)
            {
                v.Sent = now;
                _output.Change(v.Id, now);
            }
        }
        _voices.RemoveAll(static v => v.Ended);
        _output.Update();
    }

    private void HoldForListener(AudioVoice v, bool hold)
    {
        if (v.HeldByListener == hold) return;
        v.HeldByListener = hold;
        if (v.Paused) return;
        if (hold) _output.Pause(v.Id);
        else _output.Resume(v.Id);
    }

    /// <summary>Stops every voice.</summary>
    public void Dispose()
    {
        foreach (AudioVoice v in _voices.ToArray()) End(v);
        _voices.Clear();
        (_output as IDisposable)?.Dispose();
        _output = HeadlessAudioOutput.Instance;
        // The listener's volume and pause belong to the world that set them.
        AudioListener.ResetForNewWorld();
    }
}
