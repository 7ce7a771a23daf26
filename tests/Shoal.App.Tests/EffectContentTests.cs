/*
 * Loads shipped templates by path, plays them in a test world and checks how effects, fish, the
 * boss and scene pieces behave over time. Timed tests go through FramesUntil, which steps the
 * world until a condition holds and returns the number of frames; 30 frames count as one second.
 * Some conditions also drive the object, as where DoExe is called once per frame, while others
 * only watch what stepping does. Other tests call a component directly and compare values before
 * and after.
 */
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Client.Render;
using Shoal.Engine;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.App.Tests;

/// <summary>The effects, models and scene pieces the app ships, played frame by frame.</summary>
public sealed class EffectContentTests : IDisposable
{
    /// <summary>
    /// Created before the content and disposed after it, so content is loaded and released while
    /// the world exists.
    /// </summary>
    private readonly AppTestWorld _t = new();
    private readonly ShippedContent _content = new();

    public void Dispose()
    {
        // The override is static and would otherwise carry over into the next test.
        EnemyScene.Override = null;
        _content.Dispose();
        _t.Dispose();
    }

    private static GameObject Make(string path) => ShippedContent.Make(path);

    /// <summary>
    /// The compiler fills in the path of this source file at the call, so callers must pass
    /// nothing. From the test project it goes two folders up and into src/Shoal.App/Content, so it
    /// reads the source tree and not the build output.
    /// </summary>
    private static string SourceContent([System.Runtime.CompilerServices.CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "src", "Shoal.App", "Content"));

    /// <summary>
    /// Tests the condition before each step, so 0 means it already held, and -1 means it did not
    /// hold in any of max checks. Callers asserting a result above 0 thus demand both that the
    /// condition was false at first and that it came true in time.
    /// </summary>
    private int FramesUntil(Func<bool> done, int max = 300)
    {
        for (int i = 0; i < max; i++)
        {
            if (done()) return i;
            _t.Step();
        }
        return -1;
    }

    [Theory]
    [InlineData("Prefab/Effect/explosion_multi", 3, 0.9f, 1.5f)]
    [InlineData("Prefab/Effect/lightning_hit", 2, 0.5f, 0.9f)]
    [InlineData("Prefab/Effect/explosion", 1, 0.3f, 0.8f)]
    public void AMultiPartEffect_IsReportedFinishedOnceAllItsParticleSystemsStopped(string path, int parts, float earliest, float latest)
    {
        GameObject fx = Make(path);
        Particle p = fx.GetComponent<Particle>()!;
        Assert.Equal(parts, p.waitComplete);
        int frames = FramesUntil(() => p.DoExe() == Particle.BulletExplisonUpadate.fininsh);
        // For explosion_multi the range means 27 to 45 frames. A timeout gives -1 / 30, which lies
        // below each range and fails as well.
        Assert.InRange(frames / 30f, earliest, latest);
        Assert.False(fx.activeSelf);
    }

