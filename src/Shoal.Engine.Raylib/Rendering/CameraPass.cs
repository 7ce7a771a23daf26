using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Draws one camera: into its viewport of the screen (or its target texture), after its clear, with its
/// projection and view, the renderers on its layers in draw-list order, and its command buffers at their points.
/// </summary>
internal sealed unsafe class CameraPass : IDisposable
{
    private readonly GpuCache _gpu;
    private readonly GlState _state;
    private readonly DrawList _list = new();
    private readonly MeshDrawer _meshes;
    private readonly bool _ownsDrawer;
    private readonly float[] _matrix = new float[16];

    private readonly ParticlePainter _particles = new();
    private ParticleView _view;

    public CameraPass(GpuCache gpu)
    {
        _gpu = gpu;
        _state = new GlState();
        _meshes = new MeshDrawer(gpu, _state);
        _ownsDrawer = true;
        Commands = new CommandRunner(gpu, _meshes, _state);
    }

    /// <summary>A pass for a camera drawn from inside another's drawing (a mirror), sharing the outer pass's programs and state.</summary>
    public CameraPass(CameraPass outer)
    {
        _gpu = outer._gpu;
        _state = outer._state;
        _meshes = outer._meshes;
        Commands = outer.Commands;
    }

    /// <summary>The command replayer, shared with Graphics.ExecuteCommandBuffer.</summary>
    public CommandRunner Commands { get; }

    /// <summary>Draws the camera; the caller brackets it with the camera's BeginRender and EndRender.</summary>
    public void Draw(Camera camera, RenderRegistry registry)
    {
        _list.Build(camera, registry.QueuedDraws);
        _meshes.Lights.Gather(registry.Lights);
        _view = ParticleView.Of(camera);
        _list.NotifySeen(camera);

        RenderTexture? target = camera.targetTexture is { } rt && rt.Exists() ? rt : null;
        TargetBinder.Bind(target, _gpu);
        Rect px = camera.pixelRect;
        int x = (int)MathF.Round(px.x), y = (int)MathF.Round(px.y);
        int w = Math.Max(1, (int)MathF.Round(px.width)), h = Math.Max(1, (int)MathF.Round(px.height));
        var frame = new CameraFrame(camera, target, x, y, w, h, camera.cameraToWorldMatrix.MultiplyPoint3x4(Vector3.zero));
        try
        {
            Rlgl.Viewport(x, y, w, h);
            Clear(camera, x, y, w, h);
            BeginMatrices(camera);
            Rlgl.EnableDepthTest();
            DrawItems(frame);
            Rlgl.DrawRenderBatchActive();
            _state.Reset();
            EndMatrices();
            Rlgl.DisableDepthTest();
        }
        finally
        {
            TargetBinder.Bind(null, _gpu);
            Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        }
    }

    private void DrawItems(CameraFrame frame)
    {
        IReadOnlyList<DrawItem> items = _list.Items;
        if (frame.Camera.replacementShader is { } replacement)
        {
            DrawReplaced(items, replacement, frame.Camera.replacementTag);
            return;
        }
        int i = 0;
        RunBuffers(frame, CameraEvent.BeforeDepthTexture, CameraEvent.AfterDepthTexture, CameraEvent.BeforeForwardOpaque);
        int opaque = 0;
        while (opaque < items.Count && !items[opaque].IsTransparent) opaque++;
        while (i < opaque) i = DrawFrom(items, i, opaque, frame);
        RunBuffers(frame, CameraEvent.AfterForwardOpaque, CameraEvent.BeforeImageEffectsOpaque, CameraEvent.AfterImageEffectsOpaque,
            CameraEvent.BeforeSkybox, CameraEvent.AfterSkybox, CameraEvent.BeforeForwardAlpha);
        while (i < items.Count) i = DrawFrom(items, i, items.Count, frame);
        RunBuffers(frame, CameraEvent.AfterForwardAlpha, CameraEvent.BeforeImageEffects, CameraEvent.AfterImageEffects, CameraEvent.AfterEverything);
    }

    /// <summary>
    /// A replacement render: meshes whose shader carries the tag draw with the replacement shader (and their own
    /// values); an empty tag replaces every mesh. Sprites, ribbons, particles and command buffers are left out.
    /// </summary>
    private void DrawReplaced(IReadOnlyList<DrawItem> items, Shader replacement, string tag)
    {
        foreach (DrawItem it in items)
        {
            if (it.Kind != DrawKind.Mesh) continue;
            if (tag.Length > 0 && it.Material.shader.GetTag(tag).Length == 0) continue;
            DrawCounts.Draw();
            _meshes.Draw(it.Mesh!, it.Submesh, it.Matrix, it.Material, it.Overrides, replacement: replacement);
        }
    }

    // Draws the item at i, or the run of batched items starting there as one instanced draw; returns the next index.
    private int DrawFrom(IReadOnlyList<DrawItem> items, int i, int end, CameraFrame frame)
    {
        int run = DrawList.RunLength(items, i, end);
        DrawCounts.Run(run);
        if (run > 1) _meshes.DrawInstanced(items, i, run);
        else DrawItem(items[i], frame);
        return i + run;
    }

    private void DrawItem(in DrawItem it, CameraFrame frame)
    {
        switch (it.Kind)
        {
            case DrawKind.Sprite:
                _state.Blend(it.Blend);
                _state.DepthWrite(it.Blend == BlendKind.Opaque);
                _state.NoCulling();
                SpritePainter.Draw((SpriteRenderer)it.Renderer!, it.Material, it.Overrides, _gpu);
                break;
            case DrawKind.Ribbon:
                _state.Blend(it.Blend);
                _state.DepthWrite(it.Blend == BlendKind.Opaque);
                _state.NoCulling();
                RibbonPainter.Draw(it.Renderer!, it.Material, it.Overrides, it.Style, frame.Eye, _gpu);
                break;
            case DrawKind.Particles:
                _state.Blend(it.Blend);
                _state.DepthWrite(it.Blend == BlendKind.Opaque);
                _state.NoCulling();
                _meshes.DrawParticles(_particles, (ParticleSystemRenderer)it.Renderer!, it.Material, it.Overrides, it.Style, _view);
                break;
            default:
                _meshes.Draw(it.Mesh!, it.Submesh, it.Matrix, it.Material, it.Overrides);
                break;
        }
    }

    private void RunBuffers(CameraFrame frame, params CameraEvent[] points)
    {
        foreach (CameraEvent point in points)
        {
            IReadOnlyList<CommandBuffer> buffers = frame.Camera.CommandBuffersAt(point);
            for (int b = 0; b < buffers.Count; b++) Commands.Run(buffers[b], frame);
        }
    }

    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        CameraClearFlags flags = camera.clearFlags;
        if (flags == CameraClearFlags.Nothing) return;
        // Only the viewport is cleared, not the whole target.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.EnableDepthMask();
        if (flags == CameraClearFlags.Depth)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            // A skybox is not drawn here; its cameras clear to their background colour.
            Color32 c = camera.backgroundColor;
            Rlgl.ClearColor(c.r, c.g, c.b, 255);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    private void BeginMatrices(Camera camera)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Mult(camera.projectionMatrix);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Mult(camera.worldToCameraMatrix);
    }

    private void Mult(in Matrix4x4 m)
    {
        // The library takes GL's column-major order, which is the engine matrix's index order.
        for (int i = 0; i < 16; i++) _matrix[i] = m[i];
        fixed (float* p = _matrix) Rlgl.MultMatrixf(p);
    }

    private static void EndMatrices()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        _particles.Dispose();
        if (_ownsDrawer) _meshes.Dispose();
    }
}
