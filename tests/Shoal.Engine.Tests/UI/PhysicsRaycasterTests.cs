/*
 * Checks that 3D colliders seen by a camera with a PhysicsRaycaster receive pointer clicks, alone
 * and together with UI. Clickable adds its object's name to the static Clicks list, which the
 * constructor clears before each test. Clicks go to the screen centre, along the camera's axis,
 * where the boxes line up.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.UI;

public class PhysicsRaycasterTests : IDisposable
{
    private readonly UiKit _k = new();
    private static readonly List<string> Clicks = new();
    private readonly Camera _cam;

    public PhysicsRaycasterTests()
    {
        Clicks.Clear();
        var camGo = new GameObject("FishCamera");
        camGo.transform.position = new Vector3(0, 0, -10);
        _cam = camGo.AddComponent<Camera>();
        camGo.AddComponent<PhysicsRaycaster>();
    }

    public void Dispose() => _k.Dispose();

    private sealed class Clickable : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData d) => Clicks.Add(name);
    }

    private static GameObject Box(string name, Vector3 at, int layer = 0)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.layer = layer;
        go.AddComponent<BoxCollider>().size = Vector3.one * 2f;
        go.AddComponent<Clickable>();
        return go;
    }

    [Fact]
    public void SceneObjects_TakeClicks_NearestFirst_AndUiLiesOverThem()
    {
        // The far box is created first, so creation order cannot be what makes the near one win.
        Box("far", new Vector3(0, 0, 10));
        Box("near", new Vector3(0, 0, 0));
        Vector2 centre = new(800, 450);
        _k.Click(centre);
        Assert.Equal(new[] { "near" }, Clicks);
        Assert.True(_k.Events.IsPointerOverGameObject());

        // The panel covers the screen centre, so the same click now goes to the UI. The list keeps
        // the earlier entry, and the near box adds no second one.
        RectTransform panel = UiKit.Rect(_k.Canvas.transform, "panel", new Vector2(100, 100));
        panel.gameObject.AddComponent<Image>();
        panel.gameObject.AddComponent<Clickable>();
        _k.Click(centre);
        Assert.Equal(new[] { "near", "panel" }, Clicks);
    }

    [Fact]
    public void TheEventMask_AndTheCullingMask_HideLayers()
    {
        Box("hidden", new Vector3(0, 0, 0), layer: 9);
        Box("seen", new Vector3(0, 0, 10));
        Camera cam = _cam;
        cam.GetComponent<PhysicsRaycaster>()!.eventMask = ~(1 << 9);
        _k.Click(new Vector2(800, 450));
        // -1 sets every bit, which opens the event mask again and leaves the culling mask alone to
        // hide layer 9.
        cam.GetComponent<PhysicsRaycaster>()!.eventMask = -1;
        cam.cullingMask = ~(1 << 9);
        _k.Click(new Vector2(800, 450));
        Assert.Equal(new[] { "seen", "seen" }, Clicks);
    }
}
