/*
 * Tests ScrollViewManager, which compares the cells present with the data length, asks the script
 * for more or destroys the surplus, and then starts the recycling grid. It also covers paging and
 * jumps of the scroll position. ListRig supplies the view and its cells. The manager binds cells
 * during InitScrollView itself, while the grid binds again in a later frame, so whether a test
 * steps the world before it looks decides which bindings it sees.
 */
using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;
using ScrollViewManager = Shoal.Client.UI.ScrollViewManager;

namespace Shoal.Client.Tests.UI;

public sealed class ScrollViewManagerTests
{
    /// <summary>
    /// Registers the manager on the shared facade; the rig, and with it the UI world, is built
    /// before this is called.
    /// </summary>
    private static ScrollViewManager Manager(ListRig rig) => AppFacade.Instance.AddManager<ScrollViewManager>(ManagerName.ScrollViewManager)!;

    [Fact]
    public void TooFewItems_AreBoundAndTheScriptAskedForMore_WithoutStartingTheGrid()
    {
        using var rig = new ListRig(3);
        ScrollViewManager m = Manager(rig);
        var bound = new List<int>();
        var create = new List<int>();
        m.InitScrollView(rig.Content.gameObject, create.Add, (i, t) => bound.Add(i), null, 20);
        rig.U.Step();
        Assert.Equal(new[] { 0, 1, 2 }, bound);
        // The create callback runs once and gets 3, the number of cells present and so the next
        // free index.
        Assert.Equal(new[] { 3 }, create);
        Assert.False(rig.Content.gameObject.GetComponent<InfinityGridLayoutGroup>()!.hasInit);
    }

    [Fact]
    public void SurplusItems_AreReportedFromTheLastAndDestroyed_AndTheGridStartsWithTheRest()
    {
        using var rig = new ListRig(10);
        ScrollViewManager m = Manager(rig);
        // The delete callback passes instance ids, so they are mapped to positions while the cells
        // still exist.
        var ids = Enumerable.Range(0, 10).ToDictionary(i => rig.Content.GetChild(i).gameObject.GetInstanceID(), i => i);
        var bound = new List<int>();
        var deleted = new List<int>();
        m.InitScrollView(rig.Content.gameObject, null, (i, t) => bound.Add(i), id => deleted.Add(ids[id]), 4);
        // Both lists are checked before a frame has run: binding and the delete reports happen
        // inside InitScrollView, and only the grid's own state needs the step.
        Assert.Equal(new[] { 0, 1, 2, 3 }, bound);
        Assert.Equal(new[] { 9, 8, 7, 6, 5, 4 }, deleted);
        rig.U.Step();
        InfinityGridLayoutGroup g = rig.Content.gameObject.GetComponent<InfinityGridLayoutGroup>()!;
        Assert.Equal(4, g.amount);
        Assert.Equal(4, g.children.Count);
    }

    [Fact]
    public void ExactlyEnoughItems_AreBoundAtOnceAndAgainByTheGrid_NamedByTheirIndexes()
    {
        using var rig = new ListRig(6);
        ScrollViewManager m = Manager(rig);
        var bound = new List<int>();
        m.InitScrollView(rig.Content.gameObject, null, (i, t) => bound.Add(i), null, 100);
        rig.U.Step();
        // The first 0 to 5 come from the manager at once, the second from the grid in the next
        // frame. The cells are also renamed from item0 to plain indexes.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 0, 1, 2, 3, 4, 5 }, bound);
        Assert.Equal(new[] { "0", "1", "2", "3", "4", "5" }, rig.Order());
        InfinityGridLayoutGroup g = m.infinityGridLayoutGroup!;
        Assert.Equal((50, -400, -400), (g.endChildOffset, g.leftMoveOffset, g.rightMoveOffset));
        Assert.Equal(1, g.MouseSensitivity);
        Assert.True(rig.Scroll.vertical && !rig.Scroll.horizontal);
    }

    /// <summary>
    /// Five pages stand 1 / (5 - 1) = 0.25 apart. From 0.3 a step up ends at 0.5 and a step down at
    /// 0, not at the nearer 0.25; from 0.95 the target stops at 1. With one page or none there is
    /// nothing to step to, so the answer is false and the position comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 5, 0.1f, true, 0.5f)]
    [InlineData(0.3f, 5, -0.1f, true, 0f)]
    [InlineData(0.95f, 5, 0.1f, true, 1f)]
    [InlineData(0.5f, 2, 0.2f, true, 1f)]
    [InlineData(0.5f, 1, 0.2f, false, 0.5f)]
    [InlineData(0.5f, 0, -0.2f, false, 0.5f)]
    public void Paging_GoesToTheNextPageInTheDirectionOfTheStep(float from, int pages, float delta, bool moves, float target)
    {
        Assert.Equal(moves, ScrollViewManager.TryPageTarget(from, pages, delta, out float got));
        Assert.Equal(target, got, 4);
    }

