namespace Shoal.Engine;

/// <summary>
/// A mesh collider. It stands in as the oriented box of the mesh's local bounds (its convex bounds), which is what
/// trigger tests and picks need of fish models.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Kept for templates and scripts; the collider is always the convex bounds.</summary>
    public bool convex;

    /// <summary>The local-space bounds the collider stands for while it has no mesh.</summary>
    public Bounds localBounds = new(Vector3.zero, Vector3.one);

    /// <summary>The mesh whose bounds the collider stands for (read as they are at each step), or null.</summary>
    public Mesh? sharedMesh { get; set; }

    /// <summary>Sets the local bounds to enclose the vertices (object space); no vertices gives empty bounds.</summary>
    public void SetVertices(IReadOnlyList<Vector3> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        if (vertices.Count == 0)
        {
            localBounds = default;
            return;
        }
        Vector3 mn = vertices[0], mx = vertices[0];
        for (int i = 1; i < vertices.Count; i++)
        {
            mn = Vector3.Min(mn, vertices[i]);
            mx = Vector3.Max(mx, vertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(mn, mx);
        localBounds = b;
    }

    internal override WorldShape BuildShape(in Matrix4x4 localToWorld)
    {
        Mesh? mesh = sharedMesh;
        Bounds b = mesh.Exists() ? mesh!.bounds : localBounds;
        return ShapeBuilder.Box(in localToWorld, b.center, b.size);
    }
}
