/*
 * Drives a Dropdown with real clicks and checks its value, caption and change events. The
 * constructor builds a three-option control and records notified values in _values. Click
 * positions are given in canvas units from the centre and turned into screen points by Screen0.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.UI;

public class DropdownTests : IDisposable
{
    private readonly UiKit _k = new();
    private readonly Dropdown _dd;
    private readonly Text _caption;
    private readonly List<int> _values = new();

    public DropdownTests()
    {
        RectTransform rt = UiKit.Rect(_k.Canvas.transform, "dd", new Vector2(200, 40), new Vector2(0, 200));
        rt.gameObject.AddComponent<Image>();
        _caption = UiKit.Rect(rt, "Label", new Vector2(200, 40)).gameObject.AddComponent<Text>();
        // The label covers the whole control, so it is taken out of hit testing to let clicks land
        // on the control's own image.
        _caption.raycastTarget = false;
        _dd = rt.gameObject.AddComponent<Dropdown>();
        _dd.captionText = _caption;
        _dd.AddOptions(new List<string> { "一", "二", "三" });
        _dd.onValueChanged.AddListener(_values.Add);
        _k.T.Step();
    }

    public void Dispose() => _k.Dispose();

    [Fact]
    public void ClickOpensTheList_AndAnItemChoosesIt()
    {
        Assert.Equal("一", _caption.text);
        _k.Click(_k.Screen0(new Vector2(0, 200)));
        Assert.True(_dd.IsExpanded);
        // Items hang below the control, one control height each: the third is 2.5 heights below its bottom.
        _k.Click(_k.Screen0(new Vector2(0, 200 - 20 - 40 * 2.5f)));
        Assert.False(_dd.IsExpanded);
        Assert.Equal(2, _dd.value);
        Assert.Equal("三", _caption.text);
        Assert.Equal(new[] { 2 }, _values);
        _k.T.Step();
        Assert.Null(GameObject.Find("Dropdown List"));
    }

    [Fact]
    public void ClickOutside_ClosesWithoutChoosing()
    {
        _k.Click(_k.Screen0(new Vector2(0, 200)));
        _k.Click(_k.Screen0(new Vector2(500, -300)));
        Assert.False(_dd.IsExpanded);
        Assert.Equal(0, _dd.value);
        Assert.Empty(_values);
    }

    [Fact]
    public void Value_IsClampedToTheOptions_AndSilentSetsDoNotNotify()
    {
        // With three options, 9 is clamped to index 2, and listeners receive the clamped value.
        _dd.value = 9;
        Assert.Equal(2, _dd.value);
        _dd.SetValueWithoutNotify(0);
        Assert.Equal("一", _caption.text);
        Assert.Equal(new[] { 2 }, _values);
        _dd.ClearOptions();
        Assert.Equal("", _caption.text);
    }
}
