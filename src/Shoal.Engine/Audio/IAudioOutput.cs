namespace Shoal.Engine;

/// <summary>What a playing voice should sound like now: the final volume (source, mixer groups, listener and mute), pitch and place.</summary>
public readonly record struct AudioVoiceSettings(float Volume, float Pitch, bool Loop, float Pan, float SpatialBlend, Vector3 Position);

/// <summary>
/// The seam to a sound device. The engine keeps every voice's state and time itself (so headless runs behave
/// the same); an output only makes the sound: it starts, changes, pauses, resumes, seeks and stops voices
/// by the numbers the engine gives them, and is told once a frame when the frame's changes are done.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True for an output that makes no sound.</summary>
    bool IsHeadless { get; }

    /// <summary>Starts a voice playing a clip from a time in seconds.</summary>
    void Start(int voice, AudioClip clip, float startTime, in AudioVoiceSettings settings);

    /// <summary>Applies new settings to a playing voice.</summary>
    void Change(int voice, in AudioVoiceSettings settings);

    /// <summary>Holds a voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Lets a held voice go on.</summary>
    void Resume(int voice);

    /// <summary>Moves a voice to a time in seconds.</summary>
    void Seek(int voice, float time);

    /// <summary>Ends a voice.</summary>
    void Stop(int voice);

    /// <summary>Called once a frame after the engine has stepped its voices.</summary>
    void Update();

    /// <summary>The clip will not be played again (destroyed or unloaded); free what the device holds for it.</summary>
    void ReleaseClip(AudioClip clip);
}

/// <summary>The output used when there is no device: it makes no sound; the engine still keeps time.</summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    /// <summary>The one headless output.</summary>
    public static readonly HeadlessAudioOutput Instance = new();

    private HeadlessAudioOutput() { }

    /// <inheritdoc/>
    public bool IsHeadless => true;
    /// <inheritdoc/>
    public void Start(int voice, AudioClip clip, float startTime, in AudioVoiceSettings settings) { }
    /// <inheritdoc/>
    public void Change(int voice, in AudioVoiceSettings settings) { }
    /// <inheritdoc/>
    public void Pause(int voice) { }
    /// <inheritdoc/>
    public void Resume(int voice) { }
    /// <inheritdoc/>
    public void Seek(int voice, float time) { }
    /// <inheritdoc/>
    public void Stop(int voice) { }
    /// <inheritdoc/>
    public void Update() { }
    /// <inheritdoc/>
    public void ReleaseClip(AudioClip clip) { }
}
