/*
 * Checks how the sound manager loads clips, lists playing sounds, mutes them by kind and routes
 * them to mixer groups. The constructor registers the manager and packs silent WAV clips of known
 * length together with a mixer description. A first play of a path waits for its clip, so tests go
 * through Play, which pumps until the list has grown; once the clip is kept, later plays join
 * m_audios inside the call. Steps then moves time on for the tests about clip length and delay.
 */
using System.Buffers.Binary;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Resources;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// The clips are packed as .wav while two of these paths end in .mp3 and .ogg, so the ending
    /// takes no part in finding the clip.
    /// </summary>
    private const string Click = "Audio/Sound/ui/click.mp3";
    private const string Music = "Audio/Music/bg.ogg";
    private const string Hum = "Audio/Sound/ui/hum.wav";
    private readonly ResourceRig _rig = new();
    private readonly SoundManager _sound;

    public SoundManagerTests()
    {
        _sound = _rig.Add<SoundManager>(ManagerName.Sound);
        _rig.Pack(new[]
        {
            ("Audio/Sound/ui/click.wav", Wav(2f)),
            ("Audio/Sound/ui/hum.wav", Wav(1f)),
            ("Audio/Music/bg.wav", Wav(30f)),
            ("Audio/AudioMixer/MainAudioMixer.json", System.Text.Encoding.UTF8.GetBytes(
                "{\"name\": \"MainAudioMixer\", \"master\": {\"name\": \"Master\", \"children\": [{\"name\": \"MainMusicGroup\"}, {\"name\": \"FuncMusicGroup\"}, {\"name\": \"EffectMusicGroup\"}]}}")),
        });
        Assert.True(_rig.InitManifest());
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>A silent mono 16-bit WAV file of that many seconds at 1000 Hz.</summary>
    private static byte[] Wav(float seconds)
    {
        // Each frame is one 16-bit sample, so 2 seconds give 2000 frames and 4000 data bytes after
        // the 44-byte header.
        int frames = (int)(seconds * 1000);
        var b = new byte[44 + frames * 2];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes, the tag and this field itself.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 1000);
        // Bytes per second: 1000 frames of 2 bytes. It has to agree with the rate above and the
        // frame size below.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 2000);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), frames * 2);
        return b;
    }

    /// <summary>
    /// Plays at volume 1 and waits for the clip. expectListed is the length of the whole list after
    /// this play, not the number of sounds added.
    /// </summary>
    private void Play(string path, int loop, bool music, int expectListed)
    {
        _sound.PlayAudio(path, loop, 1, false, music);
        _rig.Pump(() => _sound.m_audios.Count == expectListed);
        Assert.Equal(expectListed, _sound.m_audios.Count);
    }

    [Fact]
    public void ASoundPath_NamesItsClipInTheBundleOfItsFolders_AndTheClipIsKept()
    {
        Play(Click, 1, false, 1);
        AudioSourceOf(0, out AudioSource source);
        Assert.Equal("click", source.clip!.name);
        Assert.True(source.isPlaying);
        Assert.False(source.loop);
        Assert.Same(source.clip, _sound.m_clipMsg[Click]);
        Assert.Equal(Click, _sound.m_audios[0].m_name);
    }

    private void AudioSourceOf(int i, out AudioSource source) => source = _sound.m_audios[i].m_audiosource!;

    [Fact]
    public void AboveTwentyListedSounds_ANewOneIsRefused()
    {
        Play(Hum, -1, false, 1);
        // The clip is already kept, so these 19 plays are listed at once and bring the count from
        // 1 to 20. The limit is checked before adding, which is why a 21st still gets in.
        for (int i = 2; i <= 20; i++) _sound.PlayAudio(Hum, -1, 1, false, false);
        Assert.Equal(20, _sound.m_audios.Count);
        _sound.PlayAudio(Hum, -1, 1, false, false); // 20 listed: accepted
        Assert.Equal(21, _sound.m_audios.Count);
        _sound.PlayAudio(Hum, -1, 1, false, false); // 21 listed: refused
        Assert.Equal(21, _sound.m_audios.Count);
        // One source per listed sound: the refused play must not leave an extra AudioSource on the
        // host.
        Assert.Equal(21, _rig.Host.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void AOneShotSound_LeavesTheListWhenItsClipHasRun_AlsoWhenPaused()
    {
        Play(Click, 1, false, 1);
        AudioSourceOf(0, out AudioSource source);
        // Pausing does not stop the clock of the entry, which leaves the list once the clip's 2
        // seconds are over.
        _sound.StopAudio(Click);
        Assert.False(source.isPlaying);
        _rig.Steps(57); // 1.9 s
        Assert.Single(_sound.m_audios);
        // 57 and 6 steps make 63, or 2.1 seconds at 30 steps a second, just past the end of the
        // clip.
        _rig.Steps(6);
        Assert.Empty(_sound.m_audios);
        Assert.False(source.Exists());
    }

    [Fact]
    public void TwoPlaysWhileTheClipLoads_JoinOneRequest_AndBothPlay()
    {
        _sound.PlayAudio(Click, 1, 1, false, false);
        _sound.PlayAudio(Click, 1, 1, false, false);
        // Skipping one entry and finding exactly one more means that two requests wait on this
        // bundle, both served by the same load.
        Assert.Single(ResourceManager.m_LoadRequests["audio.sound.ui.assetbundle"].Skip(1));
        _rig.Pump(() => _sound.m_audios.Count == 2);
        Assert.All(_sound.m_audios, a => Assert.True(a.m_audiosource!.isPlaying));
    }

    [Fact]
    public void TheMusicSwitch_MutesNewMusic_AndSwitchingBackPlaysTheListedMusic()
    {
        Play(Music, -1, true, 1);
        // The switch mutes the listed music, pauses it and is remembered in musicIsMute, which
        // music started later takes over.
        _sound.StopPlayAudioByType(-1, true);
        AudioSourceOf(0, out AudioSource first);
        Assert.True(first.mute);
        Assert.False(first.isPlaying);
        Assert.True(_sound.musicIsMute);

        _sound.PlayAudio(Music, -1, 1, false, true);
        AudioSourceOf(1, out AudioSource second);
        Assert.True(second.mute);

        _sound.StopPlayAudioByType(-1, false);
        Assert.All(_sound.m_audios, a => Assert.False(a.m_audiosource!.mute));
        Assert.All(_sound.m_audios, a => Assert.True(a.m_audiosource!.isPlaying));
    }

    /// <summary>
    /// Type 1 goes by the loop count: Click plays once and is muted, while Hum and the music loop
    /// with -1 and stay audible. The remembered audioIsMute reaches further, since a new non-music
    /// sound starts muted even when it loops.
    /// </summary>
    [Fact]
    public void TheEffectSwitch_ReachesOneShotSounds_AndLeavesLoopingSoundsAndMusicAlone()
    {
        Play(Click, 1, false, 1);
        _sound.PlayAudio(Hum, -1, 1, false, false);
        _sound.PlayAudio(Music, -1, 1, false, true);
        _rig.Pump(() => _sound.m_audios.Count == 3);

        _sound.StopPlayAudioByType(1, true);
        var byName = _sound.m_audios.ToDictionary(a => a.m_name, a => a.m_audiosource!);
        Assert.True(byName[Click].mute);
        Assert.False(byName[Hum].mute);
        Assert.False(byName[Music].mute);
        Assert.True(_sound.audioIsMute);
        Assert.False(_sound.musicIsMute);

        _sound.PlayAudio(Hum, -1, 1, false, false);
        Assert.True(_sound.m_audios[^1].m_audiosource!.mute); // a new non-music sound starts muted
    }

    [Fact]
    public void TheMixer_RoutesMusicLoopsAndEffectsToTheirGroups()
    {
        // The mixer has to be loaded before the plays, so that its groups exist when the sources
        // are set up.
        _sound.LoadMixer();
        _rig.Pump(() => _sound.MyAudioMixer != null);
        Assert.Equal("Master/MainMusicGroup", _sound.MainMusicGroup!.path);
        Play(Music, -1, true, 1);
        _sound.PlayAudio(Hum, -1, 1, false, false);
        _sound.PlayAudio(Click, 1, 1, false, false);
        _rig.Pump(() => _sound.m_audios.Count == 3);
        // The music flag picks the music group; other sounds go by loop count, with -1 to the
        // function group and 1 to the effect group.
        var byName = _sound.m_audios.ToDictionary(a => a.m_name, a => a.m_audiosource!.outputAudioMixerGroup);
        Assert.Same(_sound.MainMusicGroup, byName[Music]);
        Assert.Same(_sound.FuncMusicGroup, byName[Hum]);
        Assert.Same(_sound.EffectMusicGroup, byName[Click]);
    }

    [Fact]
    public void ClearingAndVolume_ActOnEverySoundOfThePath()
    {
        Play(Hum, -1, false, 1);
        _sound.PlayAudio(Hum, -1, 1, false, false);
        _sound.PlayAudio(Music, -1, 1, false, true);
        _rig.Pump(() => _sound.m_audios.Count == 3);
        // Two entries share the path of Hum, and both have to change; stopping at the first match
        // would leave one at its old volume.
        _sound.SetAudioSound(Hum, 0.25f);
        Assert.Equal(new[] { 0.25f, 0.25f }, _sound.m_audios.Where(a => a.m_name == Hum).Select(a => a.m_audiosource!.volume));
        _sound.ClearAudio(Hum);
        Assert.Equal(Music, Assert.Single(_sound.m_audios).m_name);
        _sound.ClearAllAudio();
        Assert.Empty(_sound.m_audios);
    }

    [Fact]
    public void AnEntryWhoseSourceIsGone_ComplainsWhenPlayedOrPaused()
    {
        Play(Hum, -1, false, 1);
        SoundManager.AudioSourceMsg entry = _sound.m_audios[0];
        // Removes the source behind the manager's back while its entry stays in hand.
        EngineObject.DestroyImmediate(entry.m_audiosource);
        entry.Play();
        entry.Stop();
        // The type switch passes over the entry without a source, so the errors stay at the two
        // from Play and Stop.
        _sound.StopPlayAudioByType(-1, true);
        Assert.Equal(new[] { "play wrong!", "pause wrong!" }, _rig.W.Errors);
    }

    /// <summary>
    /// At 30 steps a second, 14 steps are about 0.47 seconds, still short of the 0.5 delay; two
    /// more reach about 0.53 and the sound is listed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 14)]
    public void PathSounds_PlayAtOnceOrAfterTheirDelay(float delay, int framesBefore)
    {
        // Loads the clip beforehand and clears the list, so that only the delay, and no loading
        // time, decides when the path sound appears.
        Play(Click, 1, false, 1);
        _sound.ClearAllAudio();
        var mover = new GameObject("path").AddComponent<PathHelper>();
        mover.PlaySound(Click, delay);
        _rig.Steps(framesBefore);
        Assert.Equal(framesBefore == 0 ? 1 : 0, _sound.m_audios.Count);
        _rig.Steps(2);
        Assert.Single(_sound.m_audios);
        Assert.Equal(2, _sound.m_audios[0].m_priority);
    }
}
