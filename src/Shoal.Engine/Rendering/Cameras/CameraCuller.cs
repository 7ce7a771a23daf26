namespace Shoal.Engine;

/// <summary>
/// Decides which listed renderers a camera sees: enabled, not forced off, on a layer the camera draws, inside the
/// frustum and within the layer's cull distance. The headless Render and the backend share it.
/// </summary>
public static class CameraCuller
{
    [ThreadStatic] private static Plane[]? _planes;

    /// <summary>Adds the renderers the camera sees to a list (which is not cleared).</summary>
    public static void Cull(Camera camera, List<Renderer> into)
    {
        RenderRegistry? reg = RenderRegistry.Existing;
        if (reg == null) return;
        // A camera that sees no layer (one kept only for its callbacks) sees no renderer.
        int mask = camera.cullingMask;
        if (mask == 0) return;
        Plane[] planes = _planes ??= new Plane[6];
        GeometryUtility.CalculateFrustumPlanes(camera.cullingMatrix, planes);
        Vector3 eye = camera.transform.position;
        float[] distances = camera.layerCullDistances;
        IReadOnlyList<Renderer> all = reg.Renderers;
        ReadOnlySpan<int> bits = reg.LayerBits;
        for (int i = 0; i < bits.Length; i++)
        {
            if ((mask & bits[i]) == 0) continue;
            Renderer r = all[i];
            if (r.forceRenderingOff) continue;
            int layer = r.gameObject.layer;
            Bounds b = r.bounds;
            if (!GeometryUtility.TestPlanesAABB(planes, b)) continue;
            float limit = distances != null && layer < distances.Length ? distances[layer] : 0f;
            if (limit > 0f && Vector3.Distance(eye, b.ClosestPoint(eye)) > limit) continue;
            into.Add(r);
        }
    }
}
