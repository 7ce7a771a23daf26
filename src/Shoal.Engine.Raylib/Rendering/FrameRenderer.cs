using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>
/// The world's render phase in the window: clears the screen, draws every enabled camera by depth, the
/// overlay text over them, and writes any screenshot asked for during the frame.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly TextOverlay _overlay;
    private readonly GpuCache _gpu = new();
    private readonly CameraPass _pass;
    private readonly UiRenderer _ui;
    private readonly List<string> _captures = new();
    private readonly List<Camera> _cameras = new();
    // Passes of cameras drawn from inside another camera's drawing (mirrors), one per level of nesting.
    private readonly List<CameraPass> _nested = new();
    private int _depth;

    public FrameRenderer(TextOverlay overlay)
    {
        _overlay = overlay;
        _pass = new CameraPass(_gpu);
        _ui = new UiRenderer(_gpu);
        DesktopGlCapabilities.Apply();
    }

    /// <summary>Asks for the frame now being made to be written to a PNG file once drawn.</summary>
    public void Capture(string path) => _captures.Add(path);

    public void Draw()
    {
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        if (World.HasCurrent)
        {
            RenderRegistry registry = RenderRegistry.Current;
            foreach (Renderer r in registry.Renderers) r.isVisible = false;
            // A camera callback may enable or disable cameras: draw the ones listed when the frame's drawing began.
            _cameras.Clear();
            _cameras.AddRange(registry.CamerasByDepth);
            foreach (Camera c in _cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                c.BeginRender();
                try
                {
                    DrawCamera(c);
                }
                catch (Exception e)
                {
                    Debug.LogError($"FrameRenderer.Draw: drawing camera {c.name} failed: {e.Message}");
                    Debug.LogException(e);
                }
                finally
                {
                    c.EndRender();
                }
            }
        }
        // The UI draws over every camera's picture, the overlay text over the UI.
        _ui.Draw();
        TextPainter.Draw(_overlay, RL.GetScreenHeight());
        // The game's own pointer image goes over everything.
        CursorPainter.Draw(_gpu);
        _pass.Commands.ReleaseTemporaries();
        _gpu.EndFrame();
        DrawCounts.EndFrame();
        WriteCaptures();
    }

    /// <summary>Draws one camera on demand (Camera.Render, which brackets the call itself).</summary>
    public void DrawCamera(Camera camera)
    {
        if (!World.HasCurrent) return;
        // A camera drawn while another one draws (a mirror seen by the main camera) gets a pass of its own.
        CameraPass pass = _depth == 0 ? _pass : Nested(_depth - 1);
        _depth++;
        try
        {
            pass.Draw(camera, RenderRegistry.Current);
        }
        finally
        {
            _depth--;
        }
    }

    private CameraPass Nested(int level)
    {
        while (_nested.Count <= level) _nested.Add(new CameraPass(_pass));
        return _nested[level];
    }

    /// <summary>Reads a render texture's pixels back (RenderTexture.readbackHook).</summary>
    public Color32[]? ReadTarget(RenderTexture texture) => TargetReader.Read(texture, _gpu);

    /// <summary>Replays a command buffer now (Graphics.ExecuteCommandBuffer), outside any camera.</summary>
    public void Execute(CommandBuffer buffer) => _pass.Commands.Run(buffer, null);

    /// <summary>A blit now (Graphics.Blit), with nothing recorded.</summary>
    public void Blit(Texture? source, RenderTexture? dest, Material? material, int pass) => _pass.Commands.BlitNow(source, dest, material, pass);

    private void WriteCaptures()
    {
        if (_captures.Count == 0) return;
        foreach (string path in _captures)
        {
            string? failure = Screenshot.Write(path);
            if (failure != null) Debug.LogError(failure);
        }
        _captures.Clear();
    }

    public void Dispose()
    {
        _ui.Dispose();
        foreach (CameraPass p in _nested) p.Dispose();
        _pass.Dispose();
        _gpu.Dispose();
    }
}
