namespace Shoal.Engine;

/// <summary>
/// The base of everything the backend draws on an object: materials, sorting, shadow flags, a property block,
/// and world bounds. While enabled on an active object it is listed in the <see cref="RenderRegistry"/>.
/// </summary>
public abstract class Renderer : Component
{
    private bool _enabled = true;
    private Material?[] _materials = Array.Empty<Material?>();
    // Copies made for this renderer by the material getters; a copied renderer makes its own again.
    [NonSerialized] private Material?[]? _ownCopies;
    [NonSerialized] private MaterialPropertyBlock? _block;
    // Blocks laid over one material slot each; a slot's block stands in for the renderer-wide one.
    [NonSerialized] private MaterialPropertyBlock?[]? _slotBlocks;
    [NonSerialized] internal int RegistrySlot = -1;
    // The registry that lists this renderer (null when none), told when the object changes layer.
    [NonSerialized] internal RenderRegistry? Registry;
    [NonSerialized] private bool _inWillRender;
    private static readonly List<IRenderObjectListener> ListenerScratch = new();

    /// <summary>Drawing order among renderers of the same sorting layer (higher draws later).</summary>
    public int sortingOrder;
    /// <summary>The sorting layer id (see <see cref="SortingLayer"/>).</summary>
    public int sortingLayerID;
    /// <summary>Whether the renderer casts shadows.</summary>
    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;
    /// <summary>Whether the renderer receives shadows.</summary>
    public bool receiveShadows = true;
    /// <summary>Baked light map index; -1 for none.</summary>
    public int lightmapIndex = -1;
    /// <summary>Scale (xy) and offset (zw) into the light map.</summary>
    public Vector4 lightmapScaleOffset = new(1f, 1f, 0f, 0f);
    /// <summary>When true the renderer is skipped without being disabled.</summary>
    public bool forceRenderingOff;
    /// <summary>Tie-break between renderers in the same queue (higher draws later).</summary>
    public int rendererPriority;

