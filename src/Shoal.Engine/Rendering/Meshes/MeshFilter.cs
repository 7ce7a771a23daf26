namespace Shoal.Engine;

/// <summary>Holds the mesh a MeshRenderer on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    // The copy the mesh getter made for this filter; a copied filter makes its own again.
    [NonSerialized] private Mesh? _ownCopy;

    /// <summary>The mesh, shared with whatever else uses it.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>The mesh as this filter's own copy (made on first use), so edits touch only this object.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh == null) return null;
            if (!ReferenceEquals(_mesh, _ownCopy))
            {
                _ownCopy = (Mesh)_mesh.CloneAsset();
                _mesh = _ownCopy;
            }
            return _mesh;
        }
        set { _mesh = value; _ownCopy = value; }
    }
}
