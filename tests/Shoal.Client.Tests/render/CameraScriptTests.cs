using Shoal.Client.Render;
using Shoal.Engine;

namespace Shoal.Client.Tests.Render;

public class CameraScriptTests : IDisposable
{
    private readonly RenderWorld _w = new(1600, 900);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void AShake_JumpsTheViewportFromItsFirstFrame_WithinItsRange_AndEndsAfterItsTime()
    {
        Camera main = _w.MainCamera(Vector3.zero, Vector3.zero);
        ShakeCamera shake = main.gameObject.AddComponent<ShakeCamera>();
        var draws = new Queue<float>(new[] { 1f, 0f, 0.5f, 0.5f, 1f, 1f, 0f, 0f, 1f, 0f, 0.25f, 0.75f, 1f, 1f });
        shake.random = () => draws.Count > 0 ? draws.Dequeue() : 0.5f;
        _w.Step(0.01);
        shake.Shake();
        _w.Step(0.01);
        // frameTime starts at 0.03, more than 1/45: the first shaking frame already jumps, to 0.005 × (3r − 1).
        Assert.Equal(new Rect(0.01f, -0.005f, 1f, 1f), main.rect);
        var seen = new List<Rect>();
        for (int i = 0; i < 40 && shake.isShakeCamera; i++)
        {
            shake.Shake(); // changes nothing while running
            _w.Step(0.01);
            seen.Add(main.rect);
        }
        Assert.All(seen.Take(seen.Count - 1), r =>
        {
            Assert.InRange(r.x, -0.005f, 0.01f);
            Assert.InRange(r.y, -0.005f, 0.01f);
        });
        // 0.2 s of frame time: 20 steps of 0.01 from the start, the viewport back and the working values reset.
        Assert.False(shake.isShakeCamera);
        Assert.InRange(seen.Count, 19, 20);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), main.rect);
        Assert.Equal((0.2f, 0.03f, 45f), (shake.shakeTime, shake.frameTime, shake.fps));
    }

    [Fact]
    public void TheLightSwitch_TurnsLightsOffAtStart_AndAgainAfterAHundredLowMeasurementsInARow()
    {
        var early = new GameObject("Early").AddComponent<Light>();
        AutoSetLight auto = new GameObject("Auto").AddComponent<AutoSetLight>();
        _w.Step(1d / 30d);
        Assert.False(early.enabled);
        var late = new GameObject("Late").AddComponent<Light>();

        // 30 frames a second, measured every 0.1 s or so: 99 low measurements in a row leave the light on, the 100th switches it off.
        StepUntil(auto, 99);
        Assert.True(late.enabled);
        StepUntil(auto, 100);
        Assert.False(late.enabled);

        // One measurement at 60 or more starts the count again; the rule fires again only at the next 100th.
        late.enabled = true;
        StepUntil(auto, 150);
        Assert.True(late.enabled);
        _w.Steps(20, 1d / 120d);
        Assert.Equal(0, auto.blowCount);
        StepUntil(auto, 99);
        Assert.True(late.enabled);
        StepUntil(auto, 100);
        Assert.False(late.enabled);
    }

    private void StepUntil(AutoSetLight auto, int count)
    {
        for (int i = 0; i < 2000 && auto.blowCount != count; i++) _w.Step(1d / 30d);
        Assert.Equal(count, auto.blowCount);
    }

    [Fact]
    public void SmartCamera_FitsTheScreensAspect_AndTheFinderPrefersALiveOverride()
    {
        Camera main = _w.MainCamera(Vector3.zero, Vector3.zero);
        main.aspect = 1f;
        main.gameObject.AddComponent<SmartCamera>();
        _w.Step();
        Assert.Equal(1600f / 900f, main.aspect, 4);

        Assert.Same(main, CameraFinder.main);
        var other = new GameObject("Other").AddComponent<Camera>();
        CameraFinder.main = other;
        Assert.Same(other, CameraFinder.main);
        EngineObject.DestroyImmediate(other.gameObject);
        Assert.Same(main, CameraFinder.main);
    }
}
