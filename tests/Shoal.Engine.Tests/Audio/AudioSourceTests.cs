/*
 * Checks how AudioSource playback advances, how mixer groups shape its volume, and what an audio
 * output is told. A source's time moves as the TestWorld is stepped, even with the headless output
 * that is in use by default. Tests that care about the output install a Recorder through
 * AudioSystem.UseOutput, then compare its call log or the last settings per voice. Voices are
 * known to the output by number, and the first source played in a world gets voice 1. Mixer
 * changes reach the output during a step, so those tests step before they read the volume.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>An output that writes down what it was told.</summary>
    private sealed class Recorder : IAudioOutput
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Latest settings by voice number, overwritten on each Start and Change so that tests can
        /// read the current volume.
        /// </summary>
        public readonly Dictionary<int, AudioVoiceSettings> Last = new();
        public bool IsHeadless => false;
        public void Start(int voice, AudioClip clip, float startTime, in AudioVoiceSettings s) { Calls.Add($"start {voice} {clip.name} {startTime:F2}"); Last[voice] = s; }
        public void Change(int voice, in AudioVoiceSettings s) { Calls.Add($"change {voice}"); Last[voice] = s; }
        public void Pause(int voice) => Calls.Add($"pause {voice}");
        public void Resume(int voice) => Calls.Add($"resume {voice}");
        public void Seek(int voice, float time) => Calls.Add($"seek {voice} {time:F2}");
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void Update() { }
        public void ReleaseClip(AudioClip clip) => Calls.Add($"release {clip.name}");
    }

    private static AudioSource Source(float clipSeconds, out GameObject go)
    {
        go = new GameObject("GameManager");
        var s = go.AddComponent<AudioSource>();
        // At 100 samples per second in one channel, the sample count is the length in seconds
        // times 100.
        s.clip = AudioClip.Create("click", (int)(clipSeconds * 100), 1, 100);
        return s;
    }

    /// <summary>
    /// Every row starts from 0.5 s into a 2 s clip. Playing 1.6 s more passes the end, so the
    /// source stops and its time returns to 0. Looping for 2 s wraps 2.5 s to 0.5 s. Pitch 2 turns
    /// 0.5 s of stepping into 1 s of clip, giving 1.5 s. Pause keeps the time, stop resets it, and
    /// mute silences the sound without holding it up.
    /// </summary>
    [Theory]
    // action after 0.5 s, seconds then stepped, playing, time
    [InlineData("none", 1.0f, true, 1.5f)]
    [InlineData("none", 1.6f, false, 0f)]
    [InlineData("pause", 1.0f, false, 0.5f)]
    [InlineData("stop", 1.0f, false, 0f)]
    [InlineData("loop", 2.0f, true, 0.5f)]
    [InlineData("pitch", 0.5f, true, 1.5f)]
    [InlineData("mute", 1.0f, true, 1.5f)]
    public void Source_state_over_time_headless(string action, float then, bool playing, float time)
    {
        using var w = new TestWorld();
        AudioSource s = Source(2f, out _);
        if (action == "loop") s.loop = true;
        s.Play();
        Assert.True(s.isPlaying);
        w.Steps(5, 0.1f);
        Assert.Equal(0.5f, s.time, 3);
        switch (action)
        {
            case "pause": s.Pause(); break;
            case "stop": s.Stop(); break;
            case "pitch": s.pitch = 2f; break;
            case "mute": s.mute = true; break;
        }
        // Rounded before the cast, since truncating an inexact product could drop a step.
        w.Steps((int)MathF.Round(then * 10), 0.1f);
        Assert.Equal(playing, s.isPlaying);
        Assert.Equal(time, s.time, 3);
        Assert.True(AudioSystem.Of(w.World).Output.IsHeadless);
    }

    [Fact]
    public void Play_resumes_a_paused_source_and_restarts_a_playing_one()
    {
        using var w = new TestWorld();
        AudioSource s = Source(2f, out _);
        s.Play();
        w.Steps(5, 0.1f);
        s.Pause();
        // Time passes in the world while the source is paused, but its own position must still be
        // 0.5 s when Play picks it up.
        w.Steps(5, 0.1f);
        s.Play();
        Assert.Equal(0.5f, s.time, 3);
        w.Steps(2, 0.1f);
        // The source is at 0.7 s and running, so this second Play goes back to the start.
        s.Play();
        Assert.Equal(0f, s.time, 3);
        s.UnPause(); // nothing held: nothing changes
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void One_shots_delays_seeks_and_disabling()
    {
        using var w = new TestWorld();
        AudioSource s = Source(2f, out GameObject go);
        // The one-shot lasts 30 / 100 = 0.3 s and makes the source count as playing although its
        // own clip was not started. Four steps outlast it.
        s.PlayOneShot(AudioClip.Create("pop", 30, 1, 100), 0.5f);
        Assert.True(s.isPlaying);
        w.Steps(4, 0.1f);
        Assert.False(s.isPlaying);

        // After 0.2 s the 0.3 s delay is still running. After 0.4 s the clip has been playing for
        // 0.1 s, so time beyond the delay is not lost.
        s.PlayDelayed(0.3f);
        w.Steps(2, 0.1f);
        Assert.False(s.isPlaying);
        w.Steps(2, 0.1f);
        Assert.True(s.isPlaying);
        Assert.Equal(0.1f, s.time, 3);

        s.time = 1.5f;
        Assert.Equal(1.5f, s.time);
        // Disabling gives up the voice as well as stopping playback, and a later Play only logs a
        // warning.
        s.enabled = false;
        Assert.False(s.isPlaying);
        Assert.Equal(0, AudioSystem.Of(w.World).VoiceCount);
        s.Play();
        Assert.Contains(w.Logs, l => l.Type == LogType.Warning && l.Message.Contains("AudioSource.Play"));
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_when_the_source_is_enabled()
    {
        using var w = new TestWorld();
        var go = new GameObject("music");
        // The object is switched off first so that the clip and loop are set before the source is
        // enabled. Activating it then starts playback with no call to Play.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = AudioClip.Create("bgm", 1000, 2, 100);
        s.loop = true;
        go.SetActive(true);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Mixer_groups_found_by_path_set_the_volume_the_output_hears()
    {
        using var w = new TestWorld();
        var mixer = new AudioMixer("MainAudioMixer");
        AudioMixerGroup music = mixer.AddGroup("MainMusicGroup");
        mixer.AddGroup("FuncMusicGroup");
        AudioMixerGroup fx = mixer.AddGroup("EffectMusicGroup");
        // Ui sits under the effect group, so it takes on that group's volume and mute.
        AudioMixerGroup ui = mixer.AddGroup("Ui", fx);
        mixer.ExposeVolume("EffectVolume", fx);

        // A search returns the matching group followed by everything below it. Paths match whole
        // names, which is why "Mast" finds nothing.
        Assert.Equal(new[] { "Master", "MainMusicGroup", "FuncMusicGroup", "EffectMusicGroup", "Ui" }, mixer.FindMatchingGroups("Master").Select(g => g.name));
        Assert.Equal(new[] { "EffectMusicGroup", "Ui" }, mixer.FindMatchingGroups("Master/EffectMusicGroup").Select(g => g.name));
        Assert.Empty(mixer.FindMatchingGroups("Mast"));
        Assert.Same(ui, mixer.FindGroup("Master/EffectMusicGroup/Ui"));

        var rec = new Recorder();
        AudioSystem.Of(w.World).UseOutput(rec);
        AudioSource s = Source(5f, out _);
        s.outputAudioMixerGroup = ui;
        s.volume = 0.8f;
        s.Play();
        Assert.Equal(0.8f, rec.Last[1].Volume, 4);
        // Exposed volumes are in decibels: 10^(-6.0206 / 20) is about 0.5, and 0.8 * 0.5 gives the
        // 0.4 expected after the step.
        Assert.True(mixer.SetFloat("EffectVolume", -6.0206f));
        w.Step(0.1f);
        Assert.Equal(0.4f, rec.Last[1].Volume, 3);
        Assert.True(mixer.GetFloat("EffectVolume", out float db));
        Assert.Equal(-6.02f, db, 2);
        // The music group is not above Ui, so it has no say in this voice. The silence comes from
        // muting the mixer's top group.
        music.mute = true;
        mixer.outputAudioMixerGroup.mute = true;
        w.Step(0.1f);
        Assert.Equal(0f, rec.Last[1].Volume);
        Assert.False(mixer.SetFloat("Nope", 0f));
    }

    [Fact]
    public void The_output_seam_hears_every_change_and_a_missing_device_warns_once()
    {
        using var w = new TestWorld();
        AudioSystem audio = AudioSystem.Of(w.World);
        Assert.False(audio.TryUseOutput(() => throw new InvalidOperationException("no device")));
        // The second failure is refused like the first but adds no further warning.
        Assert.False(audio.TryUseOutput(() => throw new InvalidOperationException("no device")));
        Assert.Single(w.Logs, l => l.Type == LogType.Warning && l.Message.Contains("no sound device"));

        AudioSource s = Source(1f, out _);
        s.Play();
        w.Step(0.1f);
        var rec = new Recorder();
        audio.UseOutput(rec); // the running voice moves to the new output at its time
        s.Pause();
        s.UnPause();
        s.time = 0.5f;
        // This flag is static and holds every source at its place, so it must be set back to false
        // before the test ends.
        AudioListener.pause = true;
        w.Step(0.1f);
        Assert.Equal(0.5f, s.time, 3);
        AudioListener.pause = false;
        // From 0.5 s, five steps reach the end of the 1 s clip, so the voice has stopped within
        // the six.
        w.Steps(6, 0.1f);
        // The log begins with a start at 0.10, not 0.00, because the voice was handed over while
        // running. The second pause and resume come from the listener, not from the source.
        Assert.Equal(new[] { "start 1 click 0.10", "pause 1", "resume 1", "seek 1 0.50", "pause 1", "resume 1", "stop 1" }, rec.Calls);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Mixer_reads_from_json()
    {
        AudioMixer m = AudioMixerJson.Read("""
        { "name": "MainAudioMixer",
          "master": { "name": "Master", "children": [ { "name": "MainMusicGroup", "volume": 0.5 }, { "name": "EffectMusicGroup", "mute": true } ] },
          "exposed": [ { "name": "MusicVolume", "group": "Master/MainMusicGroup" } ] }
        """);
        Assert.Equal(3, m.FindMatchingGroups("Master").Length);
        // The effective volume combines a group's own setting with its parents' and its mute flag,
        // so the muted group gives 0.
        Assert.Equal(0.5f, m.FindGroup("Master/MainMusicGroup")!.EffectiveVolume);
        Assert.Equal(0f, m.FindGroup("Master/EffectMusicGroup")!.EffectiveVolume);
        Assert.True(m.SetFloat("MusicVolume", 0f));
        // An exposed name must point to a group that exists; reading fails at once and the message
        // gives the missing path.
        var e = Assert.Throws<FormatException>(() => AudioMixerJson.Read("{ \"exposed\": [ { \"name\": \"X\", \"group\": \"Master/Gone\" } ] }"));
        Assert.Contains("missing group 'Master/Gone'", e.Message);
    }
}
