using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

/// <summary>Where the sound device comes from: the probe for one, and staying silent but on time without it.</summary>
public class AudioOutputTests : IDisposable
{
    private readonly AppTestWorld _t = new();
    private readonly List<(string Message, LogType Type)> _logs = new();

    public AudioOutputTests() => Application.logMessageReceived += Collect;

    private void Collect(string message, string stack, LogType type) => _logs.Add((message, type));

    public void Dispose()
    {
        Application.logMessageReceived -= Collect;
        _t.Dispose();
    }

    [Theory]
    [InlineData(false, "", "", "", true)]                                  // not Linux: ask the library
    [InlineData(true, "/dev/snd", "", "", true)]                           // a sound card
    [InlineData(true, "", "/run/user/1000/pulse/native", "", true)]        // a sound server's socket
    [InlineData(true, "", "/run/user/1000/pipewire-0", "", true)]
    [InlineData(true, "", "", "tcp:host", true)]                           // a sound server named by the environment
    [InlineData(true, "", "", "", false)]                                  // neither: a container, CI under a virtual display
    public void TheProbe_SaysWhenNoDeviceCanExist(bool linux, string folder, string file, string pulseServer, bool mayExist)
    {
        string? why = SoundDeviceProbe.WhyNone(linux, f => f == folder, f => f == file,
            name => name switch { "PULSE_SERVER" => pulseServer, "XDG_RUNTIME_DIR" => "/run/user/1000", _ => null });
        Assert.Equal(mayExist, why == null);
    }

    [Fact]
    public void WithoutADevice_TheWorldStaysHeadless_WithOneWarning_AndSoundsStillKeepTime()
    {
        AudioSystem audio = AudioSystem.Of(_t.World);
        Assert.False(audio.TryUseOutput(() => RaylibAudioOutput.Open(() => "no sound card")));
        // A second host run in the same world does not warn again.
        Assert.False(audio.TryUseOutput(() => RaylibAudioOutput.Open(() => "no sound card")));
        Assert.True(audio.Output.IsHeadless);
        var warning = Assert.Single(_logs, l => l.Type == LogType.Warning);
        Assert.Contains("no sound card", warning.Message);

        AudioSource source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = AudioClip.FromPcm("beep", new float[30], 1, 100);
        source.Play();
        _t.Step(5); // a sixth of a second of a 0.3 second clip
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.1f, 0.2f);
        _t.Step(10);
        Assert.False(source.isPlaying);
    }
}
