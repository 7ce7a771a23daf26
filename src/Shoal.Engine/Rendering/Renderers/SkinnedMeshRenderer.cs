namespace Shoal.Engine;

/// <summary>
/// A renderer that owns a shared mesh with bones. We draw the mesh as it stands (no skinning): the fish move as
/// whole transforms and their clips animate transforms and materials.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Bounds _localBounds;
    private bool _hasLocalBounds;
    [NonSerialized] private Dictionary<int, float>? _blendWeights;

    /// <summary>The mesh drawn.</summary>
    public Mesh? sharedMesh;
    /// <summary>The bones, kept for scripts that look them up.</summary>
    public Transform[] bones = Array.Empty<Transform>();
    /// <summary>The root bone, kept for scripts.</summary>
    public Transform? rootBone;
    /// <summary>Bones per vertex.</summary>
    public SkinQuality quality = SkinQuality.Auto;
    /// <summary>Whether to keep animating when not seen.</summary>
    public bool updateWhenOffscreen;
    /// <summary>Whether the skinned mesh is updated each frame.</summary>
    public bool skinnedMotionVectors = true;

    /// <summary>The box in the object's space: the set one, else the mesh's.</summary>
    public override Bounds localBounds => _hasLocalBounds ? _localBounds : sharedMesh?.bounds ?? default;

    /// <summary>Sets the box in the object's space.</summary>
    public void SetLocalBounds(Bounds b) { _localBounds = b; _hasLocalBounds = true; }

    /// <summary>Copies the mesh as drawn into another mesh.</summary>
    public void BakeMesh(Mesh into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (sharedMesh == null) { into.Clear(); return; }
        Mesh copy = (Mesh)sharedMesh.CloneAsset();
        into.Clear();
        into.vertices = copy.vertices;
        into.normals = copy.normals;
        into.uv = copy.uv;
        into.colors = copy.colors;
        into.subMeshCount = copy.subMeshCount;
        for (int i = 0; i < copy.subMeshCount; i++) into.SetTriangles(copy.GetTriangles(i), i);
    }

    /// <summary>A blend shape's weight (0 when never set).</summary>
    public float GetBlendShapeWeight(int index) => _blendWeights != null && _blendWeights.TryGetValue(index, out float w) ? w : 0f;

    /// <summary>Sets a blend shape's weight (kept; the mesh is drawn unblended).</summary>
    public void SetBlendShapeWeight(int index, float value) => (_blendWeights ??= new())[index] = value;
}
