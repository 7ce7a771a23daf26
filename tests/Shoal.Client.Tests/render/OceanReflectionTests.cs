/*
 * Checks the mirrored camera that draws the water's reflection: the size of its target, its
 * position and near plane, how often it renders in a frame, the fog value and the reuse of
 * targets. Rig builds a main camera and an ocean, steps one frame and calls the hook once, so that
 * the static reflection camera is set before a test uses it. Tests then call the hook themselves,
 * or let water surfaces trigger it in a step, and read the renders RenderWorld recorded.
 */
using Shoal.Client.Render;
using Shoal.Engine;

namespace Shoal.Client.Tests.Render;

public class OceanReflectionTests : IDisposable
{
    private readonly RenderWorld _w = new(1920, 1080);

    public void Dispose() => _w.Dispose();

    private (NeoReflection Reflection, Camera Main) Rig(Vector3 camPos, Vector3 camEuler)
    {
        Camera main = _w.MainCamera(camPos, camEuler);
        NeoOcean ocean = _w.Ocean();
        _w.Step();
        // The start routine made the camera object; the first hook call takes it.
        Assert.NotNull(GameObject.Find("Ocean/ReflectionCamera"));
        // The call without camera and material serves only to fill the static reflectionCamera,
        // which some tests read before they make their own hook call.
        ocean.reflection!.WaterTileBeingRendered(null, 0f, null);
        Assert.NotNull(NeoReflection.reflectionCamera);
        return (ocean.reflection!, main);
    }

    /// <summary>
    /// Both settings add to the right shift of 1920 × 1080: 960 is a shift of 1, 480 of 2 and 240
    /// of 3. With clear quality low the material still gets a target of the right size, but the
    /// reflection camera does not render into it.
    /// </summary>
    [Theory]
    [InlineData(eRWQuality.eRW_Medium, NeoClearQuality.high, 960, 540, true)]
    [InlineData(eRWQuality.eRW_Medium, NeoClearQuality.low, 480, 270, false)]
    [InlineData(eRWQuality.eRW_High, NeoClearQuality.mid, 960, 540, true)]
    [InlineData(eRWQuality.eRW_High, NeoClearQuality.high, 1920, 1080, true)]
    [InlineData(eRWQuality.eRW_Low, NeoClearQuality.low, 240, 135, false)]
    public void TheTarget_IsTheCameraSizeShiftedByTheQuality_AndLowOnlyClears(eRWQuality quality, NeoClearQuality clear, int w, int h, bool renders)
    {
        var (refl, main) = Rig(new Vector3(0f, 10f, -5f), new Vector3(60f, 0f, 0f));
        refl.quality = quality;
        NeoReflection.clearQuality = clear;
        var mat = new Material(OceanShaders.SurfaceName);
        refl.WaterTileBeingRendered(main, 0f, mat);
        var rt = (RenderTexture)mat.GetTexture("_ReflectionTex")!;
        Assert.Equal((w, h, 16), (rt.width, rt.height, rt.depth));
        Assert.Equal(renders, _w.Renders.Any(r => r.Camera == NeoReflection.reflectionCamera));
        // The camera stays disabled so that the engine does not draw it by itself; it renders only
        // when the hook asks.
        Assert.False(NeoReflection.reflectionCamera!.enabled);
    }

    [Fact]
    public void TheReflectionCamera_IsTheMirrorOfTheCamera_WithAnObliqueNearPlane_AndInvertedCullingRestored()
    {
        var (refl, main) = Rig(new Vector3(0f, 10f, -5f), new Vector3(60f, 20f, 0f));
        Camera r = NeoReflection.reflectionCamera!;
        GL.invertCulling = true; // an outer mirror's inversion stands after the render
        Matrix4x4 seenView = default;
        // The view matrix is captured inside the render, so the checks below use the one the
        // picture was really drawn with.
        _w.DuringRender = c => { if (c == r) seenView = c.worldToCameraMatrix; };
        refl.WaterTileBeingRendered(main, 2f, new Material(OceanShaders.SurfaceName));
        Assert.True(GL.invertCulling);
        var render = _w.Renders.Single(x => x.Camera == r);
        // Mirroring reverses the winding of triangles, so the render works with the opposite of
        // the flag it finds: true outside becomes false inside, and true stands again afterwards.
        Assert.False(render.InvertedCulling);

        // Mirroring at height p moves y to 2p - y. Leaving the small offset aside, the camera at
        // 10 over water at 2 ends at -6, with its pitch negated and its yaw kept.
        float plane = 2f + refl.clipPlaneOffset;
        Assert.Equal(0f, r.transform.position.x, 4);
        Assert.Equal(2f * plane - 10f, r.transform.position.y, 4);
        Assert.Equal(-5f, r.transform.position.z, 4);
        // Euler angles may be reported as 300 instead of -60; DeltaAngle brings both to the same
        // value.
        Assert.Equal(-60f, Mathf.DeltaAngle(0f, r.transform.eulerAngles.x), 3);
        Assert.Equal(20f, r.transform.eulerAngles.y, 3);
        // A point above the water is seen where its mirror image below the water would be.
        Vector3 above = new(1f, 5f, 3f), below = new(1f, 2f * plane - 5f, 3f);
        Vector3 a = seenView.MultiplyPoint3x4(above), b = main.worldToCameraMatrix.MultiplyPoint3x4(below);
        Assert.True(Vector3.Distance(a, b) < 1e-3f);
        // The near plane is the water plane: a point on it projects onto the near clip depth (-1).
        Vector4 onWater = r.projectionMatrix * Vec4(seenView.MultiplyPoint3x4(new Vector3(0.3f, plane, 0.2f)));
        Assert.Equal(-1f, onWater.z / onWater.w, 3);
        // 0x110 is bits 4 and 8. The expected mask depends on the static water layer, so the test
        // follows whichever value it has.
        Assert.Equal(MaterialGearRender.waterlayer == 4 ? 0x110 : 0, r.cullingMask);
        Assert.False(r.allowHDR || r.allowMSAA);
    }