    /// <summary>Whether the renderer draws.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshRegistration();
        }
    }

    /// <summary>True when some camera drew the renderer last frame; the backend sets it.</summary>
    [field: NonSerialized]
    public bool isVisible { get; internal set; }

    /// <summary>The sorting layer by name.</summary>
    public string sortingLayerName
    {
        get => SortingLayer.IDToName(sortingLayerID);
        set => sortingLayerID = SortingLayer.NameToID(value);
    }

    /// <summary>Whether shadows are cast (the on/off view of shadowCastingMode).</summary>
    public bool castShadows
    {
        get => shadowCastingMode != ShadowCastingMode.Off;
        set => shadowCastingMode = value ? ShadowCastingMode.On : ShadowCastingMode.Off;
    }

    /// <summary>The first material, shared with every renderer that uses it.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
        }
    }

    /// <summary>All materials, shared (a copy of the array; one per submesh).</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set { _materials = value == null ? Array.Empty<Material?>() : (Material?[])value.Clone(); _ownCopies = null; }
    }

    /// <summary>The first material as this renderer's own copy (made on first use), so changes touch only it.</summary>
    public Material? material
    {
        get => OwnMaterial(0);
        set => sharedMaterial = value;
    }

    /// <summary>All materials as this renderer's own copies.</summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) OwnMaterial(i);
            return (Material?[])_materials.Clone();
        }
        set => sharedMaterials = value;
    }

    /// <summary>The materials as stored, for the backend (no copies are made).</summary>
    public ReadOnlySpan<Material?> MaterialSpan => _materials;

    private Material? OwnMaterial(int index)
    {
        if (index >= _materials.Length || _materials[index] == null) return null;
        _ownCopies ??= new Material?[_materials.Length];
        if (_ownCopies.Length < _materials.Length) Array.Resize(ref _ownCopies, _materials.Length);
        if (!ReferenceEquals(_ownCopies[index], _materials[index]))
        {
            var copy = new Material(_materials[index]!);
            _materials[index] = copy;
            _ownCopies[index] = copy;
        }
        return _materials[index];
    }

    /// <summary>The property block laid over the materials, or null.</summary>
    public MaterialPropertyBlock? PropertyBlock => _block;

    /// <summary>True when a non-empty property block is set.</summary>
    public bool HasPropertyBlock() => _block is { isEmpty: false };

    /// <summary>Copies a block's values onto this renderer (null clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null) { _block = null; return; }
        _block ??= new MaterialPropertyBlock();
        _block.CopyFrom(properties);
    }

    /// <summary>Copies a block's values onto one material slot of this renderer (null clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties, int materialIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(materialIndex);
        if (properties == null)
        {
            if (_slotBlocks != null && materialIndex < _slotBlocks.Length) _slotBlocks[materialIndex] = null;
            return;
        }
        if (_slotBlocks == null || _slotBlocks.Length <= materialIndex) Array.Resize(ref _slotBlocks, materialIndex + 1);
        (_slotBlocks[materialIndex] ??= new MaterialPropertyBlock()).CopyFrom(properties);
    }

    /// <summary>Copies one slot's block values into dest (cleared when the slot has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest, int materialIndex)
    {
        ArgumentNullException.ThrowIfNull(dest);
        if (SlotBlock(materialIndex) is { } b) dest.CopyFrom(b);
        else dest.Clear();
    }

    /// <summary>True when a non-empty block is set on that material slot.</summary>
    public bool HasPropertyBlock(int materialIndex) => SlotBlock(materialIndex) is { isEmpty: false };

    /// <summary>The values laid over the material of that slot when drawn: its own block, else the renderer's; null for none.</summary>
    public ShaderPropertySheet? OverridesFor(int materialIndex)
    {
        if (SlotBlock(materialIndex) is { isEmpty: false } slot) return slot.Properties;
        return HasPropertyBlock() ? _block!.Properties : null;
    }

    private MaterialPropertyBlock? SlotBlock(int materialIndex)
        => _slotBlocks != null && materialIndex >= 0 && materialIndex < _slotBlocks.Length ? _slotBlocks[materialIndex] : null;

    /// <summary>Copies this renderer's block values into dest (cleared when none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        ArgumentNullException.ThrowIfNull(dest);
        if (_block == null) dest.Clear();
        else dest.CopyFrom(_block);
    }

    /// <summary>The geometry's box in the object's own space.</summary>
    public virtual Bounds localBounds => default;

    /// <summary>The geometry's box in world space (the local box's corners carried by the transform).</summary>
    public Bounds bounds => TransformBounds(localBounds, transform.localToWorldMatrix);

    /// <summary>Matrix from the renderer's space to world space.</summary>
    public Matrix4x4 localToWorldMatrix => transform.localToWorldMatrix;

    /// <summary>Matrix from world space to the renderer's space.</summary>
    public Matrix4x4 worldToLocalMatrix => transform.worldToLocalMatrix;

    /// <summary>True when enabled on an active, live object: what the backend draws.</summary>
    public bool isActiveAndEnabled => _enabled && IsAttached && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>
    /// Tells the components on this object that Camera.current is about to draw it. A listener that draws this
    /// renderer again from inside (a mirror that sees itself) is not told a second time.
    /// </summary>
    public void NotifyWillRender()
    {
        if (_inWillRender || !IsAttached) return;
        _inWillRender = true;
        int start = ListenerScratch.Count;
        try
        {
            gameObject.GetComponents(ListenerScratch);
            for (int i = start; i < ListenerScratch.Count; i++)
            {
                IRenderObjectListener l = ListenerScratch[i];
                if (l is Behaviour { isActiveAndEnabled: false }) continue;
                try
                {
                    l.OnWillRenderObject();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            ListenerScratch.RemoveRange(start, ListenerScratch.Count - start);
            _inWillRender = false;
        }
    }

    internal static Bounds TransformBounds(Bounds b, Matrix4x4 m)
    {
        // The box of a transformed box: centre moves, extents take the absolute matrix.
        Vector3 c = m.MultiplyPoint3x4(b.center);
        Vector3 e = b.extents;
        var ext = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds(c, ext * 2f);
    }

    private void RefreshRegistration()
    {
        if (!IsAttached) return;
        bool want = _enabled && !IsDestroyed && gameObject.activeInHierarchy;
        if (want) RenderRegistry.Current.Add(this);
        else RenderRegistry.Existing?.Remove(this);
    }

    internal override void OnHierarchyActiveChanged(bool active) => RefreshRegistration();

    internal override void OnComponentDestroyed() => RenderRegistry.Existing?.Remove(this);
}
