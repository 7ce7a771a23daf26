using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Packing;

namespace Shoal.App.Tests;

/// <summary>The families demo, built from the app's own content packed for the test, or from stand-ins without it.</summary>
public class DemoFamiliesTests : IDisposable
{
    private const string Password = "families-test-password";
    private readonly AppTestWorld _t = new();
    private readonly string _root = Path.Combine(Path.GetTempPath(), "shoal-families-tests", Guid.NewGuid().ToString("N"));
    private readonly List<(string Message, LogType Type)> _logs = new();
    private readonly string _builtIn = Application.streamingAssetsPath;

    public DemoFamiliesTests()
    {
        Directory.CreateDirectory(_root);
        Application.streamingAssetsPath = _root;
        // The content's fish carry the battle's components, which a session registers at its start.
        Shoal.Client.Battle.BattleComponentTypes.Register();
        Util.ResetCaches();
        BuiltInResources.Reset();
        Application.logMessageReceived += Collect;
    }

    private void Collect(string message, string stack, LogType type) => _logs.Add((message, type));

    private IEnumerable<string> Errors => _logs.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);

    public void Dispose()
    {
        Application.logMessageReceived -= Collect;
        AssetBundle.UnloadAllAssetBundles(true);
        BuiltInResources.Reset();
        AppConst.installPwd = string.Empty;
        // The built-in folder is process-wide: later tests find the shipped content where it was.
        Application.streamingAssetsPath = _builtIn;
        Util.ResetCaches();
        _t.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private void PackAppContent()
    {
        AppConst.installPwd = Password;
        ContentPacker.Pack(new PackOptions
        {
            SourceFolder = SampleSoundTests.AppContent(), OutputFolder = Path.Combine(_root, Util.GetPlatformName()), Platform = Util.GetPlatformName(),
            ArchivedBundles = new[] { "prefab.fish" }, ArchivePassword = Password,
        });
    }

    private static GameObject Find(string path) => GameObject.Find("Demo/Families/" + path) ?? throw new InvalidOperationException("no " + path);

    private void StepTo(float seconds)
    {
        while (Time.time < seconds) _t.Step();
    }

    [Fact]
    public void FromTheContent_TheFishSwimsItsLoopWithItsClip_TheCoinPunches_AndTheBlastsBurstAndSound()
    {
        PackAppContent();
        DemoFamilies.Build(new GameObject("Demo"));
        GameObject fish = Find("Swimming Fish");
        // The clownfish template, not a stand-in: its trigger sphere came with it.
        Assert.NotNull(fish.GetComponent<SphereCollider>());
        Transform model = fish.transform.Find("Model")!;
        Transform coin = Find("Punching Coin").transform;

        ParticleSystem sparks = Find("Explosion/Sparks").GetComponent<ParticleSystem>()!;
        ParticleSystem fireball = Find("Explosion/Fireball").GetComponent<ParticleSystem>()!;
        var yaws = new List<float>();
        var greens = new List<float>();
        var positions = new List<Vector3>();
        float punchPeak = 0f;
        int maxSparks = 0;
        int maxVoices = 0;
        while (Time.time < FamiliesShow.FirstBlast + 0.5f)
        {
            _t.Step();
            // Nothing bursts before the show says so.
            if (Time.time < FamiliesShow.FirstBlast) Assert.Equal(0, sparks.particleCount + fireball.particleCount);
            yaws.Add(Mathf.DeltaAngle(0f, model.localEulerAngles.y));
            greens.Add(model.GetComponent<MeshRenderer>()!.PropertyBlock?.GetColor("_Color").g ?? 1f);
            positions.Add(fish.transform.position);
            punchPeak = MathF.Max(punchPeak, coin.localScale.x);
            maxSparks = Math.Max(maxSparks, sparks.particleCount);
            maxVoices = Math.Max(maxVoices, AudioSystem.Of(_t.World).VoiceCount);
        }
        // The swim clip wiggles the body both ways and warms its colour through the renderer's property block.
        Assert.True(yaws.Min() < -8f && yaws.Max() > 8f, $"yaw {yaws.Min()}..{yaws.Max()}");
        Assert.True(greens.Min() < 0.9f);
        // The fish moves along its loop, at its height.
        Assert.True(Vector3.Distance(positions[0], positions[^1]) > 3f);
        Assert.All(positions, p => Assert.Equal(DemoFamilies.FishLoop[0].y, p.y, 2));
        Assert.True(punchPeak > FamiliesShow.CoinScale + 0.5f, $"coin peaked at {punchPeak}");
        Assert.True(maxSparks > 50);
        Assert.True(fireball.particleCount > 0);
        // The music and the blast's one-shot sound together.
        Assert.True(maxVoices >= 2, $"{maxVoices} voices");
        Assert.Equal("MainMusicGroup", Find("Music").GetComponent<AudioSource>()!.outputAudioMixerGroup?.name);
        Assert.Equal("EffectMusicGroup", Find("Explosion").GetComponent<AudioSource>()!.outputAudioMixerGroup?.name);

        // The punch settles back to the resting size before the next one.
        StepTo(FamiliesShow.FirstPunch + 0.8f);
        Assert.Equal(FamiliesShow.CoinScale, coin.localScale.x, 2);

        // The next blast bursts both systems again, at the next spot, while the last one's particles still fade.
        StepTo(FamiliesShow.FirstBlast + FamiliesShow.BlastEvery + 0.1f);
        Vector3 spot = FamiliesShow.BlastSpots[1];
        foreach (ParticleSystem ps in new[] { sparks, fireball })
            Assert.Contains(ps.Particles.ToArray(), p => Vector3.Distance(p.position, spot) < 3f);
        Assert.Equal(2, GameObject.Find("Demo/Families")!.GetComponent<FamiliesShow>()!.Blasts);
        Assert.Empty(Errors);
    }

    [Fact]
    public void WithoutContent_StandInsTakeTheTemplatesPlaces_SilentlyAndWithoutErrors()
    {
        DemoFamilies.Build(new GameObject("Demo"));
        Assert.NotNull(Find("Swimming Fish/Model").GetComponent<MeshRenderer>());
        Assert.NotNull(Find("Punching Coin/Model").GetComponent<MeshRenderer>());
        Assert.Null(GameObject.Find("Demo/Families/Music"));
        StepTo(FamiliesShow.FirstBlast + 0.2f);
        Assert.True(Find("Explosion/Sparks").GetComponent<ParticleSystem>()!.particleCount > 0);
        Assert.Equal(0, AudioSystem.Of(_t.World).VoiceCount);
        Assert.Empty(Errors);
    }
}
