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
    // Our programs by kind, cut-out, instancing and positioned lights, compiled when first asked for.
    private readonly GlProgram?[] _programs = new GlProgram?[16];
    private readonly bool[] _tried = new bool[16];
    private readonly InstanceBuffer _instances = new();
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
        GlProgram? program = Program(style.Program, style.Cutout, instanced: false);
        if (program == null || !mesh.Exists()) return;
        GpuMesh gpu = _gpu.Mesh(mesh)!;
        if (submesh < 0 || submesh >= gpu.PartCount) return;
        ref readonly Raylib_cs.Mesh part = ref gpu.Part(submesh);
        if (part.VertexCount == 0) return;

        var values = new MaterialValues(material, overrides);
        uint tex = SetSurface(program, style, blend, material, values, Tint(style, values));
        _material.Shader = program.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = tex, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        SetState(blend, cullBackFaces, matrix);
        // The batch may hold sprites that sort before this mesh: they go first.
        Rlgl.DrawRenderBatchActive();
        RL.DrawMesh(part, _material, DeviceValues.ToDevice(matrix));
    }

    /// <summary>
    /// Draws a run of mesh items the draw list batched (one mesh, submesh, material and winding; blocks that
    /// change the colour alone) as one instanced draw, each with its own matrix and colour, in the run's order.
    /// Without the instanced program (or a vertex array to attach instances to) the items draw one by one.
    /// </summary>
    public void DrawInstanced(IReadOnlyList<DrawItem> items, int start, int count)
    {
        EnsurePrograms();
        DrawItem first = items[start];
        Material material = first.Material;
        ShaderStyle style = ShaderTable.Of(material.shader.name);
        BlendKind blend = ShaderTable.BlendFor(style, material.renderQueue);
        GlProgram? program = Program(style.Program, style.Cutout, instanced: true);
        Mesh mesh = first.Mesh!;
        if (!mesh.Exists()) return;
        GpuMesh gpu = _gpu.Mesh(mesh)!;
        if (first.Submesh < 0 || first.Submesh >= gpu.PartCount) return;
        ref readonly Raylib_cs.Mesh part = ref gpu.Part(first.Submesh);
        if (part.VertexCount == 0) return;
        if (program == null || part.VaoId == 0)
        {
            for (int i = start; i < start + count; i++) Draw(items[i].Mesh!, items[i].Submesh, items[i].Matrix, items[i].Material, items[i].Overrides);
            return;
        }

        _instances.Clear();
        for (int i = start; i < start + count; i++)
            _instances.Add(items[i].Matrix, Tint(style, new MaterialValues(material, items[i].Overrides)));
        uint tex = SetSurface(program, style, blend, material, new MaterialValues(material, null), Color.white);
        SetState(blend, true, first.Matrix);
        Rlgl.DrawRenderBatchActive();

        // As the library's single draw does: the current transform and view, then the projection.
        System.Numerics.Matrix4x4 view = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
        System.Numerics.Matrix4x4 viewProjection = Raymath.MatrixMultiply(view, Rlgl.GetMatrixProjection());
        program.SetViewProjection(viewProjection);
        Rlgl.EnableShader(program.Shader.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(tex);
        _instances.Draw(part);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>The colour a draw tints with: its block's or material's, times the style's scale.</summary>
    public static Vector4 Tint(ShaderStyle style, in MaterialValues values) => values.Vector(TintId(style.TintId), Color.white) * style.TintScale;

    // Sets the program's per-draw values; returns the texture to sample.
    private uint SetSurface(GlProgram program, ShaderStyle style, BlendKind blend, Material material, in MaterialValues values, Vector4 tint)
    {
        Vector4 st = values.Vector(MainTexStId, new Vector4(1f, 1f, 0f, 0f));
        float cutoff = style.Cutout ? values.Float(CutoffId, 0.5f) : -1f;
        Vector4 emission = material.IsKeywordEnabled("_EMISSION") ? values.Vector(EmissionId, default) : default;
        program.SetSurface(tint, st, cutoff, blend == BlendKind.Opaque, emission);
        program.SetLights(Lights);
        return _gpu.TextureId(values.Texture(MainTexId));
    }

    private void SetState(BlendKind blend, bool cullBackFaces, in Matrix4x4 matrix)
    {
        _state.Blend(blend);
        _state.DepthWrite(blend == BlendKind.Opaque);
        // A mirrored model turns its winding over, and so does a mirror camera's inverted culling.
        if (cullBackFaces) _state.CullWorldBackFaces(Determinant3(matrix) < 0f != GL.invertCulling);
        else _state.NoCulling();
    }

    private GlProgram? Program(ProgramKind kind, bool cutout, bool instanced)
    {
        // Lit programs light positioned lights per pixel only when the camera has any.
        bool points = kind == ProgramKind.Lit && Lights.Count > Lights.DirectionalCount;
        int k = (points ? 8 : 0) + (kind == ProgramKind.Lit ? 4 : 0) + (cutout ? 2 : 0) + (instanced ? 1 : 0);
        if (!_tried[k])
        {
            _tried[k] = true;
            _programs[k] = GlProgram.Compile(kind, cutout, instanced, points);
        }
        return _programs[k];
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

    /// <summary>The determinant of the matrix's 3 × 3: negative for a mirrored model.</summary>
    public static float Determinant3(in Matrix4x4 m)
        => m.m00 * (m.m11 * m.m22 - m.m12 * m.m21) - m.m01 * (m.m10 * m.m22 - m.m12 * m.m20) + m.m02 * (m.m10 * m.m21 - m.m11 * m.m20);

    /// <summary>Draws a particle system's quads with the unlit program and this drawer's material.</summary>
    public void DrawParticles(ParticlePainter painter, ParticleSystemRenderer r, Material material, ShaderPropertySheet? overrides, ShaderStyle style, in ParticleView view)
    {
        EnsurePrograms();
        GlProgram? unlit = Program(ProgramKind.Unlit, cutout: false, instanced: false);
        if (unlit == null) return;
        painter.Draw(r, material, overrides, style, view, unlit, ref _material, _gpu);
    }

    private void EnsurePrograms()
    {
        if (_compiled) return;
        _compiled = true;
        _material = RL.LoadMaterialDefault();
    }

    public void Dispose()
    {
        foreach (CustomProgram? p in _custom.Values) p?.Dispose();
        _custom.Clear();
        for (int i = 0; i < _programs.Length; i++)
        {
            _programs[i]?.Dispose();
            _programs[i] = null;
        }
        if (_material.Maps != null)
        {
            // The programs were ours and are unloaded; only the material's map table is left to free.
            RL.MemFree(_material.Maps);
            _material = default;
        }
    }
}
