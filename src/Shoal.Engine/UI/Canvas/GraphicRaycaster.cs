/*
 * Answers a pointer query by walking the canvas's hierarchy depth first, parents before children,
 * and appending a result for each graphic that passes the hit tests. Raycast first checks the
 * masks and groups above the canvas, then hands Walk the starting state. Walk passes the current
 * canvas and blocking flag down by value, so a change made for one branch does not leak into its
 * siblings. Results are added in walk order, not sorted; each carries the depth and sorting order
 * needed to rank it.
 */
namespace Shoal.Engine;

/// <summary>Finds the graphics of its canvas under a pointer, honouring masks, canvas groups and hit flags.</summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    /// <summary>Graphics facing away from the camera are not hit when set.</summary>
    public bool ignoreReversedGraphics = true;

    private Canvas? _canvas;
    /// <summary>
    /// Next number to hand out; Raycast resets it, so depths compare only within one call.
    /// </summary>
    private int _depth;

    private Canvas? OwnCanvas => _canvas.Exists() ? _canvas : _canvas = GetComponent<Canvas>();

    /// <inheritdoc/>
    public override int sortOrderPriority
    {
        get
        {
            Canvas? c = OwnCanvas;
            return c != null ? c.effectiveSortingOrder : int.MinValue;
        }
    }

    /// <inheritdoc/>
    public override int renderOrderPriority
    {
        get
        {
            Canvas? c = OwnCanvas;
            if (c == null) return int.MinValue;
            // Overlay canvases lie over every camera's picture.
            if (c.rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay) return int.MaxValue;
            Camera? cam = c.eventCamera;
            return cam.Exists() ? (int)cam!.depth : int.MinValue;
        }
    }

    /// <inheritdoc/>
    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        Canvas? canvas = OwnCanvas;
        if (canvas == null || !canvas.isActiveAndEnabled) return;
        Camera? cam = canvas.eventCamera;
        _depth = 0;
        Transform? above = canvas.transform.parent;
        // A nested canvas is still cut by the masks around it.
        for (Transform? p = above; p != null; p = p.parent)
            if (p is RectTransform prt && IsMask(p.gameObject) && !RectTransformUtility.RectangleContainsScreenPoint(prt, eventData.position, cam))
                return;
        // Groups are gathered from the parent upwards because Walk applies the canvas object's own
        // group itself.
        Walk(canvas.transform, canvas, eventData.position, cam, results, above == null || CanvasGroup.Effective(above).BlocksRaycasts);
    }

    private void Walk(Transform t, Canvas canvas, Vector2 point, Camera? cam, List<RaycastResult> results, bool blocks)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy) return;
        Canvas? own = go.GetComponent<Canvas>();
        if (own != null && own.enabled && own != canvas)
        {
            // A nested canvas with a ray caster of its own answers for its subtree.
            if (go.GetComponent<GraphicRaycaster>() is { enabled: true }) return;
            // Graphics below now report the nested canvas's sorting order; the camera stays right
            // because eventCamera is taken from the shared root.
            canvas = own;
        }
        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        // Gives top-down what CanvasGroup.Effective finds by climbing: under a non-blocking
        // parent, a group that ignores parents and blocks turns hits back on.
        if (group != null && group.enabled) blocks = (group.ignoreParentGroups || blocks) && group.blocksRaycasts;

        // A mask hides its whole subtree from pointers outside its rectangle.
        if (t is RectTransform rt && IsMask(go) && !RectTransformUtility.RectangleContainsScreenPoint(rt, point, cam))
            return;

        Graphic? g = go.GetComponent<Graphic>();
        if (g != null && g.isActiveAndEnabled)
        {
            // Numbered before the hit tests, so a missed graphic still uses a number: if the
            // second of three is missed, the hits have depths 0 and 2.
            g.depth = _depth++;
            if (blocks && g.raycastTarget && t is RectTransform grt && RectTransformUtility.RectangleContainsScreenPoint(grt, point, cam)
                && !(ignoreReversedGraphics && cam.Exists() && Vector3.Dot(cam!.transform.forward, grt.forward) < 0f)
                && g.Raycast(point, cam))
            {
                RectTransformUtility.ScreenPointToWorldPointInRectangle(grt, point, cam, out Vector3 world);
                results.Add(new RaycastResult
                {
                    gameObject = go,
                    module = this,
                    depth = g.depth,
                    sortingOrder = canvas.effectiveSortingOrder,
                    distance = cam.Exists() ? Vector3.Distance(cam!.transform.position, world) : 0f,
                    worldPosition = world,
                    screenPosition = point,
                });
            }
        }
        // Children come after their parent's graphic and in sibling order, so later ones get
        // higher depths.
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), canvas, point, cam, results, blocks);
    }

    private static bool IsMask(GameObject go) => go.GetComponent<Mask>() is { enabled: true } || go.GetComponent<RectMask2D>() is { enabled: true };
}
