namespace Shoal.Engine.Raylib;

/// <summary>
/// What one camera draws, in order: its layers, inside its view, opaque queues first (near to far, so depth
/// testing saves work), then blended ones by sorting layer, order in layer, queue and far to near.
/// Plain engine data, so it is built and checked without a window.
/// </summary>
internal sealed class DrawList
{
    private readonly Plane[] _planes = new Plane[6];
    private readonly List<DrawItem> _items = new();
    private Vector3 _eye, _forward;

    public IReadOnlyList<DrawItem> Items => _items;

    public void Build(Camera camera, IReadOnlyList<Renderer> renderers, IReadOnlyList<QueuedMeshDraw> queued)
    {
        _items.Clear();
        GeometryUtility.CalculateFrustumPlanes(camera.cullingMatrix, _planes);
        Matrix4x4 cameraToWorld = camera.cameraToWorldMatrix;
        _eye = cameraToWorld.MultiplyPoint3x4(Vector3.zero);
        // Camera space looks down -Z (after the view's z-flip).
        _forward = cameraToWorld.MultiplyVector(new Vector3(0f, 0f, -1f)).normalized;

        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (r.forceRenderingOff || !r.isActiveAndEnabled || !camera.SeesLayer(r.gameObject.layer)) continue;
            switch (r)
            {
                case MeshRenderer mr when mr.Mesh is { } mesh:
                    AddRenderer(r, mesh);
                    break;
                case SkinnedMeshRenderer sr when sr.sharedMesh is { } skinned:
                    AddRenderer(r, skinned);
                    break;
                case SpriteRenderer spr when spr.sprite != null:
                    AddSprite(spr);
                    break;
            }
        }

        foreach (QueuedMeshDraw q in queued)
        {
            if (q.Camera != null && q.Camera != camera) continue;
            if (!camera.SeesLayer(q.Layer) || !q.Mesh.Exists()) continue;
            if (!Visible(Renderer.TransformBounds(q.Mesh.bounds, q.Matrix))) continue;
            Add(null, q.Mesh, Math.Clamp(q.Submesh, 0, q.Mesh.subMeshCount - 1), q.Matrix, q.Material, q.Properties, q.Matrix.GetPosition());
        }

        _items.Sort(Compare);
    }

    private void AddRenderer(Renderer r, Mesh mesh)
    {
        Bounds b = r.bounds;
        if (!Visible(b)) return;
        ReadOnlySpan<Material?> materials = r.MaterialSpan;
        if (materials.Length == 0) return;
        Matrix4x4 m = r.localToWorldMatrix;
        ShaderPropertySheet? overrides = r.HasPropertyBlock() ? r.PropertyBlock!.Properties : null;
        // One material per submesh: submeshes without a material are not drawn, and extra materials draw the
        // last submesh again, as layered passes.
        for (int s = 0; s < materials.Length; s++)
        {
            Material? mat = materials[s];
            if (mat != null) Add(r, mesh, Math.Min(s, mesh.subMeshCount - 1), m, mat, overrides, b.center);
        }
    }

    private void AddSprite(SpriteRenderer r)
    {
        Bounds b = r.bounds;
        if (!Visible(b)) return;
        Material? mat = r.sharedMaterial ?? Material.defaultSpriteMaterial;
        ShaderPropertySheet? overrides = r.HasPropertyBlock() ? r.PropertyBlock!.Properties : null;
        Add(r, null, 0, r.localToWorldMatrix, mat, overrides, b.center);
    }

    private void Add(Renderer? r, Mesh? mesh, int submesh, Matrix4x4 matrix, Material mat, ShaderPropertySheet? overrides, Vector3 center)
    {
        ShaderStyle style = ShaderTable.Of(mat.shader.name);
        int queue = mat.renderQueue;
        _items.Add(new DrawItem
        {
            Renderer = r,
            Mesh = mesh,
            Submesh = submesh,
            Matrix = matrix,
            Material = mat,
            Overrides = overrides,
            Style = style,
            Blend = ShaderTable.BlendFor(style, queue),
            Queue = queue,
            SortingLayer = r != null ? SortingLayer.GetLayerValueFromID(r.sortingLayerID) : 0,
            SortingOrder = r?.sortingOrder ?? 0,
            Priority = r?.rendererPriority ?? 0,
            Depth = Vector3.Dot(center - _eye, _forward),
            Sequence = _items.Count,
        });
    }

    private bool Visible(Bounds b)
    {
        // An empty box (a mesh without vertices, a sprite without size) has nothing to cull by.
        if (b.size == Vector3.zero) return true;
        return GeometryUtility.TestPlanesAABB(_planes, b);
    }

    private static int Compare(DrawItem a, DrawItem b)
    {
        bool ta = a.IsTransparent, tb = b.IsTransparent;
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
