/*
 * Runs the water simulation frame by frame and checks what it draws and which resources it keeps,
 * from the normal Fourier passes to changed settings, lost targets, competing oceans and the flat
 * fallback. Scene builds a camera 30 above the water looking straight down, an ocean and one
 * surface; the work itself happens while RenderWorld is stepped. The tests then read the fields of
 * the surface and the Blits, Renders, Warnings and Errors that RenderWorld recorded. The view
 * matters, because a camera that looks away from the water stops the simulation.
 */
using Shoal.Client.Render;
using Shoal.Engine;

namespace Shoal.Client.Tests.Render;

public class OceanSimulationTests : IDisposable
{
    private readonly RenderWorld _w = new();

    public void Dispose() => _w.Dispose();

    private NeoProjectedGrid Scene(eFFTResolution n)
    {
        _w.MainCamera(new Vector3(0f, 30f, 0f), new Vector3(90f, 0f, 0f));
        _w.Ocean();
        return _w.Surface(0f, n);
    }

    /// <summary>
    /// The enum value is the side of the grid, and the pass count is its base-2 logarithm: 64 gives
    /// 6 and 128 gives 7. An even and an odd count are both needed, since they leave the first axis
    /// in different buffers.
    /// </summary>
    [Theory]
    [InlineData(eFFTResolution.eFFT_NeoLow, 6)]
    [InlineData(eFFTResolution.eFFT_NeoMedium, 7)]
    public void TheFft_RunsOneAxisAFrame_PingPongsTheBuffers_AndEndsInMap0(eFFTResolution n, int passes)
    {
        NeoProjectedGrid pg = Scene(n);
        _w.Steps(6);
        Assert.Equal(passes, pg.m_passes);
        Assert.Equal(passes, pg.m_butterflyLookupTable!.Length);
        // The five targets are the spectrum, the W table, the two Fourier buffers and the map.
        Assert.Equal(5, pg.m_queueRTs.Count);
        Assert.All(pg.m_queueRTs, rt => Assert.Equal((int)n, rt.width));
        Assert.Equal(RenderTextureFormat.ARGBHalf, pg.m_map0!.format);
        Assert.Equal(RenderTextureFormat.ARGB32, pg.m_WTable!.format);

        // The spectrum and W table are made once, in the first simulated frame.
        Assert.Single(_w.Blits, b => b.Shader == OceanShaders.InitialSpectrumName && b.Target == "NeoSpectrum01");
        Assert.Single(_w.Blits, b => b.Shader == OceanShaders.WTableName && b.Target == "NeoWTable");

        // The halves pair from the first even frame on (an odd first frame runs a second half on its own).
        int firstEven = _w.Blits.First(b => b.Shader == OceanShaders.SpectrumName).Frame;
        var frames = _w.Blits.Where(b => b.Frame >= firstEven && b.Shader is not (OceanShaders.InitialSpectrumName or OceanShaders.WTableName)).GroupBy(b => b.Frame).ToArray();
        // Four frames or more make sure that both the even and the odd branch below are checked.
        Assert.True(frames.Length >= 4);
        foreach (IGrouping<int, RenderWorld.Blit> frame in frames)
        {
            RenderWorld.Blit[] draws = frame.ToArray();
            // Both halves draw one more than the pass count: the even frame adds the spectrum in
            // front, the odd frame adds the copy at the end.
            Assert.Equal(passes + 1, draws.Length);
            if (frame.Key % 2 == 0)
            {
                // Even frame: the spectrum at time t into buffer 1, then the first axis writing 0, 1, 0, ... from the other.
                Assert.Equal((OceanShaders.SpectrumName, 0, "NeoFourier1"), (draws[0].Shader!, draws[0].Pass, draws[0].Target));
                // Pass 0 reads buffer 1, which the spectrum has just filled, and writes buffer 0.
                // A pass must never read the buffer it writes.
                for (int i = 0; i < passes; i++)
                {
                    RenderWorld.Blit d = draws[i + 1];
                    Assert.Equal((OceanShaders.FourierName, 0, "NeoFourier" + (i % 2), "NeoFourier" + ((i + 1) % 2), "Butterfly" + i),
                        (d.Shader!, d.Pass, d.Target, d.ReadBuffer!, d.Table!));
                }
            }
            else
            {
                // Odd frame: the second axis continues the count and ends in buffer 1, which is copied plainly into the map.
                for (int i = 0; i < passes; i++)
                {
                    RenderWorld.Blit d = draws[i];
                    // The count runs on across the two frames while the table index starts again
                    // at 0. With 7 passes the first axis ends in buffer 0, so p = 7 reads 0 and
                    // writes 1. Twice the pass count is even, so the last p is odd and the result
                    // lands in buffer 1 for both sizes.
                    int p = passes + i;
                    Assert.Equal((OceanShaders.FourierName, 1, "NeoFourier" + (p % 2), "NeoFourier" + ((p + 1) % 2), "Butterfly" + i),
                        (d.Shader!, d.Pass, d.Target, d.ReadBuffer!, d.Table!));
                }
                Assert.Equal("NeoFourier1", draws[passes - 1].Target);
                Assert.Equal(("NeoFourier1", "NeoMap0", (string?)null), (draws[passes].Source!, draws[passes].Target, draws[passes].Shader));
            }
        }
        Assert.Same(pg.m_map0, pg.oceanMaterial!.GetTexture("_Map0"));
        Assert.Equal(1f / (20f * 0.5f), pg.oceanMaterial.GetFloat("_InvNeoScale"));
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void ChangedSettings_ApplyOneAFrame_AndASmallWorldSizeIsRaisedToOne()
    {
        NeoProjectedGrid pg = Scene(eFFTResolution.eFFT_NeoLow);
        _w.Steps(3);
        int Regens() => _w.Blits.Count(b => b.Shader == OceanShaders.InitialSpectrumName);
        int before = Regens();
        // Both settings change before the same step, yet only the angle is taken over in it; the
        // amplitude stays at 1 until the next step. Each change makes the initial spectrum once
        // more.
        pg.uniWaveAngle = 120f;
        pg.fftParam.waveAmp = 2f;
        _w.Step();
        Assert.Equal((120f, 1f), (pg.m_waveAngle, pg.m_waveAmp));
        Assert.Equal(before + 1, Regens());
        _w.Step();
        Assert.Equal(2f, pg.m_waveAmp);
        Assert.Equal(before + 2, Regens());

        pg.fftParam.worldfftSize = 0.5f;
        _w.Step();
        Assert.Equal(1f, pg.fftParam.worldfftSize);
        // The inverse sizes must come from the raised value: the second is 1 / 1, not 1 / 0.5 = 2.
        Assert.Equal(new Vector2(1f / 3.236068f, 1f), pg.m_inverseWorldSizes);
    }

    [Fact]
    public void AZeroWorldSizeAtStart_IsRaisedByTheFirstParameterCheck()
    {
        _w.MainCamera(new Vector3(0f, 30f, 0f), new Vector3(90f, 0f, 0f));
        _w.Ocean();
        NeoProjectedGrid pg = _w.Surface(0f, eFFTResolution.eFFT_NeoLow);
        // Set before the first step, so the start itself meets the zero. A size of 0 used as a
        // divisor would give infinity, which the last assertion rules out.
        pg.fftParam.worldfftSize = 0f;
        _w.Steps(2);
        Assert.Equal(1f, pg.fftParam.worldfftSize);
        Assert.True(float.IsFinite(pg.m_inverseWorldSizes.x) && float.IsFinite(pg.m_inverseWorldSizes.y));
    }

    [Fact]
    public void LowReflectionQuality_DropsTheGridTo64_AndReleasingForgetsEveryHandle()
    {
        NeoProjectedGrid pg = Scene(eFFTResolution.eFFT_NeoMedium);
        _w.Steps(2);
        Assert.Equal(128, pg.m_fftresolution);
        RenderTexture old = pg.m_map0!;
        // The static reflection quality overrides the surface's own resolution: the grid falls
        // from 128 to 64, and the old map is destroyed rather than left behind.
        NeoReflection.clearQuality = NeoClearQuality.low;
        _w.Step();
        Assert.Equal(64, pg.m_fftresolution);
        Assert.Equal(64, pg.m_map0!.width);
        Assert.False(old.Exists());

        // Releasing also has to clear the texture on the material, or the material would go on
        // pointing at a destroyed map.
        pg.RelBuffer();
        Assert.Null(pg.m_map0);
        Assert.Null(pg.m_spectrum01);
        Assert.Null(pg.m_WTable);
        Assert.Null(pg.m_fourierBuffer0);
        Assert.Null(pg.m_butterflyLookupTable);
        Assert.Empty(pg.m_queueRTs);
        Assert.Null(pg.m_queueNode);
        Assert.Null(pg.oceanMaterial!.GetTexture("_Map0"));
    }

    [Fact]
    public void ALostTarget_IsFoundWithinOnePass_AndTheSetIsRebuilt()
    {
        NeoProjectedGrid pg = Scene(eFFTResolution.eFFT_NeoLow);
        _w.Steps(2);
        RenderTexture lost = pg.m_fourierBuffer0![1]!;
        // Release drops the GPU side but leaves the object alive, as a lost device would. That the
        // object is gone later shows the buffer was replaced, not created again in place.
        lost.Release();
        // Seven steps are more than the five queued targets, which is enough for a check that
        // visits one target a frame.
        _w.Steps(7);
        Assert.False(lost.Exists());
        Assert.True(pg.m_fourierBuffer0![1]!.IsCreated());
    }

    [Fact]
    public void ACameraLookingUp_SimulatesNothing_AndDrawsNoReflection()
    {
        _w.MainCamera(new Vector3(0f, 30f, 0f), new Vector3(-80f, 0f, 0f));
        _w.Ocean();
        NeoProjectedGrid pg = _w.Surface(0f, eFFTResolution.eFFT_NeoLow);
        _w.Steps(3);
        Assert.False(pg.willRender);
        // Not even the one-time spectrum and W table are drawn while the water is out of view.
        Assert.Empty(_w.Blits);
        Assert.DoesNotContain(_w.Renders, r => r.Camera == NeoReflection.reflectionCamera);
    }

    [Fact]
    public void TheLatestOcean_OwnsTheInstance_AndTheOthersSurfacesAreSwitchedOff()
    {
        _w.MainCamera(new Vector3(0f, 30f, 0f), new Vector3(90f, 0f, 0f));
        NeoOcean first = _w.Ocean();
        NeoProjectedGrid pg = _w.Surface(0f, eFFTResolution.eFFT_NeoLow);
        _w.Steps(2);
        // Makes sure the surface was registered with the first ocean, so that its being switched
        // off later really comes from the change of owner.
        Assert.Contains(pg, first.projectedgrids);
        NeoOcean second = _w.Ocean();
        _w.Steps(2);
        Assert.Same(second, NeoOcean.instance);
        Assert.False(pg.enabled);
        Assert.False(first.reflection!.enabled);
        Assert.True(second.reflection!.enabled);
    }

    [Fact]
    public void AProgramThatCannotRun_TurnsTheWaterFlat_WithOneWarning_AndTheGameGoesOn()
    {
        NeoProjectedGrid pg = Scene(eFFTResolution.eFFT_NeoLow);
        Shader broken = Shader.Register("Test/BrokenSurface").WithProgram(new ShaderProgramSource(new[] { new ShaderPassSource("v", "f") }));
        pg.oceanMaterial!.shader = broken;
        // The surface shader works for two frames first, so the failure hits a running simulation
        // and not the start.
        _w.Steps(2);
        broken.MarkUnsupported("pass 0 did not compile");
        _w.Steps(10);
        Assert.True(NeoOcean.instance!.isFlat);
        // Ten steps with the broken shader may give only one warning, so the message must not be
        // repeated in each frame.
        Assert.Single(_w.Warnings, m => m.Contains("drawn flat", StringComparison.Ordinal));
        Material flat = pg.GetComponent<Renderer>()!.sharedMaterial!;
        Assert.Equal("FlatWater", flat.name);
        Vector2 a = flat.mainTextureOffset;
        _w.Steps(5);
        // The flat water still moves: its texture offset has to change between frames.
        Assert.NotEqual(a, flat.mainTextureOffset);
        Assert.Empty(_w.Errors);
    }
}
