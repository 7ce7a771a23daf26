using BenchmarkDotNet.Attributes;
using Shoal.Client.Render;
using Shoal.Engine;

namespace Shoal.Bench.Render;

/// <summary>
/// The wave simulation's CPU side for one surface at 128: a world frame with the camera, the ocean, its reflection
/// and the surface, every blit and camera render handed to a device that does nothing, so the figure is the
/// managed work and its garbage alone (two frames an op: one of each FFT half).
/// </summary>
[MemoryDiagnoser]
public class OceanSimulationBench
{
    private World _world = null!;
    private ManualClock _clock = null!;
    private NeoProjectedGrid _grid = null!;
    private int _blits;

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        _clock = new ManualClock();
        _world = new World(_clock);
        Screen.SetSize(1280, 720);
        Graphics.blitHook = (_, _, _, _) => _blits++;
        Camera.renderHook = static _ => { };
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 50f, 0f);
        cam.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        cam.AddComponent<Camera>();
        var ocean = new GameObject("Ocean");
        ocean.AddComponent<NeoReflection>();
        ocean.AddComponent<NeoOcean>();
        var water = new GameObject("Water");
        water.AddComponent<MeshFilter>().sharedMesh = MeshPrimitives.CreatePlane(8);
        var mat = new Material(OceanShaders.SurfaceName);
        water.AddComponent<MeshRenderer>().sharedMaterial = mat;
        _grid = water.AddComponent<NeoProjectedGrid>();
        _grid.oceanMaterial = mat;
        for (int i = 0; i < 60; i++) TwoFrames();
        _blits = 0;
        TwoFrames();
        // Two frames at 128: the spectrum, 7 + 7 butterfly stages and the copy into the map.
        if (_grid.m_map0 == null || _blits != 16) throw new InvalidOperationException($"the simulation is not running ({_blits} blits in two frames)");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Graphics.blitHook = null;
        Camera.renderHook = null;
    }

    [Benchmark]
    public void TwoFrames()
    {
        _clock.Advance(1d / 60d);
        _world.RunFrame();
        _clock.Advance(1d / 60d);
        _world.RunFrame();
    }
}
