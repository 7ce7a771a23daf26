using System.Runtime.InteropServices;

namespace Shoal.Engine.Raylib;

/// <summary>
/// What one camera draws, in order: its layers, inside its view, opaque queues first (near to far, so depth
/// testing saves work), then blended ones (particles always among them) by sorting layer, order in layer, queue
/// and far to near. Opaque items that can draw as one instanced draw are brought together.
/// Plain engine data, so it is built and checked without a window.
/// </summary>
internal sealed class DrawList
{
    private readonly Plane[] _planes = new Plane[6];
    private List<DrawItem> _items = new();
    private readonly List<Renderer> _seen = new();
    private readonly Dictionary<(Mesh, int, Material, bool), int> _batches = new();
    private readonly Dictionary<int, int> _groupStart = new();
    private readonly List<(int Group, int Index)> _order = new();
    private List<DrawItem> _scratch = new();
    private SortKey[] _keys = new SortKey[256];
    private Vector3 _eye, _forward;

    public IReadOnlyList<DrawItem> Items => _items;

    /// <summary>Tells the renderers the camera sees this time (each once) that they are visible and about to render.</summary>
    public void NotifySeen(Camera camera)
    {
        foreach (Renderer r in _seen)
        {
            r.isVisible = true;
            r.NotifyWillRender();
            Camera.current = camera;
        }
    }

    public void Build(Camera camera, IReadOnlyList<QueuedMeshDraw> queued)
    {
        _items.Clear();
        _seen.Clear();
        _batches.Clear();
        // The engine's culler decides what is seen (layers, frustum, per-layer distances), as it does headless.
        CameraCuller.Cull(camera, _seen);
        GeometryUtility.CalculateFrustumPlanes(camera.cullingMatrix, _planes);
        Matrix4x4 cameraToWorld = camera.cameraToWorldMatrix;
        _eye = cameraToWorld.MultiplyPoint3x4(Vector3.zero);
        // Camera space looks down -Z (after the view's z-flip).
        _forward = cameraToWorld.MultiplyVector(new Vector3(0f, 0f, -1f)).normalized;

        foreach (Renderer r in _seen)
        {
            switch (r)
            {
                case MeshRenderer mr when mr.Mesh is { } mesh:
                    AddRenderer(r, mesh);
                    break;
                case SkinnedMeshRenderer sr when sr.sharedMesh is { } skinned:
                    AddRenderer(r, skinned);
                    break;
                case SpriteRenderer spr when spr.sprite != null:
                    AddSingle(r, DrawKind.Sprite, r.sharedMaterial ?? Material.defaultSpriteMaterial);
                    break;
                case LineRenderer or TrailRenderer:
                    AddSingle(r, DrawKind.Ribbon, r.sharedMaterial ?? RibbonPainter.DefaultMaterial);
                    break;
                case ParticleSystemRenderer pr when pr.system is { particleCount: > 0 }:
                    AddParticles(pr);
                    break;
            }
        }

        foreach (QueuedMeshDraw q in queued)
        {
            if (q.Camera != null && q.Camera != camera) continue;
            if (!camera.SeesLayer(q.Layer) || !q.Mesh.Exists()) continue;
            if (!Visible(Renderer.TransformBounds(q.Mesh.bounds, q.Matrix))) continue;
            Add(DrawKind.Mesh, null, q.Mesh, Math.Clamp(q.Submesh, 0, q.Mesh.subMeshCount - 1), q.Matrix, q.Material, q.Properties, q.Matrix.GetPosition());
        }

        SortItems();
        GroupOpaqueBatches();
    }

