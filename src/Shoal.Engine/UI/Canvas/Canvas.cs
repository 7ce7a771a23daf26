namespace Shoal.Engine;

/// <summary>
/// The root of a UI tree. A root canvas in a screen-space mode drives its own rectangle from the screen each frame
/// (size = screen / scale factor) and, in camera mode, sits in front of its camera so that it covers the view.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> Enabled = new();

    /// <summary>How the canvas is placed.</summary>
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    /// <summary>The camera of a screen-space camera canvas (and the event camera of a world canvas).</summary>
    public Camera? worldCamera;
    /// <summary>Distance in front of the camera in camera mode.</summary>
    public float planeDistance = 100f;
    /// <summary>Order among canvases; higher draws on top.</summary>
    public int sortingOrder;
    /// <summary>A nested canvas with this set sorts by its own order.</summary>
    public bool overrideSorting;
    /// <summary>Sorting layer name (kept for the scripts).</summary>
    public string sortingLayerName = "Default";
    /// <summary>Pixels per unit of sprites on this canvas.</summary>
    public float referencePixelsPerUnit = 100f;

    private float _scaleFactor = 1f;

    /// <summary>Canvas units to screen pixels; set by a canvas scaler.</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;
        set => _scaleFactor = value > 0f ? value : 1f;
    }

    /// <summary>The canvases enabled now.</summary>
    public static IReadOnlyList<Canvas> all => Enabled;

    /// <summary>The transform as a rectangle.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool isRootCanvas => ParentCanvas() == null;

    /// <summary>The outermost canvas of this tree.</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas c = this;
            for (Canvas? p = ParentCanvas(); p != null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The order used to sort this canvas: its own when root or overriding, else its root's.</summary>
    public int effectiveSortingOrder => isRootCanvas || overrideSorting ? sortingOrder : rootCanvas.effectiveSortingOrder;

    /// <summary>The camera that sees this canvas for conversions: null for overlay.</summary>
    public Camera? eventCamera => rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : rootCanvas.worldCamera ?? (rootCanvas.renderMode == RenderMode.WorldSpace ? Camera.main : null);

    /// <summary>The screen rectangle the canvas covers.</summary>
    public Rect pixelRect => new(0f, 0f, Screen.width, Screen.height);

    private Canvas? ParentCanvas()
    {
        for (Transform? t = transform.parent; t != null; t = t.parent)
        {
            Canvas? c = t.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled) return c;
        }
        return null;
    }

    protected internal override void Awake()
    {
        if (transform is not RectTransform)
            Debug.LogError($"Canvas: {name} needs a RectTransform (create it with typeof(RectTransform))");
        UIService.Of(World.Current);
    }

    protected internal override void OnEnable()
    {
        Enabled.Add(this);
        UpdateRootLayout();
    }

    protected internal override void OnDisable() => Enabled.Remove(this);

    /// <summary>Places a root screen-space canvas from the screen size and its camera.</summary>
    internal void UpdateRootLayout()
    {
        if (renderMode == RenderMode.WorldSpace || transform is not RectTransform rt || !isRootCanvas) return;
        float s = _scaleFactor;
        var size = new Vector2(Screen.width / s, Screen.height / s);
        if (rt.anchorMin != Vector2.zero) rt.anchorMin = Vector2.zero;
        if (rt.anchorMax != Vector2.zero) rt.anchorMax = Vector2.zero;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        Camera? cam = worldCamera;
        Vector3 pos, scale;
        Quaternion rot;
        if (renderMode == RenderMode.ScreenSpaceOverlay || !cam.Exists())
        {
            pos = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
            rot = Quaternion.identity;
            scale = new Vector3(s, s, s);
        }
        else
        {
            Transform ct = cam!.transform;
            float visibleHeight = cam.orthographic ? 2f * cam.orthographicSize : 2f * planeDistance * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
            float unit = visibleHeight / MathF.Max(1f, Screen.height) * s;
            pos = ct.position + ct.forward * planeDistance;
            rot = ct.rotation;
            scale = new Vector3(unit, unit, unit);
        }
        // Write only what moved, so a still UI keeps its cached world poses.
        if (rt.localScale != scale) rt.localScale = scale;
        if (rt.rotation != rot) rt.rotation = rot;
        if (rt.position != pos) rt.position = pos;
    }

    internal static void ResetAll() => Enabled.Clear();
}