    [Fact]
    public void EveryShippedEffectWithACompletionCounter_WaitsOnlyForPartsThatPlay_AndFinishes()
    {
        string prefabs = SourceContent();
        var checkedPaths = new List<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(prefabs, "Prefab"), "*.object.json", SearchOption.AllDirectories))
        {
            // A cheap text filter that avoids loading every template. The component check further
            // down decides, since the text may also match a Particle that is not on the root
            // object.
            if (!File.ReadAllText(file).Contains("\"Particle\"")) continue;
            // Turns a file into a template path, for example Prefab/Effect/hit_burst: relative,
            // with forward slashes and without the double extension.
            string path = Path.GetRelativePath(prefabs, file).Replace(Path.DirectorySeparatorChar, '/')[..^".object.json".Length];
            GameObject fx = Make(path);
            Particle? p = fx.GetComponent<Particle>();
            if (p == null) continue;
            // The search includes inactive children and then drops them by activeInHierarchy. A
            // counter above this number would wait for a part that never plays.
            int playing = fx.GetComponentsInChildren<ParticleSystem>(true).Count(ps => ps.gameObject.activeInHierarchy);
            Assert.True(playing == p.waitComplete, path + ": waits for " + p.waitComplete + " parts, " + playing + " play");
            Assert.True(FramesUntil(() => p.DoExe() == Particle.BulletExplisonUpadate.fininsh) >= 0, path + " never finishes");
            checkedPaths.Add(path);
        }
        // Guards against a filter or folder change that leaves the loop with nothing to check and
        // the test still passing.
        Assert.Contains("Prefab/Effect/explosion_multi", checkedPaths);
        Assert.Contains("Prefab/Effect/hit_burst", checkedPaths);
    }

    [Theory]
    [InlineData("Prefab/Enemy/school_clown")]
    [InlineData("Prefab/Enemy/school_tuna")]
    [InlineData("Prefab/Enemy/boss_shark")]
    [InlineData("Prefab/Enemy/longnv")]
    public void TheBattlesFish_DieInTheMultiPartBlast(string path)
    {
        A_Fish fish = Make(path).GetComponent<A_Fish>()!;
        Assert.Equal("Prefab/Effect/explosion_multi", fish.beDeadEffectPath);
        Assert.NotNull(fish.beDeadEffect!.GetComponent<Particle>());
    }

    [Fact]
    public void TheLaserBeam_WidensWithItsHotterColours_AndComesBackWhenReset()
    {
        GameObject beam = Make("Prefab/Effect/laser_beam");
        A_PrticleExpand x = beam.GetComponent<A_PrticleExpand>()!;
        ParticleSystem core = beam.transform.Find("Core")!.GetComponent<ParticleSystem>()!;
        ParticleSystem glow = beam.transform.Find("Glow")!.GetComponent<ParticleSystem>()!;
        ParticleSystem sparks = beam.transform.Find("Sparks")!.GetComponent<ParticleSystem>()!;
        BoxCollider box = beam.GetComponent<BoxCollider>()!;
        Color cool = core.main.startColor.color;
        // Repeated calls must not compound: after two calls with 0.7 the core is 1.5 × 1.7 = 2.55,
        // not 1.5 × 1.7 × 1.7. The sparks keep their 0.4, and the box goes from 2 to 4.
        x.ExPand(0.7f, 1f);
        x.ExPand(0.7f, 1f); // the laser's second frame shows the expansion colours
        Assert.Equal(1.5f * 1.7f, core.main.startSize.constant, 3);
        Assert.Equal(3.5f * 1.7f, glow.main.startSize.constantMax, 3);
        Assert.Equal(0.4f, sparks.main.startSize.constant, 3);
        Assert.Equal(4f, box.size.x, 3);
        Assert.NotEqual(cool, core.main.startColor.color);
        // Reset must restore size, collider and colour, or a reused beam would start out wide and
        // hot.
        x.ResetGo();
        Assert.Equal(1.5f, core.main.startSize.constant, 3);
        Assert.Equal(2f, box.size.x, 3);
        Assert.Equal(cool, core.main.startColor.color);
    }

    [Fact]
    public void TheStrikesBlast_IsTwoFlatQuadsOverItsEmbers()
    {
        GameObject burst = Make("Prefab/Effect/explosion");
        Assert.Equal(2, burst.GetComponentsInChildren<MeshRenderer>().Length);
        // Confirms that each quad's mesh really loaded, which the renderer count above does not
        // show.
        Assert.All(burst.GetComponentsInChildren<MeshFilter>(), f => Assert.True(f.sharedMesh!.vertexCount > 0));
    }

    [Theory]
    [InlineData("Prefab/Coin/coin")]
    [InlineData("Prefab/Coin/coin_endless")]
    [InlineData("Prefab/Coin/coin_rush")]
    [InlineData("Prefab/Coin/crazy_bill")]
    public void ACoin_LiesFlat_FacingTheCameraAboveAsItFlies(string path)
    {
        MeshFilter model = Make(path).GetComponentInChildren<MeshFilter>()!;
        // The coin meshes lie on XZ: the model keeps its face up, toward the arena camera that looks straight down.
        Assert.True(Vector3.Dot(model.transform.up, Vector3.up) > 0.99f);
    }

    [Fact]
    public void TheLightningLink_CarriesTwoStretchedBeams()
    {
        LinkEffect link = Make("Prefab/Effect/lightning_link").GetComponent<LinkEffect>()!;
        foreach (string beam in new[] { "p", "d" })
            Assert.Equal(ParticleRenderMode.Stretch, link.transform.Find(beam)!.GetComponent<ParticleSystemRenderer>()!.renderMode);
    }

    [Fact]
    public void TheBoss_TurnsToItsDeathMaterial_StopsItsAura_AndDropsItsCrown_DuringItsDeathClip()
    {
        GameObject go = Make("Prefab/Enemy/boss_shark");
        A_Boss look = go.GetComponentInChildren<A_Boss>()!;
        ParticleSystem aura = look.m_hideEffect![0].GetComponent<ParticleSystem>()!;
        // Fetched once and read again after death, so the colour change has to land on this very
        // material; assigning another one to the renderer would not pass.
        Material body = look.m_renders![0].material!;
        Color death = look.m_changes![0].color;
        Assert.NotEqual(death, body.color);
        // One frame first, to show that the aura is emitting while the boss lives.
        _t.Step();
        Assert.True(aura.emission.enabled);
        var boss = new EnemyPlaneNormal(901, go.GetComponent<A_Fish>()!, "Prefab/Enemy/boss_shark");
        boss.BeDead();
        // The aura must still emit when BeDead returns and stop within 60 frames, or two seconds.
        // Only the world's steps drive this; DoExeUpdate is not called.
        Assert.True(FramesUntil(() => !aura.emission.enabled, 60) > 0);
        Assert.Equal(death, body.color);
        Assert.False(look.m_hideObjs![0].activeSelf);
    }

    [Fact]
    public void TheBoss_ShowsANumberInDigitQuadsCutFromTheNumberStrip()
    {
        Create3DNumber n = Make("Prefab/Enemy/boss_shark").GetComponentInChildren<Create3DNumber>()!;
        n.SetNumber(25);
        Assert.Equal(3, n.transform.childCount);
        Material units = n.transform.Find("num1")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        // One cell is an eleventh of the strip: 1/11 = 0.091 is the height, and the digit 5 starts
        // at 5/11 = 0.455.
        Assert.Equal(0.455f, units.GetTextureOffset("_MainTex").y, 3);
        Assert.Equal(0.091f, units.GetTextureScale("_MainTex").y, 3);
    }

    [Fact]
    public void TheDragonLady_BlinksAndShowsHerWhipWhenSheStrikes()
    {
        GameObject go = Make("Prefab/Enemy/longnv");
        LongNvBlink blink = go.GetComponentInChildren<LongNvBlink>()!;
        LongNvWhipBattle whip = go.GetComponentInChildren<LongNvWhipBattle>()!;
        Transform eye = blink.LeftEye!.transform;
        float rest = eye.localEulerAngles.z;
        bool blinked = false, whipped = false;
        var block = new MaterialPropertyBlock();
        // The condition serves as a per-frame observer for up to 360 frames, or 12 seconds. Blink
        // and whip need not coincide, so each flag stays set once seen. The returned count is
        // ignored because the flags tell which of the two did not happen.
        FramesUntil(() =>
        {
            // DeltaAngle takes the short way round, so a move from 350 to 10 degrees counts as 20
            // and not as 340.
            blinked |= MathF.Abs(Mathf.DeltaAngle(eye.localEulerAngles.z, rest)) > 20f;
            whip.LNMeshRenderer?.GetPropertyBlock(block, whip.WhipMaterialIndex);
            // The whip counts only if its tint is fully opaque and its handle is active in the
            // same frame. The isEmpty check keeps the colour from being read before a block has
            // been set.
            if (!block.isEmpty && block.GetColor("_TintColor").a == 1f && whip.ObjectWhipHandle!.gameObject.activeSelf) whipped = true;
            return blinked && whipped;
        }, 30 * 12);
        Assert.False(blink.IsParaError);
        Assert.Equal(1, whip.WhipMaterialIndex);
        Assert.True(blinked, "no blink");
        Assert.True(whipped, "no whip");
    }

    [Fact]
    public void TheDragonLadyOnDisplay_PosesOnHerSecondLayer_AndLashesHerWhip()
    {
        GameObject go = Make("Prefab/Enemy/longnv_show");
        _t.Step();
        LongNvWhipManager m = go.GetComponentInChildren<LongNvWhipManager>()!;
        Assert.False(go.GetComponent<A_Fish>()!.enabled);
        Assert.Equal(1f, m.ani!.GetLayerWeight(1));
        Assert.NotNull(m.whipMaterial);
        // Above 0 means the whip mesh was hidden at first and appeared within five seconds; the
        // second wait shows that it goes away again.
        Assert.True(FramesUntil(() => m.Mesh_LongNv_BZ!.activeSelf, 30 * 5) > 0);
        Assert.Equal(1f, m.whipMaterial!.GetColor("_TintColor").a);
        Assert.True(FramesUntil(() => !m.Mesh_LongNv_BZ!.activeSelf, 30 * 5) > 0);
    }

    [Fact]
    public void TheIceCubes_AreEquippedToReportThePointer_AndTheFrostDiscBuildsItsMesh()
    {
        GameObject cubes = Make("Prefab/Scene/ice_cubes");
        GameObject disc = Make("Prefab/Scene/frost_disc");
        _t.Step();
        Assert.Equal(3, cubes.transform.childCount);
        for (int i = 0; i < 3; i++) Assert.NotNull(cubes.transform.GetChild(i).GetComponent<ClickToDigIceCube>());
        Mesh mesh = disc.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(49, mesh.vertexCount);
        // The collider must hold the same mesh object as the filter, so that what can be hit
        // matches what is drawn.
        Assert.Same(mesh, disc.GetComponent<MeshCollider>()!.sharedMesh);
    }
}
