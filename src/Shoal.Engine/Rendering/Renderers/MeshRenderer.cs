namespace Shoal.Engine;

/// <summary>Draws the mesh of the MeshFilter on the same object, one material per submesh.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh to draw: the same object's MeshFilter's shared mesh, or null.</summary>
    public Mesh? Mesh => IsAttached ? gameObject.GetComponent<MeshFilter>()?.sharedMesh : null;

    /// <summary>The mesh's bounds.</summary>
    public override Bounds localBounds => Mesh?.bounds ?? default;
}
