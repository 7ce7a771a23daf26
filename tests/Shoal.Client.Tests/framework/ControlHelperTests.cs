/*
 * Checks the UI helpers in Util and EngineExtend that read toggles, attach click handlers, collect
 * images and adjust transforms, and the FPS counter with its overlay. Most tests build a small
 * object tree with Child or Toggles, call one helper and inspect the result or the tree. The trees
 * differ in nesting, in active state and in which components are present, because the helpers
 * treat these differently.
 */
using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.Framework;

public sealed class ControlHelperTests : IDisposable
{
    private readonly FrameworkWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The object gets its RectTransform at creation, since some tests cast the transform to that
    /// type.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var c = new GameObject(name, typeof(RectTransform));
        c.transform.SetParent(parent.transform, false);
        c.SetActive(active);
        return c;
    }

    // "name+" is a toggle that is on, "name-" one that is off; a "/" nests the next toggle under the previous one.
    private static GameObject Toggles(string layout)
    {
        var root = new GameObject("root", typeof(RectTransform));
        GameObject parent = root;
        foreach (string part in layout.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool nest = part.StartsWith('/');
            string p = nest ? part[1..] : part;
            // The last character is the state and the rest the name, so a lone "+" gives a toggle
            // with an empty name. In "4+ /9+ 2-", 9 hangs under 4, while 2 goes back to the root.
            GameObject go = Child(nest ? parent : root, p[..^1]);
            go.AddComponent<Toggle>().isOn = p[^1] == '+';
            parent = go;
        }
        return root;
    }

    /// <summary>
    /// In "3+ 5- 7+" two toggles are on and the later one wins. A nested toggle comes after its
    /// parent, so "4+ /9+ 2-" gives 9. With none on the result is 0.
    /// </summary>
    [Theory]
    [InlineData("3+ 5- 7+", 7)]
    [InlineData("3+ 5- 7-", 3)]
    [InlineData("1- 2-", 0)]
    [InlineData("", 0)]
    [InlineData("4+ /9+ 2-", 9)]
    public void ActiveToggle_IsTheLastOneOn_InSubtreeOrder(string layout, int expected)
        => Assert.Equal(expected, Util.GetActiveToggleNameToNum(Toggles(layout)));

    [Fact]
    public void ActiveToggle_WithANameThatIsNoNumber_RaisesTheConversionError()
    {
        // The last toggle that is on is named "gold", which can't be converted. On the next line
        // it is off, so its name does no harm and 1 is returned.
        Assert.Throws<FormatException>(() => Util.GetActiveToggleNameToNum(Toggles("1+ gold+")));
        Assert.Equal(1, Util.GetActiveToggleNameToNum(Toggles("1+ gold-")));
        Assert.Equal(0, Util.GetActiveToggleNameToNum(null));
    }

    /// <summary>
    /// Each name gets the type and an underscore in front. The second "a" is dropped although it
    /// sits at another depth, and a toggle with an empty name is skipped.
    /// </summary>
    [Theory]
    [InlineData(2, "a+ b- c+", new[] { "2_a", "2_c" })]
    [InlineData(7, "a+ /a+ b+", new[] { "7_a", "7_b" })]
    [InlineData(1, "+ x+", new[] { "1_x" })]
    [InlineData(1, "x- y-", new string[0])]
    public void SelectedToggleNames_AreTypedUnrepeatedAndInOrder(int type, string layout, string[] expected)
        => Assert.Equal(expected, Util.GetSelectToggleCfgName(type, Toggles(layout)));

    [Fact]
    public void ClickHandler_ReachesNestedButtons_AndOnlyButtons()
    {
        var root = new GameObject("root", typeof(RectTransform));
        // The root has a Button of its own to show that only objects below it get a listener.
        root.AddComponent<Button>();
        GameObject b0 = Child(root, "b0");
        b0.AddComponent<Button>();
        GameObject b0a = Child(b0, "b0a");
        b0a.AddComponent<Button>();
        GameObject plain = Child(root, "plain");
        plain.AddComponent<Image>();
        // Inactive and two levels below objects without a Button, so the search must pass through
        // both and include hidden objects.
        GameObject deep = Child(Child(plain, "mid"), "deep", active: false);
        deep.AddComponent<Button>();
        var clicked = new List<string>();
        EventTriggerListener.VoidDelegate handler = go => clicked.Add(go.name);

        EngineExtend.SetBtnOnClickListener(root, handler);

        // The delegates are called directly, with no input event. A missing listener would end the
        // test with a null reference.
        foreach (GameObject b in new[] { b0, b0a, deep })
            b.GetComponent<EventTriggerListener>()!.onClick!(b);
        Assert.Equal(new[] { "b0", "b0a", "deep" }, clicked);
        Assert.Null(root.GetComponent<EventTriggerListener>());
        Assert.Null(plain.GetComponent<EventTriggerListener>());
        Assert.Null(plain.transform.GetChild(0).GetComponent<EventTriggerListener>());
    }

    [Fact]
    public void ClickHandler_WithoutAHandler_AddsNoListener()
    {
        var root = new GameObject("root", typeof(RectTransform));
        Child(root, "b").AddComponent<Button>();
        EngineExtend.SetBtnOnClickListener(root, null);
        // A null root must be accepted without an exception.
        EngineExtend.SetBtnOnClickListener(null, _ => { });
        Assert.Null(root.transform.GetChild(0).GetComponent<EventTriggerListener>());
    }

    [Fact]
    public void AllImages_KeepChildOrder_WithNullsForChildrenWithout()
    {
        var root = new GameObject("root", typeof(RectTransform));
        Image first = Child(root, "0").AddComponent<Image>();
        Child(root, "1");
        Image third = Child(root, "2", active: false).AddComponent<Image>();
        // A grandchild's image must not fill the empty slot of child 1. The result has one entry
        // per direct child, so an index in it equals the child's index.
        Child(root.transform.GetChild(1).gameObject, "grand").AddComponent<Image>();

        Assert.Equal(new Image?[] { first, null, third }, Util.GetAllImage(root));
        Assert.Empty(Util.GetAllImage(null));
    }

    [Fact]
    public void ImagesInChildren_SeeEveryDirectChild_ThenLeaveThemAllOff()
    {
        var root = new GameObject("root", typeof(RectTransform));
        Image own = root.AddComponent<Image>();
        GameObject on = Child(root, "on");
        Image a = on.AddComponent<Image>();
        GameObject off = Child(root, "off", active: false);
        Image b = off.AddComponent<Image>();
        GameObject hiddenGrand = Child(off, "g", active: false);
        hiddenGrand.AddComponent<Image>();

        // The root's own image comes first. A direct child that was hidden still counts, but the
        // hidden grandchild's image is left out.
        Assert.Equal(new[] { own, a, b }, Util.GetComponentsInChildren(root));
        // The call has a side effect: direct children end up inactive, even the one that was
        // showing.
        Assert.False(on.activeSelf);
        Assert.False(off.activeSelf);
        Assert.False(hiddenGrand.activeSelf);
        Assert.Empty(Util.GetComponentsInChildren(null));
    }

    [Fact]
    public void SmallTransformHelpers()
    {
        var root = new GameObject("root", typeof(RectTransform));
        GameObject a = Child(root, "a");
        GameObject b = Child(root, "b");
        ((RectTransform)b.transform).anchoredPosition3D = new Vector3(4, 5, 6);
        Util.SetTansAnchoredZero(b);
        Assert.Equal(Vector3.zero, ((RectTransform)b.transform).anchoredPosition3D);
        // Index 0 moves b ahead of a, which was added first.
        Util.SetTransSiblingIndex(b, 0);
        Assert.Same(b.transform, root.transform.GetChild(0));
        Util.HideAllChild(root);
        Assert.False(a.activeSelf || b.activeSelf);
        // This object has no RectTransform and the next call gets null; both pass by not throwing.
        Util.SetTansAnchoredZero(new GameObject("plain"));
        Util.SetTransSiblingIndex(null, 1);
    }

    [Fact]
    public void Fps_CountsAFullSecond_AndShowsItOnItsOwnOverlay()
    {
        var go = new GameObject("fps");
        FPS fps = go.AddComponent<FPS>();
        // Four frames of 0.25 s fill one second exactly, as 0.25 has no rounding error in binary.
        // The rate becomes 4 and the frame count starts again from 0.
        _w.Steps(4, 0.25f);
        Assert.Equal(4f, fps.FpsSpeed);
        Assert.Equal(0, fps.fpscount);
        Assert.Equal(1f, fps.ontime);
        _w.Steps(2, 0.25f);
        Assert.Equal(2, fps.fpscount);

        Text label = fps.LabelText!;
        // Two frames of the next second have passed, but the label keeps the rate of the last full
        // one.
        Assert.Equal("FPS=4", label.text);
        Assert.Equal(30, label.fontSize);
        var rt = (RectTransform)label.transform;
        Assert.Equal(new Vector2(200, 100), rt.sizeDelta);
        Assert.Equal(new Vector2(10, 50), rt.anchoredPosition);
        Canvas canvas = label.transform.parent!.GetComponent<Canvas>()!;
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.renderMode);

        // Disabling the component must hide the canvas, although the object that carries the
        // component stays active.
        fps.enabled = false;
        Assert.False(canvas.gameObject.activeSelf);
        fps.enabled = true;
        Assert.True(canvas.gameObject.activeSelf);
        EngineObject.Destroy(go);
        // The step lets a destroy deferred to the end of the frame take effect; the overlay must
        // go with its counter.
        _w.Step();
        Assert.False(canvas.Exists());
    }
}
