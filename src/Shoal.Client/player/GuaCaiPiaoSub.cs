using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>
/// The scratch card's brush: the pointer (or an animated brush) rubs the card; each step that meets the card paints
/// one stroke segment into the paint layer through an on-demand render of the paint camera, tells the scripts where
/// it is, and lets the sibling counter count the block under it in the card image's own pixels.
/// </summary>
public class GuaCaiPiaoSub : Behaviour
{
    public enum BrushType
    {
        NONE = 0,
        MANUAL = 1,
        AUTO = 2,
    }

    private static readonly Vector3 NoStroke = new(10000f, 10000f, 10000f);

    /// <summary>Renders the strokes into its target (the paint layer).</summary>
    public Camera? rtCamera;

    /// <summary>The camera through which pointer positions are cast onto the card.</summary>
    public Camera? brusCamera;

    public LineRenderer? lineBrush;
    public GameObject? autoBrushObj;
    [NonSerialized] public RenderTexture? renderTexture;
    public Material? renderMaterial;
    public GameObject? brushObj;
    public bool isStartAuto;
    public float brushStartWidth = 1f;
    public float brushEndWidth = 1f;
    public float targetValue = 14f;
    public float autoTargetValue = 14f;

    /// <summary>While it is active in the scene, the pointer rubs.</summary>
    public GameObject? manualObj;

    [NonSerialized] public bool isStartBrush;
    [NonSerialized] public Canvas? mCanvas;
    [NonSerialized] public RealtimeImageStatisticsManager? imageManager;
    [NonSerialized] public BrushType currentBrushType;
    [NonSerialized] public Vector3 prePos = NoStroke;
    [NonSerialized] public Vector3[] linePosArr = new Vector3[2];

    // The paint layer this brush made for a camera that had none; it goes with the brush.
    [NonSerialized] private RenderTexture? _madeLayer;

    /// <summary>Size of the paint layer made when the paint camera has no target of its own.</summary>
    public int paintWidth = 256;
    public int paintHeight = 256;

    protected override void Start()
    {
        if (rtCamera != null)
        {
            // Content names no render targets: a paint camera without one paints into a layer of its own.
            if (rtCamera.targetTexture == null)
            {
                var layer = new RenderTexture(Math.Max(1, paintWidth), Math.Max(1, paintHeight), 16) { name = name + " paint" };
                ClearLayer(layer);
                rtCamera.targetTexture = layer;
                _madeLayer = layer;
            }
            renderTexture = rtCamera.targetTexture;
            if (renderMaterial != null)
            {
                renderMaterial.SetTexture("BlitTex", renderTexture);
                // A card material without a picture of its own (or still showing an earlier card's layer) shows the
                // paint layer as its picture.
                if (renderMaterial.mainTexture is not Texture2D) renderMaterial.mainTexture = renderTexture;
                renderMaterial.SetMatrix("paintCameraVP", rtCamera.nonJitteredProjectionMatrix * rtCamera.worldToCameraMatrix);
            }
        }
        if (lineBrush != null)
        {
            lineBrush.startWidth = brushStartWidth;
            lineBrush.endWidth = brushEndWidth;
        }
        currentBrushType = BrushType.NONE;
        Transform? parent = transform.parent;
        Transform? counter = parent != null ? parent.Find("RealtimeImageStatistics") : null;
        imageManager = counter != null ? counter.GetComponent<RealtimeImageStatisticsManager>() : null;
        GameObject? canvas = GameObject.Find("UIRoot/Canvas");
        mCanvas = canvas != null ? canvas.GetComponent<Canvas>() : null;
    }

