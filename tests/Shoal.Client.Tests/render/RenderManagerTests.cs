/*
 * Checks the component that manages rendering on the main camera: shared time uniforms, culling
 * mask, screen grab, the depth pass on request, and the switching of fog, shadows and terrain
 * around a special render. Rig puts it on a camera above the origin looking down. Most tests step
 * one frame and then call Render by hand, since the per-camera work hangs on the render. Much of
 * the state is static or global, so tests undo what they set.
 */
using Shoal.Client.Render;
using Shoal.Engine;

namespace Shoal.Client.Tests.Render;

public class RenderManagerTests : IDisposable
{
    private readonly RenderWorld _w = new(1600, 900);

    public void Dispose()
    {
        // Layer names are global. A HiddenScene name left on layer 8 or 3 would change the mask
        // expected in later cases.
        LayerMask.DefineLayer(8, "");
        LayerMask.DefineLayer(3, "");
        _w.Dispose();
    }

    private (Camera Main, MaterialGearRender Manager) Rig()
    {
        Camera main = _w.MainCamera(new Vector3(0f, 30f, 0f), new Vector3(90f, 0f, 0f));
        MaterialGearRender m = main.gameObject.AddComponent<MaterialGearRender>();
        return (main, m);
    }

    [Fact]
    public void TheTimeUniforms_FollowTheSmoothedFrameTime()
    {
        Rig();
        // With a constant frame length the smoothed time equals the real one, so 400 steps of 0.25
        // s are 100 s, for which the global time uniform reads 1.
        _w.Steps(400, 0.25);
        Assert.Equal(100d, MaterialGearRender.gTime, 3);
        Assert.Equal(1f, Shader.GetGlobalFloat("_QW7GlobalTime"), 3);
        _w.Steps(240, 0.25);
        // The ping-pong value climbs to 8 at 640 steps (160 s) and is back at 0 after 1280 steps
        // (320 s).
        Assert.Equal(8f, Shader.GetGlobalFloat("_QW7PingPongTime"), 3);
        _w.Steps(640, 0.25);
        Assert.Equal(0f, Shader.GetGlobalFloat("_QW7PingPongTime"), 3);
    }

    /// <summary>
    /// 0x2000110 is bits 4, 8 and 25. A hidden scene on layer 8 removes that bit, one on layer 3
    /// was not in the mask and changes nothing, and -1 leaves the layer undefined.
    /// </summary>
    [Theory]
    [InlineData(8, (1 << 4) | (1 << 25))]
    [InlineData(3, 0x2000110)]
    [InlineData(-1, 0x2000110)]
    public void TheMainCamera_SeesWaterBackgroundAndPointLights_MinusTheHiddenScene(int hiddenLayer, int mask)
    {
        if (hiddenLayer >= 0) LayerMask.DefineLayer(hiddenLayer, "HiddenScene");
        var (main, _) = Rig();
        _w.Step();
        main.Render();
        Assert.Equal(mask, main.cullingMask);
        Assert.Equal(OpaqueSortMode.FrontToBack, main.opaqueSortMode);
        Assert.Equal(RenderingPath.Forward, main.renderingPath);
        Assert.Same(main, MaterialGearRender.renderCamera);
    }

    [Fact]
    public void TheScreenGrab_IsBuiltOnce_AtHalfSize_BeforeTransparentObjects()
    {
        var (main, _) = Rig();
        _w.Step();
        main.Render();
        // The second render must not add another buffer, or the screen would be copied once more
        // for each frame drawn.
        main.Render();
        CommandBuffer grab = Assert.Single(main.GetCommandBuffers(CameraEvent.BeforeForwardAlpha));
        Assert.Equal("Grab screen 1", grab.name);
        // The order of the commands counts: the half-size target (1600 × 900 becomes 800 × 450)
        // must exist before the copy, and the copy must be done before the texture is published to
        // the shaders.
        var take = Assert.IsType<GetTemporaryRTCommand>(grab.Commands[0]);
        Assert.Equal((800, 450, FilterMode.Bilinear), (take.Width, take.Height, take.Filter));
        var copy = Assert.IsType<BlitCommand>(grab.Commands[1]);
        Assert.Equal(BuiltinRenderTextureType.CurrentActive, copy.Source.builtin);
        var global = Assert.IsType<SetGlobalTargetCommand>(grab.Commands[2]);
        Assert.Equal(Shader.PropertyToID("_GrabTextureAlpha"), global.NameId);
    }

