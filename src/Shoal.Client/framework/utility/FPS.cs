using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// Counts frames per second and shows the last full second's count as "FPS=n", size 30, in a 200 x 100 box whose
/// top edge sits 50 pixels above the screen's bottom, 10 pixels from its left. The label lives on an overlay canvas
/// of its own, made on first use, so it draws above every other UI and follows this component's life.
/// </summary>
public class FPS : Behaviour
{
    public int fpscount;
    public float FpsSpeed;
    public float ontime = 1f;

    /// <summary>Draws above the game's own canvases.</summary>
    public const int OverlayOrder = 30000;

    [NonSerialized] private GameObject? _overlay;
    [NonSerialized] private Text? _text;

    /// <summary>The label text.</summary>
    public string Label => "FPS=" + FpsSpeed;

    /// <summary>The label on screen; null until the first frame shows it.</summary>
    public Text? LabelText => _text.Exists() ? _text : null;

    protected override void Update()
    {
        fpscount++;
        ontime -= Time.deltaTime;
        if (ontime <= 0f)
        {
            FpsSpeed = fpscount;
            fpscount = 0;
            ontime = 1f;
        }
        Show();
    }

    protected override void OnEnable()
    {
        if (_overlay.Exists()) _overlay!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (_overlay.Exists()) _overlay!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_overlay.Exists()) Destroy(_overlay!);
    }

    private void Show()
    {
        // A scene load may have taken the overlay away; it is made again rather than left missing.
        if (!_text.Exists()) _text = MakeOverlay();
        _text!.text = Label;
    }

    private Text MakeOverlay()
    {
        if (_overlay.Exists()) Destroy(_overlay!);
        _overlay = new GameObject("[FPS]", typeof(RectTransform));
        var canvas = _overlay.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = OverlayOrder;

        var label = new GameObject("Label", typeof(RectTransform));
        label.transform.SetParent(_overlay.transform, false);
        var rt = (RectTransform)label.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(10f, 50f);
        rt.sizeDelta = new Vector2(200f, 100f);
        var text = label.AddComponent<Text>();
        text.font = UiFonts.Default;
        text.fontSize = 30;
        text.color = Color.white;
        text.alignment = TextAnchor.UpperLeft;
        text.raycastTarget = false;
        return text;
    }
}
