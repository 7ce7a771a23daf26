/*
 * Runs small Lua scripts against the UI widgets to check both what scripts can reach and what
 * stays closed to them. Each test builds its objects in C# under the panel's TipsLayer or from a
 * template, hands them to Lua as globals where a script needs them, and compares the value Run
 * returns. Members that must stay hidden are touched inside pcall, so a refused access comes back
 * as false instead of ending the script.
 */
using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

/// <summary>What the scripts reach of the guide mask, called from Lua.</summary>
public sealed class UiScriptBindingTests : IDisposable
{
    private readonly LuaUi _l = new();

    public void Dispose() => _l.Dispose();

    [Fact]
    public void TheGuideMask_ShowsItsOperations_AndKeepsItsShapeNative()
    {
        RectTransform m = UiFactory.Fill(_l.U.Panel.TipsLayer!, "Guide");
        _l.Lua.SetGlobal("guideGo", m.gameObject);
        // The script leaves mask as a Lua global, and the later Run calls in this test depend on
        // it.
        _l.Run("mask = guideGo:AddComponent(typeof(GuideMask)) mask:CreateCircleMaskByConfig(Vector3.New(0, 0, 100), true, nil) mask.clickLimit = true");
        GuideMask g = m.gameObject.GetComponent<GuideMask>()!;
        Assert.True(g.clickLimit && g.isCircle);
        Assert.Equal(true, _l.Run("return mask.target == nil"));
        // The extra parentheses cut pcall's results down to the first, the success flag, so the
        // error message is not returned. Reading target works in the line above, while assigning
        // it must raise an error.
        Assert.Equal(false, _l.Run("return (pcall(function() mask.target = nil end))"));
        Assert.Equal(false, _l.Run("return (pcall(function() return mask._radius end))"));
        // The point is the middle of a 1600 by 900 screen.
        Assert.Equal(true, _l.Run("return mask:IsRaycastLocationValid(Vector2.New(800, 450), nil)"));
    }

    [Fact]
    public void ATemplate_NamesEverySmallWidget()
    {
        // One child is generated per entry in Types, named after its type, so the lookup below can
        // find it by that name. A type added to the list is covered without touching this test.
        string children = string.Join(", ", WidgetComponentTypes.Types.Select(t =>
            "{\"name\": \"" + t.Name + "\", \"transform\": {\"type\": \"RectTransform\"}, \"components\": [{\"type\": \"" + t.Name + "\"}]}"));
        GameObject made = ObjectTemplate.FromJson("{\"format\": 1, \"children\": [" + children + "]}", "widgets");
        foreach (Type t in WidgetComponentTypes.Types) Assert.NotNull(made.transform.Find(t.Name)!.GetComponent(t));
        // A component may be created and still report an error on the way, so the world's error
        // list has to be empty too.
        Assert.Empty(_l.U.W.Errors);
    }

    [Fact]
    public void TheScripts_AddTheWidgets_AndReachWhatTheyOffer()
    {
        RectTransform list = UiFactory.Fill(_l.U.Panel.TipsLayer!, "List");
        RectTransform viewport = UiFactory.Fill(list, "Viewport");
        RectTransform content = UiFactory.Fill(viewport, "Content");
        content.sizeDelta = new Vector2(300f, 10f);
        RectTransform grid = UiFactory.Fill(content, "Grid");
        // The cell height of 120 feeds the expected content height below.
        grid.gameObject.AddComponent<GridLayoutGroup>().cellSize = new Vector2(100f, 120f);
        for (int i = 0; i < 3; i++) UiFactory.Fill(grid, "Item" + i);
        RectTransform notice = UiFactory.Fill(_l.U.Panel.TipsLayer!, "Notice");
        notice.gameObject.AddComponent<Text>().fontSize = 20;
        RectTransform disc = UiFactory.Fill(_l.U.Panel.TipsLayer!, "Disc");

        // The expected 390 is three items of 120 plus the 30 given to AdaptionGrid. Adding 0.5
        // before math.floor rounds to the nearest whole number, so float noise cannot change the
        // text. The last part checks that a component's gameObject compares equal in Lua to the
        // object passed in.
        Assert.Equal("390|12 3|true", _l.Run(@"
            local sizer = ListGo:AddComponent(typeof(ScrollViewAdaption))
            sizer:AdaptionGrid(30)
            local marquee = NoticeGo:AddComponent(typeof(PaoMaDeng))
            PaoMaDeng.AddMesg('hello')
            local circle = DiscGo:AddComponent(typeof(UICircle))
            circle.segments = 12
            circle.currAngles = 3
            for _, t in ipairs({ GameButtonScale, CheckButton, UguiGradient, UIAutoSetImageSize, GameScrollViewAdaption }) do
                ButtonsGo:AddComponent(typeof(t))
            end
            return tostring(math.floor(ContentRt.sizeDelta.y + 0.5)) .. '|' .. circle.segments .. ' ' .. circle.currAngles .. '|'
                .. tostring(circle.gameObject == DiscGo)",
            ("ListGo", list.gameObject), ("NoticeGo", notice.gameObject), ("DiscGo", disc.gameObject), ("ContentRt", content),
            ("ButtonsGo", UiFactory.Fill(_l.U.Panel.TipsLayer!, "Buttons").gameObject)));
        // The message is looked for only after a frame has run, since AddMesg is called on the
        // type and not on the notice's Text.
        _l.U.W.Step();
        Assert.Equal("hello", notice.GetComponent<Text>()!.text);

        // What the widgets keep to themselves.
        foreach (string hidden in new[] { "return DiscGo:GetComponent(typeof(UICircle)).thickness", "return ListGo:GetComponent(typeof(ScrollViewAdaption)).Content",
                     "return PaoMaDeng.Live", "return NoticeGo:GetComponent(typeof(PaoMaDeng))._mesgList" })
            Assert.Equal(false, _l.Run("return (pcall(function() " + hidden + " end))"));
    }
}
