using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>
/// The sound device as the engine's audio output: one stereo stream that the device's thread fills from our own
/// voice mixer. Clips play from their PCM, or from their Ogg bytes decoded by the sound library; volume, pitch,
/// loop and pan follow the settings the engine sends. Disposing it stops the stream and closes the device.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Frames a second of the mixed stream (the library converts to the device's own rate).</summary>
    public const int OutputRate = 44100;
    private static readonly TimeSpan DeviceLimit = TimeSpan.FromSeconds(3);
    // The device thread reaches the mixer through this: a native callback carries no object.
    private static VoiceMixer? _active;

    private readonly VoiceMixer _mixer = new(OutputRate);
    private readonly ClipCache _clips = new(OggDecoder.Decode);
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput() { }

    /// <summary>Opens the sound device and starts the stream; throws InvalidOperationException saying why when there is no device.</summary>
    public static RaylibAudioOutput Open()
    {
        AudioDevice.Open(DeviceLimit);
        var output = new RaylibAudioOutput();
        try
        {
            output.StartStream();
        }
        catch
        {
            output.Dispose();
            throw;
        }
        return output;
    }

    private void StartStream()
    {
        _open = true;
        _stream = RL.LoadAudioStream(OutputRate, 32, 2);
        if (!RL.IsAudioStreamValid(_stream)) throw new InvalidOperationException("the sound stream could not be made");
        Volatile.Write(ref _active, _mixer);
        RL.SetAudioStreamCallback(_stream, &Fill);
        RL.PlayAudioStream(_stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * 2);
        try
        {
            VoiceMixer? mixer = Volatile.Read(ref _active);
            if (mixer == null) stereo.Clear();
            else mixer.Mix(stereo);
        }
        catch (Exception e)
        {
            // Nothing may unwind into the device's thread: the buffer goes out silent and the fault is told on the main thread.
            stereo.Clear();
            MainThread.Post(() => Debug.LogException(e));
        }
    }

    /// <inheritdoc/>
    public bool IsHeadless => false;

    /// <inheritdoc/>
    public void Start(int voice, AudioClip clip, float startTime, in AudioVoiceSettings settings)
    {
        ClipSamples? samples = _clips.Get(clip);
        if (samples != null) _mixer.Start(voice, samples, startTime, settings);
    }

    /// <inheritdoc/>
    public void Change(int voice, in AudioVoiceSettings settings) => _mixer.Change(voice, settings);

    /// <inheritdoc/>
    public void Pause(int voice) => _mixer.Pause(voice);

    /// <inheritdoc/>
    public void Resume(int voice) => _mixer.Resume(voice);

    /// <inheritdoc/>
    public void Seek(int voice, float time) => _mixer.Seek(voice, time);

    /// <inheritdoc/>
    public void Stop(int voice) => _mixer.Stop(voice);

    /// <inheritdoc/>
    public void Update()
    {
        // The device thread pulls the stream itself; nothing to push each frame.
    }

    /// <inheritdoc/>
    public void ReleaseClip(AudioClip clip)
    {
        if (_clips.Peek(clip) is { } samples) _mixer.StopClip(samples);
        _clips.Release(clip);
    }

    /// <summary>Stops the stream and closes the device.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Interlocked.CompareExchange(ref _active, null, _mixer);
        if (_stream.Buffer != 0)
        {
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            _stream = default;
        }
        AudioDevice.Close(DeviceLimit);
    }
}
