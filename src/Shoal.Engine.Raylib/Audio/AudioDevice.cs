using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Opens and closes the sound library's device with a time limit on each: a sound server that never answers
/// must not keep the window from opening or closing. A device that answers after the limit is closed again.
/// </summary>
internal static class AudioDevice
{
    private static readonly object Gate = new();
    private static bool _abandoned;

    /// <summary>Opens the device; throws InvalidOperationException saying why when there is none.</summary>
    public static void Open(TimeSpan limit)
    {
        string? none = SoundDeviceProbe.WhyNone();
        if (none != null) throw new InvalidOperationException(none);
        lock (Gate) _abandoned = false;
        var opener = new Thread(() =>
        {
            // The library's own complaint would be a second warning; the caller gives the one that counts.
            RL.SetTraceLogLevel(TraceLogLevel.None);
            RL.InitAudioDevice();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            lock (Gate)
            {
                if (_abandoned && RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
            }
        }) { IsBackground = true, Name = "Shoal audio open" };
        opener.Start();
        if (!opener.Join(limit))
        {
            lock (Gate) _abandoned = true;
            throw new InvalidOperationException($"the sound device did not answer within {limit.TotalSeconds:0.#} s");
        }
        if (!RL.IsAudioDeviceReady()) throw new InvalidOperationException("the sound device could not be opened");
    }

    /// <summary>Closes the device, waiting at most the limit (a stuck close is left behind, never waited on).</summary>
    public static void Close(TimeSpan limit)
    {
        if (!RL.IsAudioDeviceReady()) return;
        var closer = new Thread(RL.CloseAudioDevice) { IsBackground = true, Name = "Shoal audio close" };
        closer.Start();
        if (!closer.Join(limit)) Debug.LogWarning($"AudioDevice.Close: the sound device did not close within {limit.TotalSeconds:0.#} s; left to the process exit");
    }
}