    /// <summary>
    /// Brings opaque items that can draw as one together: within each stretch of one queue and priority, every
    /// batch moves up to its nearest member, members in their near-to-far order. Depth testing makes the order
    /// of opaque draws invisible; blended items (even in an opaque queue) are left where they are and end a stretch.
    /// </summary>
    private void GroupOpaqueBatches()
    {
        // The items are large: they are read and moved in place, never copied out to look at.
        Span<DrawItem> items = CollectionsMarshal.AsSpan(_items);
        int i = 0;
        while (i < items.Length && !items[i].IsTransparent)
        {
            if (items[i].Blend != BlendKind.Opaque)
            {
                i++;
                continue;
            }
            int end = i + 1;
            while (end < items.Length && !items[end].IsTransparent && items[end].Blend == BlendKind.Opaque
                && items[end].Queue == items[i].Queue && items[end].Priority == items[i].Priority) end++;
            Group(i, end);
            i = end;
        }
    }

    private void Group(int start, int end)
    {
        if (end - start < 3) return;
        _groupStart.Clear();
        _order.Clear();
        Span<DrawItem> items = CollectionsMarshal.AsSpan(_items);
        for (int k = start; k < end; k++)
        {
            int batch = items[k].Batch;
            int group = k;
            if (batch != 0 && !_groupStart.TryAdd(batch, k)) group = _groupStart[batch];
            _order.Add((group, k));
        }
        if (_groupStart.Count == 0) return;
        _order.Sort(static (a, b) => a.Group != b.Group ? a.Group.CompareTo(b.Group) : a.Index.CompareTo(b.Index));
        _scratch.Clear();
        CollectionsMarshal.SetCount(_scratch, _order.Count);
        Span<DrawItem> moved = CollectionsMarshal.AsSpan(_scratch);
        for (int k = 0; k < moved.Length; k++) moved[k] = items[_order[k].Index];
        moved.CopyTo(items[start..]);
    }

    private void AddRenderer(Renderer r, Mesh mesh)
    {
        ReadOnlySpan<Material?> materials = r.MaterialSpan;
        if (materials.Length == 0) return;
        Matrix4x4 m = r.localToWorldMatrix;
        Vector3 center = r.bounds.center;
        // One material per submesh: submeshes without a material are not drawn, and extra materials draw the
        // last submesh again, as layered passes.
        for (int s = 0; s < materials.Length; s++)
        {
            Material? mat = materials[s];
            if (mat != null) Add(DrawKind.Mesh, r, mesh, Math.Min(s, mesh.subMeshCount - 1), m, mat, r.OverridesFor(s), center);
        }
    }

    private void AddSingle(Renderer r, DrawKind kind, Material mat)
        => Add(kind, r, null, 0, r.localToWorldMatrix, mat, Overrides(r), r.bounds.center);

    private void AddParticles(ParticleSystemRenderer r)
    {
        AddSingle(r, DrawKind.Particles, r.sharedMaterial ?? ParticlePainter.DefaultMaterial);
        // Particles always blend, as the renderer says, after the opaque queues; the fudge moves them back (earlier)
        // or forward among the other blended draws.
        ref DrawItem it = ref CollectionsMarshal.AsSpan(_items)[^1];
        it.Blend = r.blend == ParticleBlend.Additive ? BlendKind.Additive : BlendKind.Alpha;
        it.Queue = Math.Max(it.Queue, ShaderTable.TransparentQueueStart);
        it.Depth += r.sortingFudge;
    }

    private static ShaderPropertySheet? Overrides(Renderer r) => r.HasPropertyBlock() ? r.PropertyBlock!.Properties : null;

    private void Add(DrawKind kind, Renderer? r, Mesh? mesh, int submesh, Matrix4x4 matrix, Material mat, ShaderPropertySheet? overrides, Vector3 center)
    {
        ShaderStyle style = ShaderTable.Of(mat.shader.name);
        int queue = mat.renderQueue;
        int batch = kind == DrawKind.Mesh ? BatchOf(mesh!, submesh, matrix, mat, style, overrides) : 0;
        // Filled where it lies: an item is large, and building it aside would copy it once more.
        int n = _items.Count;
        CollectionsMarshal.SetCount(_items, n + 1);
        ref DrawItem it = ref CollectionsMarshal.AsSpan(_items)[n];
        it.Kind = kind;
        it.Renderer = r;
        it.Mesh = mesh;
        it.Submesh = submesh;
        it.Matrix = matrix;
        it.Material = mat;
        it.Overrides = overrides;
        it.Style = style;
        it.Blend = ShaderTable.BlendFor(style, queue);
        it.Queue = queue;
        it.SortingLayer = r != null ? SortingLayer.GetLayerValueFromID(r.sortingLayerID) : 0;
        it.SortingOrder = r?.sortingOrder ?? 0;
        it.Priority = r?.rendererPriority ?? 0;
        it.Depth = Vector3.Dot(center - _eye, _forward);
        it.Sequence = n;
        it.Batch = batch;
    }

