using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>Draws one submesh with a material through our programs, with the matrices bound now.</summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly int MainTexStId = Shader.PropertyToID("_MainTex_ST");
    private static readonly int CutoffId = Shader.PropertyToID("_Cutoff");
    private static readonly int EmissionId = Shader.PropertyToID("_EmissionColor");
    private static readonly Dictionary<string, int> TintIds = new(StringComparer.Ordinal);

    private readonly GpuCache _gpu;
    private readonly GlState _state;
    private GlProgram? _lit, _unlit;
    private bool _compiled;
    private Raylib_cs.Material _material;
    private readonly Dictionary<Shader, CustomProgram?> _custom = new();

    public MeshDrawer(GpuCache gpu, GlState state)
    {
        _gpu = gpu;
        _state = state;
    }

    /// <summary>The lights lit programs use; the camera pass gathers them.</summary>
    public LightSet Lights { get; } = new();

    /// <summary>
    /// Draws a submesh; cullBackFaces false draws both sides (screen-space quads). A shader with its own program
    /// draws one pass, or all of them for pass -1; a replacement shader draws in place of the material's.
    /// </summary>
    public void Draw(Mesh mesh, int submesh, in Matrix4x4 matrix, Material material, ShaderPropertySheet? overrides, bool cullBackFaces = true,
        int pass = -1, Shader? replacement = null)
    {
        EnsurePrograms();
        Shader shader = replacement ?? material.shader;
        if (shader.program != null)
        {
            DrawCustom(shader, mesh, submesh, matrix, material, overrides, cullBackFaces, pass);
            return;
        }
        ShaderStyle style = ShaderTable.Of(material.shader.name);
        BlendKind blend = ShaderTable.BlendFor(style, material.renderQueue);
        GlProgram? program = style.Program == ProgramKind.Lit ? _lit : _unlit;
        if (program == null || !mesh.Exists()) return;
        GpuMesh gpu = _gpu.Mesh(mesh)!;
        if (submesh < 0 || submesh >= gpu.PartCount) return;
        ref readonly Raylib_cs.Mesh part = ref gpu.Part(submesh);
        if (part.VertexCount == 0) return;

        var values = new MaterialValues(material, overrides);
        Vector4 tint = values.Vector(TintId(style.TintId), Color.white) * style.TintScale;
        Vector4 st = values.Vector(MainTexStId, new Vector4(1f, 1f, 0f, 0f));
        float cutoff = style.Cutout ? values.Float(CutoffId, 0.5f) : -1f;
        Vector4 emission = material.IsKeywordEnabled("_EMISSION") ? values.Vector(EmissionId, default) : default;
        program.SetSurface(tint, st, cutoff, blend == BlendKind.Opaque, emission);
        program.SetLights(Lights);

        uint tex = _gpu.TextureId(values.Texture(MainTexId));
        _material.Shader = program.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = tex, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        _state.Blend(blend);
        _state.DepthWrite(blend == BlendKind.Opaque);
        // A mirrored model turns its winding over, and so does a mirror camera's inverted culling.
        if (cullBackFaces) _state.CullWorldBackFaces(Determinant3(matrix) < 0f != GL.invertCulling);
        else _state.NoCulling();
        // The batch may hold sprites that sort before this mesh: they go first.
        Rlgl.DrawRenderBatchActive();
        RL.DrawMesh(part, _material, DeviceValues.ToDevice(matrix));
    }

    private void DrawCustom(Shader shader, Mesh mesh, int submesh, in Matrix4x4 matrix, Material material, ShaderPropertySheet? overrides, bool cullBackFaces, int pass)
    {
        if (!shader.isSupported || !mesh.Exists()) return;
        if (!_custom.TryGetValue(shader, out CustomProgram? program)) _custom[shader] = program = CustomProgram.Build(shader);
        if (program == null) return;
        GpuMesh gpu = _gpu.Mesh(mesh)!;
        if (submesh < 0 || submesh >= gpu.PartCount) return;
        ref readonly Raylib_cs.Mesh part = ref gpu.Part(submesh);
        if (part.VertexCount == 0) return;
        var values = new MaterialValues(material, overrides);
        uint tex = _gpu.TextureId(values.Texture(MainTexId));
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = tex, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (cullBackFaces) _state.CullWorldBackFaces(Determinant3(matrix) < 0f != GL.invertCulling);
        else _state.NoCulling();
        int first = pass < 0 ? 0 : pass, last = pass < 0 ? program.PassCount - 1 : pass;
        for (int p = first; p <= last && p < program.PassCount; p++)
        {
            bool blend = program.Blends(p);
            _state.Blend(BlendKind.Alpha);
            _state.DepthWrite(!blend);
            Rlgl.DrawRenderBatchActive();
            // Passes that do not blend write every channel as computed (simulation targets keep their alpha).
            if (!blend) Rlgl.DisableColorBlend();
            program.Apply(p, values, material, _gpu);
            _material.Shader = program.ShaderOf(p);
            RL.DrawMesh(part, _material, DeviceValues.ToDevice(matrix));
            program.Unbind(p);
            if (!blend) Rlgl.EnableColorBlend();
        }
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

    /// <summary>Draws a particle system's quads with the unlit program and this drawer's material.</summary>
    public void DrawParticles(ParticlePainter painter, ParticleSystemRenderer r, Material material, ShaderPropertySheet? overrides, ShaderStyle style, in ParticleView view)
    {
        EnsurePrograms();
        if (_unlit == null) return;
        painter.Draw(r, material, overrides, style, view, _unlit, ref _material, _gpu);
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
        foreach (CustomProgram? p in _custom.Values) p?.Dispose();
        _custom.Clear();
        _lit?.Dispose();
        _unlit?.Dispose();
        if (_material.Maps != null)
        {
            // The programs were ours and are unloaded; only the material's map table is left to free.
            RL.MemFree(_material.Maps);
            _material = default;
        }
    }
}
