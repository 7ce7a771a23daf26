/*
 * Builds canvases by hand and checks their scaling, their pointer hits and their mapping to the
 * screen. MakeCanvas and Child set up the objects. A world step must follow before sizes or
 * positions are read, since that is when the scaler and layout catch up with the screen. Screen
 * size is shared static state, so tests that depend on it set it first and Dispose puts it back.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.UI;

public class CanvasTests : IDisposable
{
    private readonly TestWorld _t = new();

    /// <summary>
    /// Screen outlives the test, so 1600 x 900 is restored for tests that count on that size
    /// without setting it.
    /// </summary>
    public void Dispose()
    {
        Screen.SetSize(1600, 900);
        _t.Dispose();
    }

    private sealed class Block : Graphic { }

    private sealed class Clicks : Behaviour, IPointerClickHandler
    {
        public int count;
        public void OnPointerClick(PointerEventData d) => count++;
    }

    private static (Canvas, CanvasScaler) MakeCanvas(RenderMode mode, Camera? cam = null)
    {
        var go = new GameObject("Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = mode;
        canvas.worldCamera = cam;
        var scaler = go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        return (canvas, scaler);
    }

    private static RectTransform Child(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        // Equal anchors pin the child to one point of the parent, which makes sizeDelta its real
        // size and anchoredPosition the offset of its pivot from that point.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>
    /// The expected scales follow from a 1600 x 900 reference. Match 0 goes by width, 2000 / 1600 =
    /// 1.25, and match 1 by height, 900 / 900 = 1. The canvas rectangle is the screen divided by
    /// the scale, so the second row gives 1600 x 720 units.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 0f, 1f)]
    [InlineData(2000, 900, 0f, 1.25f)]
    [InlineData(2000, 900, 1f, 1f)]
    [InlineData(800, 450, 0.5f, 0.5f)]
    public void Scaler_FollowsTheScreen(int w, int h, float match, float expectedScale)
    {
        Screen.SetSize(w, h);
        var (canvas, scaler) = MakeCanvas(RenderMode.ScreenSpaceOverlay);
        scaler.matchWidthOrHeight = match;
        _t.Step();
        Assert.Equal(expectedScale, canvas.scaleFactor, 3);
        Assert.Equal(w / expectedScale, canvas.rectTransform.rect.width, 2);
        Assert.Equal(h / expectedScale, canvas.rectTransform.rect.height, 2);
    }

    [Fact]
    public void OverlayCanvas_HitsTheTopGraphic_AtItsScreenPlace()
    {
        Screen.SetSize(2000, 900);
        var (canvas, _) = MakeCanvas(RenderMode.ScreenSpaceOverlay);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // A 200x100 button at the top-right corner, 20 units in from each edge.
        RectTransform btn = Child(canvas.transform, "btn", new Vector2(1, 1), new Vector2(200, 100), new Vector2(-120, -70));
        btn.gameObject.AddComponent<Block>();
        var clicks = btn.gameObject.AddComponent<Clicks>();
        _t.Step();
        float s = canvas.scaleFactor;
        // Converts the centre's distance from the top-right corner, 120 by 70 units, into pixels.
        // With a scale of 1.25 that is (1850, 812.5).
        Vector2 centre = new(2000 - (20 + 100) * s, 900 - (20 + 50) * s);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(btn, centre, null));
        // The button reaches 50 units above its centre, so a point 60 units up misses it by 10.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(btn, centre + new Vector2(0, 60 * s), null));

        // Press and release are fed in separate frames so that the event system sees both changes.
        Input.Feed.MousePosition(centre.x, centre.y);
        Input.Feed.MouseButton(0, true);
        _t.Step();
        Input.Feed.MouseButton(0, false);
        _t.Step();
        Assert.Equal(1, clicks.count);

        // The pointer has not moved, so the unchanged count can be put down to the group no longer
        // blocking raycasts.
        canvas.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Input.Feed.MouseButton(0, true);
        _t.Step();
        Input.Feed.MouseButton(0, false);
        _t.Step();
        Assert.Equal(1, clicks.count);
    }

    [Fact]
    public void CameraCanvas_CoversTheView_SoCornersMapToScreenCorners()
    {
        Screen.SetSize(1600, 900);
        var camGo = new GameObject("GuiCamera");
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        camGo.transform.position = new Vector3(0, 0, -50);
        var (canvas, _) = MakeCanvas(RenderMode.ScreenSpaceCamera, cam);
        canvas.planeDistance = 10f;
        // Anchored at the canvas's bottom-left, a 10 x 10 box centred on (5, 5) has its own
        // bottom-left corner, corners[0], exactly on the canvas corner. That corner should project
        // to screen (0, 0).
        RectTransform corner = Child(canvas.transform, "corner", Vector2.zero, new Vector2(10, 10), new Vector2(5, 5));
        _t.Step();
        var corners = new Vector3[4];
        corner.GetWorldCorners(corners);
        Vector3 s = cam.WorldToScreenPoint(corners[0]);
        Assert.Equal(0f, s.x, 1);
        Assert.Equal(0f, s.y, 1);
        // At 1600 x 900 one canvas unit is one pixel, so screen point (5, 5) is the box's pivot
        // and comes out as local (0, 0).
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(corner, new Vector2(5, 5), cam, out Vector2 local));
        Assert.Equal(0f, local.x, 1);
        Assert.Equal(0f, local.y, 1);
    }
}
