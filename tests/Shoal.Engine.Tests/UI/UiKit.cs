/*
 * Sets up a small UI scene for tests and drives it with simulated input. The constructor builds
 * the canvas and event system in a fresh TestWorld and steps it once; tests then add rectangles
 * and call the input helpers. Each helper feeds its input first and steps afterwards, so its
 * effects can be checked on return.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.UI;

/// <summary>A 1600x900 overlay canvas with an event system, and helpers that build rectangles and drive the mouse.</summary>
public sealed class UiKit : IDisposable
{
    public TestWorld T { get; } = new();
    public Canvas Canvas { get; }
    public EventSystem Events { get; }

    public UiKit(int width = 1600, int height = 900)
    {
        Screen.SetSize(width, height);
        var go = new GameObject("Canvas", typeof(RectTransform));
        Canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        T.Step();
    }

    public void Dispose()
    {
        // Font metrics and screen size are static and outlive this object, so they are put back
        // here to keep one test from affecting the next.
        FontMetrics.Current = null!;
        Screen.SetSize(1600, 900);
        T.Dispose();
    }

    /// <summary>A child rectangle placed by a centred anchor (canvas units from the canvas centre by default).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 pos = default, Vector2? anchor = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        // Both anchors share one point, so sizeDelta is the actual size rather than an addition to
        // a stretched one.
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>Screen point of a canvas position measured from the canvas centre.</summary>
    public Vector2 Screen0(Vector2 canvasPos) => new Vector2(Screen.width * 0.5f, Screen.height * 0.5f) + canvasPos * Canvas.scaleFactor;

    public void MoveTo(Vector2 screen)
    {
        Input.Feed.MousePosition(screen.x, screen.y);
        T.Step();
    }

    public void Press(Vector2 screen)
    {
        Input.Feed.MousePosition(screen.x, screen.y);
        Input.Feed.MouseButton(0, true);
        T.Step();
    }

    public void Release(Vector2 screen)
    {
        Input.Feed.MousePosition(screen.x, screen.y);
        Input.Feed.MouseButton(0, false);
        T.Step();
    }

    /// <summary>
    /// Button down and button up fall in separate steps, so the event system sees both.
    /// </summary>
    public void Click(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    /// <summary>
    /// The characters all arrive in a single step, in order.
    /// </summary>
    public void Type(string text)
    {
        foreach (char c in text) Input.Feed.Text(c);
        T.Step();
    }

    /// <summary>
    /// The key is released in a second step, so a repeated call counts as a new press.
    /// </summary>
    public void Key(KeyCode key)
    {
        Input.Feed.Key(key, true);
        T.Step();
        Input.Feed.Key(key, false);
        T.Step();
    }
}
