using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Draws one camera: into its viewport of the screen (or its target texture), after its clear, with its
/// projection and view, the renderers on its layers in draw-list order.
/// </summary>
internal sealed unsafe class CameraPass : IDisposable
{
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly int MainTexStId = Shader.PropertyToID("_MainTex_ST");
    private static readonly int CutoffId = Shader.PropertyToID("_Cutoff");
    private static readonly int EmissionId = Shader.PropertyToID("_EmissionColor");
    private static readonly Dictionary<string, int> TintIds = new(StringComparer.Ordinal);

    private readonly GpuCache _gpu;
    private readonly GlState _state = new();
    private readonly DrawList _list = new();
    private readonly LightSet _lights = new();
    private readonly float[] _matrix = new float[16];
    private readonly ParticlePainter _particles = new();
    private ParticleView _view;
    private Vector3 _eye;
    private GlProgram? _lit, _unlit;
    private bool _compiled;
    private Raylib_cs.Material _material;

    public CameraPass(GpuCache gpu) => _gpu = gpu;

    /// <summary>Draws the camera; the caller brackets it with the camera's BeginRender and EndRender.</summary>
    public void Draw(Camera camera, RenderRegistry registry)
    {
        EnsurePrograms();
        _list.Build(camera, registry.QueuedDraws);
        _lights.Gather(registry.Lights);
        _eye = camera.cameraToWorldMatrix.MultiplyPoint3x4(Vector3.zero);
        _view = ParticleView.Of(camera);
        foreach (Renderer r in _list.Seen)
        {
            r.isVisible = true;
            r.NotifyWillRender();
            Camera.current = camera;
        }

        RenderTexture2D target = default;
        if (camera.targetTexture is { } rt && rt.Exists())
        {
            if (!rt.isCreated) rt.Create();
            target = _gpu.Texture(rt).Target;
        }
        if (target.Id != 0) RL.BeginTextureMode(target);
        else Rlgl.DrawRenderBatchActive();
        try
        {
            Rect px = camera.pixelRect;
            int x = (int)MathF.Round(px.x), y = (int)MathF.Round(px.y);
            int w = Math.Max(1, (int)MathF.Round(px.width)), h = Math.Max(1, (int)MathF.Round(px.height));
            Rlgl.Viewport(x, y, w, h);
            Clear(camera, x, y, w, h);
            BeginMatrices(camera);
            Rlgl.EnableDepthTest();
            DrawItems();
            Rlgl.DrawRenderBatchActive();
            _state.Reset();
            EndMatrices();
            Rlgl.DisableDepthTest();
        }
        finally
        {
            if (target.Id != 0) RL.EndTextureMode();
            else Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        }
    }

    private void DrawItems()
    {
        IReadOnlyList<DrawItem> items = _list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem it = items[i];
            _state.Blend(it.Blend);
            _state.DepthWrite(it.Blend == BlendKind.Opaque);
            switch (it.Kind)
            {
                case DrawKind.Sprite:
                    _state.NoCulling();
                    SpritePainter.Draw((SpriteRenderer)it.Renderer!, it.Material, it.Overrides, _gpu);
                    break;
                case DrawKind.Ribbon:
                    _state.NoCulling();
                    RibbonPainter.Draw(it.Renderer!, it.Material, it.Overrides, it.Style, _eye, _gpu);
                    break;
                case DrawKind.Particles:
                    if (_unlit == null) break;
                    _state.NoCulling();
                    _particles.Draw((ParticleSystemRenderer)it.Renderer!, it.Material, it.Overrides, it.Style, _view, _unlit, ref _material, _gpu);
                    break;
                default:
                    DrawMesh(in it);
                    break;
            }
        }
    }

    private void DrawMesh(in DrawItem it)
    {
        GlProgram? program = it.Style.Program == ProgramKind.Lit ? _lit : _unlit;
        GpuMesh? gpu = program == null ? null : _gpu.Mesh(it.Mesh!);
        if (gpu == null || it.Submesh >= gpu.PartCount) return;
        ref readonly Raylib_cs.Mesh part = ref gpu.Part(it.Submesh);
        if (part.VertexCount == 0) return;

        var values = new MaterialValues(it.Material, it.Overrides);
        Vector4 tint = values.Vector(TintId(it.Style.TintId), Color.white) * it.Style.TintScale;
        Vector4 st = values.Vector(MainTexStId, new Vector4(1f, 1f, 0f, 0f));
        float cutoff = it.Style.Cutout ? values.Float(CutoffId, 0.5f) : -1f;
        Vector4 emission = it.Material.IsKeywordEnabled("_EMISSION") ? values.Vector(EmissionId, default) : default;
        program!.SetSurface(tint, st, cutoff, it.Blend == BlendKind.Opaque, emission);
        program.SetLights(_lights);

        uint tex = _gpu.TextureId(values.Texture(MainTexId));
        _material.Shader = program.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = tex, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        // A mirrored model turns its winding over, and so does a mirror camera's inverted culling.
        _state.CullWorldBackFaces(Determinant3(it.Matrix) < 0f != GL.invertCulling);
        // The batch may hold sprites that sort before this mesh: they go first.
        Rlgl.DrawRenderBatchActive();
        RL.DrawMesh(part, _material, DeviceValues.ToDevice(it.Matrix));
    }

    private static int TintId(string name)
    {
        lock (TintIds)
        {
            if (!TintIds.TryGetValue(name, out int id)) TintIds[name] = id = Shader.PropertyToID(name);
            return id;
        }
    }

    private static float Determinant3(in Matrix4x4 m)
        => m.m00 * (m.m11 * m.m22 - m.m12 * m.m21) - m.m01 * (m.m10 * m.m22 - m.m12 * m.m20) + m.m02 * (m.m10 * m.m21 - m.m11 * m.m20);

    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        CameraClearFlags flags = camera.clearFlags;
        if (flags == CameraClearFlags.Nothing) return;
        // Only the viewport is cleared, not the whole target.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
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

    private void EnsurePrograms()
    {
        if (_compiled) return;
        _compiled = true;
        _lit = GlProgram.Compile(ProgramKind.Lit);
        _unlit = GlProgram.Compile(ProgramKind.Unlit);
        _material = RL.LoadMaterialDefault();
    }

    public void Dispose()
    {
        _particles.Dispose();
        _lit?.Dispose();
        _unlit?.Dispose();
        if (_material.Maps != null)
        {
            // The programs are ours and already unloaded; hand the material the library's default before freeing it.
            _material.Shader = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = null };
            RL.MemFree(_material.Maps);
            _material = default;
        }
    }
}