    [Fact]
    public void TheDepthPass_RunsOnlyWhileAskedFor_AndWithAnEmptyMaskDrawsNothing()
    {
        var (main, manager) = Rig();
        _w.Step();
        main.Render();
        // Without a request the global depth texture is plain white, so shaders that sample it
        // still get a defined value.
        Assert.Same(Texture2D.whiteTexture, Shader.GetGlobalTexture("_DepthTexture"));
        Assert.DoesNotContain(_w.Renders, r => r.Camera.name == "depthCamera");

        var asker = new GameObject("Asker").AddComponent<SmartCamera>();
        // Being in the list is the whole request; the type of the component does not matter.
        manager.needDepthPassBe.Add(asker);
        main.Render();
        var depth = _w.Renders.Single(r => r.Camera.name == "depthCamera");
        // The camera runs and its target is published even though the mask selects no layer.
        Assert.Equal(0, depth.Camera.cullingMask);
        Assert.Equal((800, 450, 16), (depth.Target!.width, depth.Target.height, depth.Target.depth));
        Assert.Same(depth.Target, Shader.GetGlobalTexture("_DepthTexture"));
        Assert.False(depth.Camera.enabled);

        // Once the list is empty, the next render puts white back, so no stale depth picture stays
        // in use.
        manager.needDepthPassBe.Clear();
        main.Render();
        Assert.Same(Texture2D.whiteTexture, Shader.GetGlobalTexture("_DepthTexture"));
    }

    [Fact]
    public void ACopyOnAnotherCamera_RemovesItself_AndLeavesTheSharedTimeAlone()
    {
        Rig();
        _w.Steps(30);
        double t = MaterialGearRender.gTime;
        var other = new GameObject("Other").AddComponent<Camera>();
        MaterialGearRender stray = other.gameObject.AddComponent<MaterialGearRender>();
        // Rendering the second camera is what makes the copy notice that it is in the wrong place.
        // It is gone right after the call, without a further step.
        other.Render();
        Assert.False(stray.Exists());
        Assert.True(MaterialGearRender.gTime >= t);
        Assert.True(MaterialGearRender.instance.Exists());
        // The single warning shows that the copy did not set up the screen cache a second time.
        Assert.Single(_w.Warnings, m => m.StartsWith("Cache Screen:1600X900", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSpecialRender_SwitchesFogShadowsAndTerrainOff_AndPutsThemBack()
    {
        var (main, _) = Rig();
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.shadows = LightShadows.Soft;
        RenderSettings.sun = sun;
        RenderSettings.fog = true;
        QualitySettings.shadows = ShadowQuality.All;
        Terrain terrain = new GameObject("T").AddComponent<Terrain>();
        _w.Step();
        // Every setting starts switched on, so the first assertion proves the switching off and
        // the second proves that the saved values return. The two calls form a pair.
        MaterialGearRender.OnRenderBegin(true, true);
        Assert.Equal((false, ShadowQuality.Disable, LightShadows.None, false), (RenderSettings.fog, QualitySettings.shadows, sun.shadows, terrain.drawHeightmap));
        MaterialGearRender.OnRenderEnd();
        Assert.Equal((true, ShadowQuality.All, LightShadows.Soft, true), (RenderSettings.fog, QualitySettings.shadows, sun.shadows, terrain.drawHeightmap));
        // The sun and fog settings are global and would otherwise reach the tests that run later.
        RenderSettings.sun = null;
        RenderSettings.fog = false;
    }

    [Fact]
    public void TheOcean_PutsTheRenderManagerOnTheMainCamera_AndAsksForTheDepthPass()
    {
        Camera main = _w.MainCamera(new Vector3(0f, 30f, 0f), new Vector3(90f, 0f, 0f));
        NeoOcean ocean = _w.Ocean();
        _w.Steps(2);
        // The test never adds the manager itself; finding it here shows that the ocean put it on
        // the camera.
        MaterialGearRender m = main.GetComponent<MaterialGearRender>()!;
        Assert.Contains(ocean, m.needDepthPassBe);
        Assert.Equal(1 << 31, CameraParam.depthMask);
        Assert.Equal(4, ocean.gameObject.layer);
        // A depth mask of 0 withdraws the ocean's request at the next step.
        ocean.depthMask = 0;
        _w.Step();
        Assert.DoesNotContain(ocean, m.needDepthPassBe);
    }

    /// <summary>
    /// 0x110 has bits 4 and 8 set and gives 8; -1 has every bit set, sign bit included, and gives
    /// 31. An empty mask gives 0, the same answer as layer 0, so the result alone cannot tell them
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0x110, 8)]
    [InlineData(-1, 31)]
    public void ToLayer_IsTheHighestSetBit(int mask, int layer) => Assert.Equal(layer, MaterialGearRender.ToLayer(mask));
}
