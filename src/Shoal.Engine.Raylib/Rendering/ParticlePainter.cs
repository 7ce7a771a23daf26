using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Draws particle systems: one quad per live particle, written into one dynamic vertex buffer that is kept and
/// grown (never made per frame), drawn with our unlit program so the material's tint, texture and texture
/// placement apply as for meshes. A system with more particles than one buffer holds draws in several pieces.
/// </summary>
internal sealed unsafe class ParticlePainter : IDisposable
{
    /// <summary>Quads in one piece: four vertices each, inside the library's 16-bit index range.</summary>
    public const int MaxQuads = 16000;
    private const int FirstCapacity = 256;
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly int MainTexStId = Shader.PropertyToID("_MainTex_ST");
    private static Material? _default;

    private Raylib_cs.Mesh _mesh;
    private int _capacity;

    /// <summary>What a particle renderer without a material draws with: the particle's own colour, blended.</summary>
    public static Material DefaultMaterial => _default ??= new Material("Particles/Standard Unlit") { name = "Default-Particle" };

    public void Draw(ParticleSystemRenderer r, Material material, ShaderPropertySheet? overrides, ShaderStyle style, in ParticleView view,
        GlProgram program, ref Raylib_cs.Material target, GpuCache gpu)
    {
        ParticleSystem? system = r.system;
        if (system == null || !system.Exists() || system.particleCount == 0) return;
        ReadOnlySpan<Particle> particles = system.Particles;

        var values = new MaterialValues(material, overrides);
        int tintId = Shader.PropertyToID(style.TintId);
        // An unset tint leaves the particle colours as they are, whatever the shader's doubling.
        Vector4 tint = values.Vector(tintId, Color.white * (1f / style.TintScale)) * style.TintScale;
        Vector4 st = values.Vector(MainTexStId, new Vector4(1f, 1f, 0f, 0f));
        program.SetSurface(tint, st, -1f, false, default);
        target.Shader = program.Shader;
        target.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D
        {
            Id = gpu.TextureId(values.Texture(MainTexId)), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
        };

        EnsureCapacity(Math.Min(particles.Length, MaxQuads));
        Matrix4x4 toWorld = system.SimulationToWorld;
        bool local = system.main.simulationSpace != ParticleSimulationSpace.World;
        Span<Vector3> corners = stackalloc Vector3[4];
        int quads = 0;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            Vector3 at = local ? toWorld.MultiplyPoint3x4(p.position) : p.position;
            Vector3 velocity = local ? toWorld.MultiplyVector(p.velocity) : p.velocity;
            float size = view.ClampSize(p.size, at, r.minParticleSize, r.maxParticleSize);
            if (size <= 0f) continue;
            // A clamped size keeps the stretched quad's proportions.
            float length = r.renderMode == ParticleRenderMode.Stretch ? r.StretchedLength(p) * (p.size > 0f ? size / p.size : 1f) : size;
            ParticleQuad.Corners(r.renderMode, view, at, velocity, size, length, p.rotation, corners);
            Put(quads, corners, p.color);
            if (++quads == _capacity)
            {
                Flush(quads, ref target);
                quads = 0;
            }
        }
        if (quads > 0) Flush(quads, ref target);
    }

    private void Put(int quad, ReadOnlySpan<Vector3> corners, Color32 c)
    {
        float* v = _mesh.Vertices + quad * 12;
        byte* col = _mesh.Colors + quad * 16;
        for (int k = 0; k < 4; k++)
        {
            Vector3 p = corners[k];
            v[k * 3] = p.x;
            v[k * 3 + 1] = p.y;
            v[k * 3 + 2] = p.z;
            col[k * 4] = c.r;
            col[k * 4 + 1] = c.g;
            col[k * 4 + 2] = c.b;
            col[k * 4 + 3] = c.a;
        }
    }

    private void Flush(int quads, ref Raylib_cs.Material target)
    {
        RL.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, quads * 4 * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, quads * 4 * 4, 0);
        Raylib_cs.Mesh piece = _mesh;
        piece.VertexCount = quads * 4;
        piece.TriangleCount = quads * 2;
        // The batch may hold sprites that sort before these particles: they go first.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        RL.DrawMesh(piece, target, System.Numerics.Matrix4x4.Identity);
    }

    /// <summary>Grows the buffer (by doubling) to hold a number of quads; texture corners, normals and indices never change.</summary>
    private void EnsureCapacity(int quads)
    {
        if (quads <= _capacity) return;
        int capacity = Math.Max(FirstCapacity, _capacity);
        while (capacity < quads) capacity *= 2;
        capacity = Math.Min(capacity, MaxQuads);
        Release();
        int vertices = capacity * 4;
        // The library frees these with its own allocator when the mesh is unloaded.
        var m = new Raylib_cs.Mesh
        {
            VertexCount = vertices,
            TriangleCount = capacity * 2,
            Vertices = (float*)RL.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(vertices * 2 * sizeof(float))),
            Colors = (byte*)RL.MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)RL.MemAlloc((uint)(capacity * 6 * sizeof(ushort))),
        };
        ReadOnlySpan<float> uv = ParticleQuad.Uvs;
        for (int q = 0; q < capacity; q++)
        {
            for (int k = 0; k < 4; k++)
            {
                int v = q * 4 + k;
                m.TexCoords[v * 2] = uv[k * 2];
                m.TexCoords[v * 2 + 1] = uv[k * 2 + 1];
                m.Normals[v * 3] = 0f;
                m.Normals[v * 3 + 1] = 1f;
                m.Normals[v * 3 + 2] = 0f;
            }
            ushort b = (ushort)(q * 4);
            ushort* ix = m.Indices + q * 6;
            ix[0] = b; ix[1] = (ushort)(b + 1); ix[2] = (ushort)(b + 2);
            ix[3] = b; ix[4] = (ushort)(b + 2); ix[5] = (ushort)(b + 3);
        }
        RL.UploadMesh(ref m, true);
        _mesh = m;
        _capacity = capacity;
    }

    private void Release()
    {
        if (_capacity == 0) return;
        RL.UnloadMesh(_mesh);
        _mesh = default;
        _capacity = 0;
    }

    public void Dispose() => Release();
}
