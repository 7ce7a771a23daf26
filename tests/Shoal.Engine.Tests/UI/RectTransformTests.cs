/*
 * Checks the layout arithmetic of RectTransform: anchors, offsets, pivots, edge insets and
 * copying. Make and Root build small hierarchies under a root of known size, and expected
 * positions are worked out from the root's centre. No frames are stepped, so the values must be
 * right as soon as they are read after a change.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.UI;

public class RectTransformTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private static RectTransform Make(string name, RectTransform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        // Passing false keeps the local layout values and does not preserve the world position.
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    private static RectTransform Root(float w, float h)
    {
        RectTransform root = Make("root");
        // The root has no parent to stretch with, so sizeDelta is its full size. Its pivot is
        // central, which puts its edges at plus and minus half of w and h.
        root.sizeDelta = new Vector2(w, h);
        return root;
    }

    public static TheoryData<float, float> ScreenSizes => new() { { 1600, 900 }, { 2000, 900 }, { 1440, 900 } };

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void StretchedChild_FollowsTheParent_AndCornersStayAnchored(float w, float h)
    {
        RectTransform root = Root(1600, 900);
        RectTransform panel = Make("panel", root);
        panel.anchorMin = Vector2.zero;
        panel.anchorMax = Vector2.one;
        panel.offsetMin = new Vector2(10, 20);
        panel.offsetMax = new Vector2(-30, -40);
        RectTransform corner = Make("corner", panel);
        corner.anchorMin = corner.anchorMax = new Vector2(1, 1);
        corner.pivot = new Vector2(1, 1);
        corner.sizeDelta = new Vector2(50, 50);
        corner.anchoredPosition = new Vector2(-5, -5);

        // Resizing comes after the layout is set up, so the asserts test that children follow and
        // not just that they start out right.
        root.sizeDelta = new Vector2(w, h);

        // The offsets take 10 + 30 from the width and 20 + 40 from the height. At 1600 x 900 the
        // panel is 1560 x 840, and its rect starts at (-780, -420) because it is measured from the
        // central pivot.
        Assert.Equal(new Rect(-(w - 40) / 2, -(h - 60) / 2, w - 40, h - 60), panel.rect);
        var corners = new Vector3[4];
        corner.GetWorldCorners(corners);
        // Top-right of the corner box: 5 px in from the panel's top-right, which is 30/40 in from the root's.
        Approx.Equal(new Vector3(w / 2 - 35, h / 2 - 45, 0), corners[2]);
        Assert.Equal(new Vector2(-5, -5), corner.anchoredPosition);
    }

    [Fact]
    public void PivotAndAnchoredPosition_PlaceTheLocalPosition()
    {
        RectTransform root = Root(1600, 900);
        RectTransform box = Make("box", root);
        box.anchorMin = box.anchorMax = new Vector2(0, 0);
        box.pivot = new Vector2(0, 0);
        box.sizeDelta = new Vector2(200, 100);
        box.anchoredPosition = new Vector2(10, 10);
        // The root's bottom-left is at (-800, -450), and with the pivot there too, an offset of 10
        // gives (-790, -440).
        Approx.Equal(new Vector3(-790, -440, 0), box.localPosition);
        box.localPosition = new Vector3(0, 0, 0);
        // Works the other way round as well: moving the pivot to the root's centre puts it 800 by
        // 450 from the anchor.
        Assert.Equal(new Vector2(800, 450), box.anchoredPosition);
        // Affects the vertical axis alone, so the width stays 200. The pivot is at the bottom
        // edge, which puts it at 450 - 20 - 60 = 370.
        box.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 20, 60);
        Assert.Equal(new Rect(0, 0, 200, 60), box.rect);
        Approx.Equal(new Vector3(box.localPosition.x, 450 - 20 - 60, 0), box.localPosition);
    }

    [Fact]
    public void CopiesKeepTheirLayout_UnderANewParent()
    {
        RectTransform root = Root(1600, 900);
        RectTransform tpl = Make("tpl");
        tpl.anchorMin = tpl.anchorMax = new Vector2(1, 0);
        tpl.sizeDelta = new Vector2(40, 40);
        tpl.anchoredPosition = new Vector2(-20, 20);
        RectTransform inner = Make("inner", tpl);
        inner.anchoredPosition = new Vector2(3, 4);
        // The template has no parent, so its anchors take effect once the copy sits under the
        // root. The root's bottom-right corner is (800, -450), and adding (-20, 20) gives (780,
        // -430).
        var copy = (RectTransform)EngineObject.Instantiate(tpl.gameObject, root).transform;
        Assert.Equal(new Vector2(-20, 20), copy.anchoredPosition);
        Approx.Equal(new Vector3(780, -430, 0), copy.localPosition);
        Assert.Equal(new Vector2(3, 4), ((RectTransform)copy.GetChild(0)).anchoredPosition);
    }
}