    private int BatchOf(Mesh mesh, int submesh, in Matrix4x4 matrix, Material mat, ShaderStyle style, ShaderPropertySheet? overrides)
    {
        // Shaders with their own passes set their values per draw; a block may change the colour and nothing else.
        if (mat.shader.program != null) return 0;
        if (overrides != null && overrides.Count > 0 && (overrides.Count > 1 || !overrides.Contains(Shader.PropertyToID(style.TintId)))) return 0;
        var key = (mesh, submesh, mat, MeshDrawer.Determinant3(matrix) < 0f);
        if (!_batches.TryGetValue(key, out int batch)) _batches[key] = batch = _batches.Count + 1;
        return batch;
    }

    /// <summary>How many items from start on (before end) draw as one: the run of one batch, else 1.</summary>
    public static int RunLength(IReadOnlyList<DrawItem> items, int start, int end)
    {
        int batch = items[start].Batch;
        int k = start + 1;
        if (batch != 0) while (k < end && items[k].Batch == batch) k++;
        return k - start;
    }

    private bool Visible(Bounds b)
    {
        // An empty box (a mesh without vertices, a sprite without size) has nothing to cull by.
        if (b.size == Vector3.zero) return true;
        return GeometryUtility.TestPlanesAABB(_planes, b);
    }

    // The items are large: sort small keys that carry what the order reads, then move each item once.
    private void SortItems()
    {
        int n = _items.Count;
        if (n < 2) return;
        if (_keys.Length < n) _keys = new SortKey[Math.Max(n, _keys.Length * 2)];
        Span<SortKey> keys = _keys.AsSpan(0, n);
        Span<DrawItem> items = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < n; i++) keys[i] = new SortKey(items[i], i);
        keys.Sort(default(KeyOrder));
        _scratch.Clear();
        CollectionsMarshal.SetCount(_scratch, n);
        Span<DrawItem> sorted = CollectionsMarshal.AsSpan(_scratch);
        for (int i = 0; i < n; i++) sorted[i] = items[keys[i].Index];
        (_items, _scratch) = (_scratch, _items);
    }

    private readonly struct SortKey(in DrawItem it, int index)
    {
        public readonly bool Transparent = it.IsTransparent;
        public readonly int SortingLayer = it.SortingLayer;
        public readonly int SortingOrder = it.SortingOrder;
        public readonly int Queue = it.Queue;
        public readonly int Priority = it.Priority;
        public readonly float Depth = it.Depth;
        public readonly int Sequence = it.Sequence;
        public readonly int Index = index;
    }

    private readonly struct KeyOrder : IComparer<SortKey>
    {
        public int Compare(SortKey a, SortKey b)
        {
            bool ta = a.Transparent, tb = b.Transparent;
            if (ta != tb) return ta ? 1 : -1;
            int c;
            if (ta)
            {
                if ((c = a.SortingLayer.CompareTo(b.SortingLayer)) != 0) return c;
                if ((c = a.SortingOrder.CompareTo(b.SortingOrder)) != 0) return c;
                if ((c = a.Queue.CompareTo(b.Queue)) != 0) return c;
                if ((c = a.Priority.CompareTo(b.Priority)) != 0) return c;
                if ((c = b.Depth.CompareTo(a.Depth)) != 0) return c;
            }
            else
            {
                if ((c = a.Queue.CompareTo(b.Queue)) != 0) return c;
                if ((c = a.Priority.CompareTo(b.Priority)) != 0) return c;
                if ((c = a.Depth.CompareTo(b.Depth)) != 0) return c;
            }
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}