    [Fact]
    public void Paging_FindsTheListUnderItsOwnView_NotALikeNamedOneElsewhere()
    {
        // Six cells are 3 * 100 + 2 * 10 = 320 high. The usual 330 view would hold them without
        // scrolling, so a view of 200 is used to give the position a range.
        using var rig = new ListRig(6, viewHeight: 200f);
        ScrollViewManager m = Manager(rig);
        // A like-named list elsewhere, first in the scene.
        var decoy = new GameObject("List", typeof(RectTransform));
        decoy.transform.SetAsFirstSibling();
        ScrollRect decoyScroll = decoy.AddComponent<ScrollRect>()!;
        // The View component marks the panel under which the search for the name stays; the decoy
        // lies outside it.
        rig.View.parent!.gameObject.AddComponent<View>();
        Assert.Same(rig.Scroll, ScrollViewManager.ScrollViewNamedLike(rig.View.gameObject));
        rig.Scroll.verticalNormalizedPosition = 1f;
        // Three pages lie at 0, 0.5 and 1, so one step down from 1 ends at 0.5. The later call
        // with a single page must leave it there.
        m.ScrollAddVerticalPosition(rig.View.gameObject, 3, -0.1f);
        Assert.Equal(0.5f, rig.Scroll.verticalNormalizedPosition, 3);
        Assert.Null(decoyScroll.content);
        m.ScrollAddVerticalPosition(rig.View.gameObject, 1, -0.1f);
        Assert.Equal(0.5f, rig.Scroll.verticalNormalizedPosition, 3);
    }

    /// <summary>
    /// From a position between the ends the jump to 0.25 is done on return. From 1 or -1 the
    /// content is first moved elsewhere, and 0.25 is reached only after the next frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    [InlineData(-1f, true)]
    public void HorizontalJumps_NudgeFirstOnlyFromAnEnd(float fromPos, bool later)
    {
        using var rig = new ListRig(6);
        ScrollViewManager m = Manager(rig);
        m.InitScrollView(rig.Content.gameObject, null, null, null, 6);
        rig.U.Step();
        rig.Scroll.horizontal = true;
        // Content 1000 wide in a view of 220 gives the horizontal position a range; the fitter
        // sets just the height, so this width lasts.
        rig.Content.sizeDelta = new Vector2(1000f, rig.Content.sizeDelta.y);
        m.ScrollToHoezontialPosition(rig.Content.gameObject, 0.25f, fromPos);
        Assert.Equal(!later, MathF.Abs(rig.Scroll.horizontalNormalizedPosition - 0.25f) < 1E-3f);
        rig.U.Step();
        Assert.Equal(0.25f, rig.Scroll.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void AListStartedWithFiveArguments_TakesTheDefaults_AndRebindsThroughTheScript()
    {
        using var rig = new ListRig(6);
        ScrollViewManager m = AppFacade.Instance.AddManager<ScrollViewManager>(ManagerName.ScrollViewManager)!;
        var lua = new Shoal.Engine.Lua.LuaState(ClientLuaBindings.Registry);
        try
        {
            lua.SetGlobal("svm", m);
            lua.SetGlobal("content", rig.Content.gameObject);
            // DoString gives null when a chunk fails, so NotNull shows that the call with five
            // arguments was accepted.
            Assert.NotNull(lua.DoString("seen = {} svm:InitScrollView(content, nil, function(i, t) seen[#seen + 1] = i .. '=' .. t.name end, nil, 100)", "t.lua"));
            rig.U.Step();
            string seen = (string)lua.DoString("return table.concat(seen, ',')", "t.lua")![0]!;
            // Only the end is compared: the manager's own first pass has recorded entries before
            // those of the grid.
            Assert.EndsWith("0=0,1=1,2=2,3=3,4=4,5=5", seen);
            Assert.Equal(50, m.infinityGridLayoutGroup!.endChildOffset);
            // With one page the scroll call changes nothing, and OnViewChange makes the manager
            // let go of its grid.
            Assert.NotNull(lua.DoString("svm:ScrollAddVerticalPosition(content, 1, 0.5) svm:OnViewChange()", "t.lua"));
            Assert.Null(m.infinityGridLayoutGroup);
        }
        finally
        {
            // The script state is closed before the rig is disposed, while the objects it refers
            // to still exist.
            lua.Close();
        }
    }
}
