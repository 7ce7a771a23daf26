namespace Shoal.Engine;

/// <summary>
/// Finds scene objects with colliders under a pointer through the camera on its own object, nearest first, for
/// the event system: pointer handlers on scene objects then work like those on UI.
/// </summary>
public sealed class PhysicsRaycaster : BaseRaycaster
{
    private RaycastHit[] _hits = new RaycastHit[16];
    private Camera? _camera;

    /// <summary>Layers the pointer can hit (with the camera's culling mask).</summary>
    public int eventMask = Physics.DefaultRaycastLayers;
    /// <summary>At most this many objects per pointer; 0 keeps up to 16.</summary>
    public int maxRayIntersections;

    /// <summary>The camera the rays start from.</summary>
    public Camera? eventCamera => _camera.Exists() ? _camera : _camera = GetComponent<Camera>();

    /// <summary>The layers tested: the event mask within the camera's culling mask.</summary>
    public int finalEventMask => eventCamera is { } c ? c.cullingMask & eventMask : 0;

    /// <inheritdoc/>
    public override int renderOrderPriority => eventCamera is { } c ? (int)c.depth : int.MinValue;

    /// <inheritdoc/>
    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        Camera? cam = eventCamera;
        if (cam == null || !cam.isActiveAndEnabled) return;
        Vector2 p = eventData.position;
        if (!cam.pixelRect.Contains(p)) return;
        Ray ray = cam.ScreenPointToRay(new Vector3(p.x, p.y, 0f));
        float far = cam.farClipPlane - cam.nearClipPlane;
        int want = maxRayIntersections > 0 ? maxRayIntersections : 16;
        if (_hits.Length != want) _hits = new RaycastHit[want];
        int n = Physics.RaycastNonAlloc(ray, _hits, far, finalEventMask);
        for (int i = 0; i < n; i++)
        {
            RaycastHit h = _hits[i];
            if (h.collider == null) continue;
            results.Add(new RaycastResult
            {
                gameObject = h.collider.gameObject,
                module = this,
                distance = h.distance,
                worldPosition = h.point,
                worldNormal = h.normal,
                screenPosition = p,
            });
        }
    }
}