    private static Vector4 Vec4(Vector3 p) => new(p.x, p.y, p.z, 1f);

    [Fact]
    public void TwoHeights_RenderTwice_OneHeightOnce_AndTheReflectionCameraIsNeverReflected()
    {
        _w.MainCamera(new Vector3(0f, 30f, 0f), new Vector3(90f, 0f, 0f));
        _w.Ocean();
        NeoProjectedGrid low = _w.Surface(0f, eFFTResolution.eFFT_NeoLow, "Low");
        NeoProjectedGrid high = _w.Surface(0.5f, eFFTResolution.eFFT_NeoLow, "High");
        // Twin shares its height with High, so three surfaces need only two reflections: one for
        // height 0 and one that both surfaces at 0.5 use.
        NeoProjectedGrid twin = _w.Surface(0.5f, eFFTResolution.eFFT_NeoLow, "Twin");
        _w.Steps(3);
        Camera? main = Camera.main;
        MaterialGearRender.renderCamera = main;
        // Clearing the record after the starting frames leaves exactly one frame to count.
        _w.Renders.Clear();
        _w.Step();
        Camera r = NeoReflection.reflectionCamera!;
        Assert.Equal(2, _w.Renders.Count(x => x.Camera == r));
        Texture? lowTex = low.oceanMaterial!.GetTexture("_ReflectionTex"), highTex = high.oceanMaterial!.GetTexture("_ReflectionTex");
        Assert.NotNull(lowTex);
        Assert.NotSame(lowTex, highTex);
        Assert.Same(highTex, twin.oceanMaterial!.GetTexture("_ReflectionTex"));

        // Passing the reflection camera as the viewer must add no render; otherwise drawing the
        // water in the reflection would call for another reflection without end.
        NeoOcean.instance!.reflection!.WaterTileBeingRendered(r, 0f, low.oceanMaterial);
        Assert.Equal(2, _w.Renders.Count(x => x.Camera == r));
    }

    [Fact]
    public void WithFog_TheFogCameraPositionHoldsTheCameraDuringTheRender_AndOnesAfter()
    {
        var (refl, main) = Rig(new Vector3(3f, 10f, -5f), new Vector3(60f, 0f, 0f));
        RenderSettings.fog = true;
        Vector4 during = default;
        // The global is read in the middle of the render because it holds ones again by the time
        // the hook returns.
        _w.DuringRender = c => { if (c == NeoReflection.reflectionCamera) during = Shader.GetGlobalVector("_FogCameraPos"); };
        refl.WaterTileBeingRendered(main, 0f, new Material(OceanShaders.SurfaceName));
        Assert.Equal(new Vector4(3f, 10f, -5f, 0f), during);
        Assert.Equal(new Vector4(1f, 1f, 1f, 1f), Shader.GetGlobalVector("_FogCameraPos"));
        Assert.True(RenderSettings.fog);
    }

    [Fact]
    public void ThisFramesTargets_GoBackToThePool_TheNextFrame()
    {
        var (refl, main) = Rig(new Vector3(0f, 10f, -5f), new Vector3(60f, 0f, 0f));
        RenderTexture first = refl.RenderReflectionFor(main, 0f)!;
        // Within one frame, the same camera and height get the target already drawn.
        Assert.Same(first, refl.RenderReflectionFor(main, 0f));
        _w.Step();
        // The camera's entry stays but is emptied in the next frame, and the pool then hands out
        // the same object again. A target must therefore not be kept beyond its frame.
        Assert.Empty(refl.dic_RenderTexs[main]);
        Assert.Same(first, refl.RenderReflectionFor(main, 0f));
    }
}
