using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>Builds a flat disc mesh for its object's mesh filter and mesh collider.</summary>
public class CreateCircular : Behaviour
{
    public float Radius = 1f;
    public int Segments = 60;
    /// <summary>Chooses the disc's plane: X 1 gives the YZ plane, else Z 1 the XY plane, else the XZ plane.</summary>
    public Vector3 forward = new(0f, 0f, 1f);
    [NonSerialized] public MeshFilter? meshFilter;
    [NonSerialized] public MeshCollider? meshCollider;

    protected override void Start()
    {
        meshFilter = GetComponent<MeshFilter>();
        meshCollider = GetComponent<MeshCollider>();
        Mesh mesh = CreateMesh(Radius, Segments);
        if (meshFilter != null) meshFilter.sharedMesh = mesh;
        if (meshCollider != null) meshCollider.sharedMesh = mesh;
    }

    /// <summary>
    /// A new disc mesh "circular_mk1": segments + 1 rim vertices from angle 2π down to 0 (the last on the first) and a
    /// fan from rim vertex 0, with no centre vertex; texture coordinates map the disc onto the unit square.
    /// </summary>
    public Mesh CreateMesh(float radius, int segments)
    {
        if (segments < 1) segments = 1;
        var vertices = new Vector3[segments + 1];
        var uv = new Vector2[segments + 1];
        float step = 2f * MathF.PI / segments;
        float angle = 2f * MathF.PI;
        for (int k = 0; k <= segments; k++)
        {
            float c = radius * MathF.Cos(angle);
            float n = radius * MathF.Sin(angle);
            float u = radius != 0f ? c / radius * 0.5f + 0.5f : 0.5f;
            float v = radius != 0f ? n / radius * 0.5f + 0.5f : 0.5f;
            if (forward.x == 1f) vertices[k] = new Vector3(0f, c, n);
            else if (forward.z == 1f) vertices[k] = new Vector3(c, n, 0f);
            else vertices[k] = new Vector3(c, 0f, n);
            uv[k] = new Vector2(u, v);
            angle -= step;
        }
        var triangles = new int[segments * 3];
        for (int t = 0; t < segments - 1; t++)
        {
            triangles[t * 3] = 0;
            triangles[t * 3 + 1] = t + 1;
            triangles[t * 3 + 2] = t + 2;
        }
        int last = (segments - 1) * 3;
        triangles[last] = 0;
        triangles[last + 1] = segments;
        triangles[last + 2] = 1;
        return new Mesh { name = "circular_mk1", vertices = vertices, triangles = triangles, uv = uv };
    }
}