    protected override void Update()
    {
        if (isStartAuto)
        {
            if (currentBrushType == BrushType.NONE) currentBrushType = BrushType.AUTO;
            if (imageManager != null) imageManager.targetValue = autoTargetValue;
            if (autoBrushObj != null && brusCamera != null) MoveBrush(brusCamera.WorldToScreenPoint(autoBrushObj.transform.position));
            if (brushObj != null) brushObj.SetActive(true);
            return;
        }
        if (manualObj != null && manualObj.activeInHierarchy)
        {
            if (currentBrushType == BrushType.AUTO) return;
            if (currentBrushType == BrushType.NONE) currentBrushType = BrushType.MANUAL;
            if (brushObj != null) brushObj.SetActive(true);
            if (imageManager != null) imageManager.targetValue = targetValue;
            MoveBrush(Input.mousePosition);
            Cursor.visible = false;
            return;
        }
        prePos = NoStroke;
        Cursor.visible = true;
    }

    // A card closed while the pointer rubbed must not leave the system pointer hidden.
    protected override void OnDisable() => Cursor.visible = true;

    protected override void OnDestroy()
    {
        if (_madeLayer == null) return;
        if (rtCamera != null && rtCamera.Exists() && rtCamera.targetTexture == _madeLayer) rtCamera.targetTexture = null;
        _madeLayer.Release();
        EngineObject.Destroy(_madeLayer);
        _madeLayer = null;
    }

    /// <summary>One brush step at a screen position.</summary>
    public void MoveBrush(Vector3 screenPos)
    {
        if (!isStartBrush)
        {
            isStartBrush = true;
            Util.CallMethod("SceneEvent", "OnEraserComplete", "OnStart");
        }
        if (brusCamera == null) return;
        if (!Physics.Raycast(brusCamera.ScreenPointToRay(screenPos), out RaycastHit hit)) return;
        if (prePos == NoStroke) prePos = hit.point;
        linePosArr[0] = prePos;
        linePosArr[1] = hit.point;
        if (lineBrush != null)
        {
            lineBrush.positionCount = 2;
            lineBrush.SetPositions(linePosArr);
        }
        if (rtCamera != null) rtCamera.Render();
        prePos = hit.point;

        Vector2 local = new(screenPos.x, screenPos.y);
        if (mCanvas != null && mCanvas.transform is RectTransform rect)
            RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, local, mCanvas.worldCamera, out local);
        Util.CallMethod("SceneEvent", "OnEraserComplete", "OnUpdate", new Vector3(local.x + 200f, local.y - 80f, 0f));

        if (imageManager != null && imageManager.image != null) imageManager.UpdateStaticsColor(CardPixel(hit, imageManager.image));
    }

    // A new paint layer starts with no strokes (a target's first contents are undefined).
    private static void ClearLayer(RenderTexture layer)
    {
        using var cb = new CommandBuffer { name = "clear paint layer" };
        cb.SetRenderTarget(new RenderTargetIdentifier(layer));
        cb.ClearRenderTarget(true, true, Color.clear);
        Graphics.ExecuteCommandBuffer(cb);
    }

    /// <summary>Switches automatic rubbing on; the scene calls it.</summary>
    public void AutoMoveStart() => isStartAuto = true;

    /// <summary>Takes the type when none is set yet; otherwise whether it is the current one.</summary>
    public bool checkCurrentBrushType(BrushType type)
    {
        if (currentBrushType == BrushType.NONE)
        {
            currentBrushType = type;
            return true;
        }
        return currentBrushType == type;
    }

    // Where the ray met the card, in the card image's pixels: the point within the face of the card's collider
    // (its box, or a unit square centred on the object) scaled to the image.
    private static Vector2 CardPixel(RaycastHit hit, Texture image)
    {
        Transform? card = hit.transform;
        if (card == null) return Vector2.zero;
        Vector3 local = card.InverseTransformPoint(hit.point);
        Vector3 centre = Vector3.zero, size = Vector3.one;
        if (hit.collider is BoxCollider box)
        {
            centre = box.center;
            size = box.size;
        }
        float u = size.x != 0f ? (local.x - centre.x) / size.x + 0.5f : 0f;
        float v = size.y != 0f ? (local.y - centre.y) / size.y + 0.5f : 0f;
        return new Vector2(u * image.width, v * image.height);
    }
}
