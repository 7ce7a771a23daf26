using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>
/// An engine mesh on the GPU: one uploaded part per submesh, all over the same vertices. The library's index
/// lists are 16-bit, so a mesh with more vertices than that is uploaded unindexed, triangle by triangle.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly Raylib_cs.Mesh[] _parts;

    private GpuMesh(Mesh owner, Raylib_cs.Mesh[] parts)
    {
        Owner = new WeakReference<Mesh>(owner);
        Version = owner.version;
        _parts = parts;
    }

    public WeakReference<Mesh> Owner { get; }
    public int Version { get; }

    /// <summary>The part of a submesh; its vertex count is 0 when the submesh has no triangles.</summary>
    public ref readonly Raylib_cs.Mesh Part(int submesh) => ref _parts[submesh];

    public int PartCount => _parts.Length;

    public static GpuMesh Upload(Mesh mesh)
    {
        var parts = new Raylib_cs.Mesh[mesh.subMeshCount];
        for (int s = 0; s < parts.Length; s++)
        {
            ReadOnlySpan<int> indices = mesh.GetIndexSpan(s);
            int triangles = indices.Length / 3;
            if (triangles == 0 || mesh.vertexCount == 0) continue;
            parts[s] = Build(mesh, indices[..(triangles * 3)]);
            RL.UploadMesh(ref parts[s], false);
        }
        return new GpuMesh(mesh, parts);
    }

    private static Raylib_cs.Mesh Build(Mesh mesh, ReadOnlySpan<int> indices)
    {
        ReadOnlySpan<Vector3> pos = mesh.VertexSpan;
        ReadOnlySpan<Vector3> nor = mesh.NormalSpan;
        ReadOnlySpan<Vector2> uv = mesh.UvSpan;
        ReadOnlySpan<Color> col = mesh.ColorSpan;
        bool indexed = pos.Length <= ushort.MaxValue;
        int count = indexed ? pos.Length : indices.Length;

        // The library frees these with its own allocator when the mesh is unloaded.
        var m = new Raylib_cs.Mesh
        {
            VertexCount = count,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)RL.MemAlloc((uint)(count * 4)),
        };
        for (int k = 0; k < count; k++)
        {
            int v = indexed ? k : indices[k];
            Vector3 p = pos[v];
            Vector3 n = v < nor.Length ? nor[v] : Vector3.up;
            Vector2 t = v < uv.Length ? uv[v] : Vector2.zero;
            Color32 c = v < col.Length ? col[v] : new Color32(255, 255, 255, 255);
            m.Vertices[k * 3] = p.x; m.Vertices[k * 3 + 1] = p.y; m.Vertices[k * 3 + 2] = p.z;
            m.Normals[k * 3] = n.x; m.Normals[k * 3 + 1] = n.y; m.Normals[k * 3 + 2] = n.z;
            m.TexCoords[k * 2] = t.x; m.TexCoords[k * 2 + 1] = t.y;
            m.Colors[k * 4] = c.r; m.Colors[k * 4 + 1] = c.g; m.Colors[k * 4 + 2] = c.b; m.Colors[k * 4 + 3] = c.a;
        }
        if (indexed)
        {
            m.Indices = (ushort*)RL.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            for (int i = 0; i < indices.Length; i++) m.Indices[i] = (ushort)indices[i];
        }
        return m;
    }

    public void Dispose()
    {
        for (int i = 0; i < _parts.Length; i++)
        {
            if (_parts[i].VertexCount > 0) RL.UnloadMesh(_parts[i]);
            _parts[i] = default;
        }
    }
}
