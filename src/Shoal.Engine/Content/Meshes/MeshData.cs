namespace Shoal.Engine;

/// <summary>
/// Mesh geometry as stored in bundles: vertices with optional normals, texture coordinates and colours, and one
/// triangle list per sub-mesh. Triangles wind clockwise seen from their front, as the engine's left-handed space wants.
/// </summary>
public sealed class MeshData
{
    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices = Array.Empty<Vector3>();
    /// <summary>Vertex normals (empty when none).</summary>
    public Vector3[] Normals = Array.Empty<Vector3>();
    /// <summary>Texture coordinates (empty when none).</summary>
    public Vector2[] Uv = Array.Empty<Vector2>();
    /// <summary>Vertex colours (empty when none).</summary>
    public Color32[] Colors = Array.Empty<Color32>();
    /// <summary>Triangle vertex indices, one list per sub-mesh.</summary>
    public int[][] SubMeshes = Array.Empty<int[]>();

    /// <summary>Number of triangles over all sub-meshes.</summary>
    public int TriangleCount => SubMeshes.Sum(s => s.Length) / 3;

    /// <summary>The box around every vertex.</summary>
    public Bounds ComputeBounds()
    {
        if (Vertices.Length == 0) return new Bounds(Vector3.zero, Vector3.zero);
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Smooth normals from the triangles (area-weighted), replacing any there were.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        foreach (int[] tris in SubMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                Vector3 a = Vertices[tris[i]], b = Vertices[tris[i + 1]], c = Vertices[tris[i + 2]];
                // Clockwise front faces in a left-handed space: (b - a) x (c - a) points out.
                Vector3 f = Vector3.Cross(b - a, c - a);
                n[tris[i]] += f;
                n[tris[i + 1]] += f;
                n[tris[i + 2]] += f;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].sqrMagnitude > 1e-20f ? n[i].normalized : Vector3.up;
        Normals = n;
    }

    /// <summary>Checks lengths and index ranges; throws a ContentException naming `where`.</summary>
    public void Validate(string where)
    {
        int count = Vertices.Length;
        if (Normals.Length != 0 && Normals.Length != count) throw new ContentException($"{where}: {Normals.Length} normals for {count} vertices");
        if (Uv.Length != 0 && Uv.Length != count) throw new ContentException($"{where}: {Uv.Length} texture coordinates for {count} vertices");
        if (Colors.Length != 0 && Colors.Length != count) throw new ContentException($"{where}: {Colors.Length} colours for {count} vertices");
        for (int s = 0; s < SubMeshes.Length; s++)
        {
            if (SubMeshes[s].Length % 3 != 0) throw new ContentException($"{where}: sub-mesh {s} has {SubMeshes[s].Length} indices, not a multiple of 3");
            foreach (int i in SubMeshes[s])
                if ((uint)i >= (uint)count) throw new ContentException($"{where}: sub-mesh {s} uses vertex {i} of {count}");
        }
    }
}
