/*
 * Covers sounds and mixers from source file to loaded asset. The round trip feeds made-up files to
 * the packer and reads them back from bundles, and the app's own content is packed to check the
 * names and lengths expected of it. Faults show at two points: a bad mixer file stops the pack
 * with a ContentException, while a stored sound that cannot be read gives a null clip and a logged
 * error.
 */
using Shoal.Engine;
using Shoal.Engine.Packing;
using Shoal.Engine.Tests.Audio;
using Shoal.Engine.Tests.Content;

namespace Shoal.Engine.Tests.ContentAudio;

/// <summary>Sound files and mixers go through the packer into bundles and come back as clips and mixers.</summary>
public class AudioAssetTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Hits sits under a muted group without being muted itself, and the name "FileName" differs
    /// from the file's, so the test can tell which name and which mute take effect.
    /// </summary>
    private const string Mixer = """
        // comments and trailing commas are fine in source JSON
        { "name": "FileName", "master": { "name": "Master", "children": [
            { "name": "MainMusicGroup", "volume": 0.5 }, { "name": "EffectMusicGroup", "mute": true, "children": [ { "name": "Hits" } ] }, ] },
          "exposed": [ { "name": "MusicVolume", "group": "Master/MainMusicGroup" } ] }
        """;

    [Fact]
    public void SoundsAndMixers_RoundTripThroughABundle()
    {
        // Four 16-bit values over two channels make two samples for each channel, which is the
        // samples count of 2 asserted below.
        byte[] wav = SoundFiles.Wav(1, 2, 8000, 16, SoundFiles.Pcm16(16384, -16384, 0, 32767));
        _f.WithBytes("Audio/Sound/ui/click.wav", wav)
          .WithBytes("Audio/Music/theme.ogg", SoundFiles.Ogg(2, 44100, 44100 * 3))
          .With(("Audio/AudioMixer/MainAudioMixer.mixer.json", Mixer));
        _f.Pack();
        _f.LoadAll();

        AudioClip click = AssetBundle.FindLoaded("audio.sound.ui.assetbundle")!.LoadAsset<AudioClip>("click")!;
        Assert.Equal(("click", 2, 8000, 2, false), (click.name, click.channels, click.frequency, click.samples, click.isEncoded));
        // Samples are divided by 32768, so 16384 gives 0.5 and the largest value, 32767, stays
        // just under 1.
        Assert.Equal(new[] { 0.5f, -0.5f, 0f, 32767f / 32768f }, click.Pcm.ToArray());

        // Without a decoder in the engine an Ogg clip keeps its bytes for the backend, its length from the headers.
        AudioClip theme = AssetBundle.FindLoaded("audio.music.assetbundle")!.LoadAsset<AudioClip>("theme")!;
        Assert.True(theme.isEncoded);
        // The length is 44100 * 3 samples at 44100 a second, so 3 seconds.
        Assert.Equal(("ogg", 2, 44100, 3f), (theme.Encoding, theme.channels, theme.frequency, theme.length));

        AssetBundle mixers = AssetBundle.FindLoaded("audio.audiomixer.assetbundle")!;
        AudioMixer mixer = mixers.LoadAsset<AudioMixer>("MainAudioMixer")!;
        // The asset takes its name from the file, not from the "FileName" written inside it.
        Assert.Equal("MainAudioMixer", mixer.name);
        // The list holds the group and everything below it, each parent before its children.
        Assert.Equal(new[] { "Master", "Master/MainMusicGroup", "Master/EffectMusicGroup", "Master/EffectMusicGroup/Hits" }, mixer.FindMatchingGroups("Master").Select(g => g.path));
        Assert.Equal(0.5f, mixer.FindGroup("Master/MainMusicGroup")!.EffectiveVolume);
        // Hits has no mute of its own; the 0 comes from its parent, so the effective volume takes
        // in the groups above.
        Assert.Equal(0f, mixer.FindGroup("Master/EffectMusicGroup/Hits")!.EffectiveVolume);
        Assert.True(mixer.SetFloat("MusicVolume", -80f));
        // As plain decibels -80 would be a factor of 0.0001, but exactly 0 is required, so this
        // setting must mean silence. It reaches the group through the exposed name MusicVolume.
        Assert.Equal(0f, mixer.FindGroup("Master/MainMusicGroup")!.volume);
        // Typed requests do not mistake one kind for another.
        Assert.Null(mixers.LoadAsset<AudioClip>("MainAudioMixer"));
        Assert.Empty(_f.T.Errors);
    }

    [Theory]
    [InlineData("""{ "master": { "name": "Master", "children": { "name": "x" } } }""", "children of 'Master' must be a list")]
    [InlineData("""{ "exposed": [ { "name": "MusicVolume", "group": "Master/Nope" } ] }""", "missing group 'Master/Nope'")]
    [InlineData("""[1, 2]""", "must hold an object")]
    public void BadMixer_FailsThePack_NamingTheFileAndTheFault(string json, string fault)
    {
        // Writing the file raises nothing; the fault must come out of Pack, with the source path
        // in the message so the file can be found.
        _f.With(("Audio/AudioMixer/bad.mixer.json", json));
        var e = Assert.Throws<ContentException>(() => _f.Pack());
        Assert.Contains("Audio/AudioMixer/bad.mixer.json", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void DamagedStoredSound_GivesNoClip_AndAnErrorNamingIt()
    {
        // A bundle from elsewhere (not our packer, which checks headers) with bytes that are no sound file.
        var w = new BundleWriter("audio.sound.bad.assetbundle");
        // The writer takes the bytes as they are and the bundle itself loads, so the fault appears
        // only when the clip is requested.
        w.Add("boom", AssetKinds.Audio, "not a sound at all"u8.ToArray());
        AssetBundle bundle = AssetBundle.LoadFromMemory(w.ToArray())!;
        Assert.Null(bundle.LoadAsset<AudioClip>("boom"));
        Assert.Contains(_f.T.Errors, e => e.Contains("audio.sound.bad.assetbundle/boom", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAppsMixer_HasTheThreeGroupsTheSoundManagerRoutesTo()
    {
        // Packs the real source folder, so renaming a group, an exposed parameter or one of the
        // sounds used below breaks this test.
        ContentPacker.Pack(new PackOptions
        {
            SourceFolder = SampleContent(), OutputFolder = _f.Data, Platform = "TestPlatform",
            ArchivedBundles = new[] { "prefab.fish" }, ArchivePassword = ContentFixture.Password,
        });
        AudioMixer mixer = _f.LoadBundle("audio.audiomixer.assetbundle").LoadAsset<AudioMixer>("MainAudioMixer")!;
        Assert.Equal(new[] { "Master", "MainMusicGroup", "FuncMusicGroup", "EffectMusicGroup" }, mixer.FindMatchingGroups("Master").Select(g => g.name));
        // The parameter name is passed as the assert's message, so a failure tells which one is
        // missing.
        foreach (string p in new[] { "MasterVolume", "MusicVolume", "FuncVolume", "EffectVolume" }) Assert.True(mixer.GetFloat(p, out _), p);
        AudioClip click = _f.LoadBundle("audio.sound.ui.assetbundle").LoadAsset<AudioClip>("click")!;
        Assert.InRange(click.length, 0.01f, 0.2f);
        AudioClip music = _f.LoadBundle("audio.music.assetbundle").LoadAsset<AudioClip>("ocean_loop")!;
        // The 3 is the number of decimals compared, not a tolerance in seconds.
        Assert.Equal(8f, music.length, 3);
        Assert.Empty(_f.T.Errors);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the one holding Shoal.sln, so the result does
    /// not depend on the working directory. It throws if no parent has that file.
    /// </summary>
    private static string SampleContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Shoal.sln"))) return Path.Combine(d.FullName, "src", "Shoal.App", "Content");
        throw new DirectoryNotFoundException("the repository root (Shoal.sln) is not above the test folder");
    }
}
