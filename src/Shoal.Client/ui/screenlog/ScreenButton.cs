using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// A red debugging button drawn over everything at a rectangle given in screen pixels from the top left, on an
/// overlay canvas of its own; it follows the screen's size every frame and lives as long as its owner.
/// </summary>
public sealed class ScreenButton
{
    private readonly GameObject _root;
    private readonly RectTransform _rect;
    private readonly Rect _pixels;

    /// <summary>Makes the button (hidden until shown).</summary>
    public ScreenButton(string name, Rect pixelsFromTopLeft, string label, Action onPress)
    {
        _pixels = pixelsFromTopLeft;
        _root = new GameObject(name, typeof(RectTransform)) { layer = LayerMask.NameToLayer("UI") };
        EngineObject.DontDestroyOnLoad(_root);
        var canvas = _root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = 30000;
        _root.AddComponent<GraphicRaycaster>();
        _rect = UiFactory.Rect(_root.transform, "Button", Vector2.zero, Vector2.zero, Vector2.zero, new Vector2(_pixels.width, _pixels.height));
        Image back = UiFactory.Image(_rect, new Color(0.85f, 0.1f, 0.1f, 0.9f));
        var button = _rect.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        button.onClick.AddListener(onPress);
        UiFactory.Label(UiFactory.Fill(_rect, "Label"), label, 20, Color.white);
        _root.SetActive(false);
    }

    /// <summary>The button object (for tests and clicks).</summary>
    public GameObject gameObject => _rect.gameObject;

    /// <summary>Shows or hides the button and keeps it at its place on the screen.</summary>
    public void Show(bool shown)
    {
        if (!_root.Exists()) return;
        if (_root.activeSelf != shown) _root.SetActive(shown);
        if (!shown) return;
        var at = new Vector2(_pixels.x + _pixels.width * 0.5f, Screen.height - _pixels.y - _pixels.height * 0.5f);
        if (_rect.anchoredPosition != at) _rect.anchoredPosition = at;
    }

    /// <summary>Removes the button.</summary>
    public void Destroy()
    {
        if (_root.Exists()) EngineObject.Destroy(_root);
    }
}
