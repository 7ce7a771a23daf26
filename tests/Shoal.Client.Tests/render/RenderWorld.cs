using Shoal.Client.Render;
using Shoal.Engine;

namespace Shoal.Client.Tests.Render;

/// <summary>
/// A world on a stepped clock for the rendering code, with a recording GPU: every blit and every camera render is
/// written down (target, material, pass, the textures bound as the FFT's inputs), nothing is drawn. The render
/// code's shared state is reset before and after.
/// </summary>
public sealed class RenderWorld : IDisposable
{
    private static readonly int ReadBuffer0 = Shader.PropertyToID("_ReadBuffer0");
    private static readonly int ButterFlyLookUp = Shader.PropertyToID("_ButterFlyLookUp");

    public ManualClock Clock { get; } = new();
    public World World { get; }
    public List<(string Message, LogType Type)> Logs { get; } = new();
    public List<Blit> Blits { get; } = new();
    public List<(Camera Camera, RenderTexture? Target, bool InvertedCulling)> Renders { get; } = new();

    /// <summary>Runs inside every recorded camera render (tests look at the state a render sees).</summary>
    public Action<Camera>? DuringRender;

    public sealed record Blit(int Frame, string? Source, string Target, string? Shader, int Pass, string? ReadBuffer, string? Table);

    public RenderWorld(int width = 1920, int height = 1080)
    {
        Application.ResetForNewRun();
        Debug.ConsoleEnabled = false;
        Reset();
        Screen.SetSize(width, height);
        World = new World(Clock);
        Application.logMessageReceived += OnLog;
        Graphics.blitHook = Record;
        Camera.renderHook = cam =>
        {
            Renders.Add((cam, cam.targetTexture, GL.invertCulling));
            DuringRender?.Invoke(cam);
            // The culling and will-render listeners of the seen renderers, as the backend runs them.
            var seen = new List<Renderer>();
            CameraCuller.Cull(cam, seen);
            foreach (Renderer r in seen) r.NotifyWillRender();
        };
    }

    private void OnLog(string m, string s, LogType t)
    {
        lock (Logs) Logs.Add((m, t));
    }

    private void Record(Texture? source, RenderTexture? dest, Material? mat, int pass)
        => Blits.Add(new Blit(Time.frameCount, source?.name, dest?.name ?? "screen", mat?.shader.name, pass,
            mat?.GetTexture(ReadBuffer0)?.name, mat?.GetTexture(ButterFlyLookUp)?.name));

    public IEnumerable<string> Warnings => Logs.Where(l => l.Type == LogType.Warning).Select(l => l.Message);
    public IEnumerable<string> Errors => Logs.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);

    public void Step(double seconds = 1d / 30d)
    {
        Clock.Advance(seconds);
        World.RunFrame();
    }

    public void Steps(int n, double seconds = 1d / 30d)
    {
        for (int i = 0; i < n; i++) Step(seconds);
    }

    /// <summary>A main camera at a position looking along Euler angles.</summary>
    public Camera MainCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 300f;
        return cam;
    }

    /// <summary>The ocean with its reflection.</summary>
    public NeoOcean Ocean()
    {
        var go = new GameObject("Ocean");
        go.AddComponent<NeoReflection>();
        return go.AddComponent<NeoOcean>();
    }

    /// <summary>A water surface at a height, with its own surface material.</summary>
    public NeoProjectedGrid Surface(float height, eFFTResolution resolution = eFFTResolution.eFFT_NeoMedium, string name = "Water")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, height, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = MeshPrimitives.CreatePlane(4);
        var mat = new Material(OceanShaders.SurfaceName);
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        go.transform.localScale = new Vector3(10f, 1f, 10f);
        NeoProjectedGrid pg = go.AddComponent<NeoProjectedGrid>();
        pg.oceanMaterial = mat;
        pg.fftParam.fftresolution = resolution;
        return pg;
    }

    private static void Reset()
    {
        OceanShaders.RegisterAll();
        NeoOcean.instance = null;
        NeoReflection.clearQuality = NeoClearQuality.high;
        NeoReflection.reflectionCamera = null;
        MaterialGearRender.ResetStatics();
        MaterialGearRenderBackEnd.ResetStatics();
        CameraFinder.ms_main = null;
        CameraFinder.mainTransform = null;
        CameraParam.depthMask = 1 << 31;
        GL.invertCulling = false;
        RenderSettings.fog = false;
        Shader.ClearGlobals();
    }

    public void Dispose()
    {
        Application.logMessageReceived -= OnLog;
        World.Dispose();
        Graphics.blitHook = null;
        Camera.renderHook = null;
        Reset();
        Debug.ConsoleEnabled = true;
        Application.ResetForNewRun();
    }
}
