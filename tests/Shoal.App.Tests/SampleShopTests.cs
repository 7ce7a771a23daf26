/*
 * Opens the sample shop from the lobby and works it with fed mouse input. The constructor leaves
 * each test with the shop open and its list built, having waited for the log line that reports 16
 * children for 500 items. Tests find their controls under Box, click or drag at screen points, and
 * read back positions, texts and active flags. The 16 item objects are reused as the list scrolls,
 * so the tests look at the names shown, not at which object shows them.
 */
using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>
/// The sample shop window on the headless road, driven by the mouse through the event system: the recycled list
/// of 500 items scrolls by wheel and drag, the category strip pages, the guide mask lets only the close button
/// through, and the screen log opens after a triple tap.
/// </summary>
public sealed class SampleShopTests : IDisposable
{
    private readonly SampleRoad _road;

    public SampleShopTests()
    {
        Screen.SetSize(1600, 900);
        _road = new SampleRoad();
        _road.StepUntil(() => _road.Logged("RoomsView.Awake"), 200);
        _road.Steps(2);
        // The lobby's "Shop" button opens the shop.
        Click(At(GameObject.Find("UIRoot/Canvas/Win/RoomsView")!.transform.Find("BtnShop")!));
        // Waits for the list to be filled, not just for the window to open. The match is ordinal,
        // so a change to the logged wording breaks the setup of every test here.
        _road.StepUntil(() => _road.Logged("childCount : 16, | dataLength : 500"), 200);
        _road.Steps(2);
    }

    public void Dispose()
    {
        _road.Dispose();
        // The flag is static and outlives the road, so what the triple tap turns on would
        // otherwise carry over into later tests.
        GameLoger.ShowGUI = false;
    }

    private string Log() => _road.Log();

    private void Steps(int n) => _road.Steps(n);

    private void Click(Vector2 p) => _road.Click(p);

    private static Vector2 At(Transform t) => SampleRoad.At(t);

    private static Transform Box => GameObject.Find("UIRoot/Canvas/Win/ShopView")!.transform.Find("Box")!;




    /// <summary>
    /// Gives the names in child order and leaves out inactive items, so index 0 is the first active
    /// child.
    /// </summary>
    private static string[] Names() => Enumerable.Range(0, Box.Find("List/Content")!.childCount)
        .Select(i => Box.Find("List/Content")!.GetChild(i))
        .Where(t => t.gameObject.activeSelf)
        .Select(t => t.Find("Name")!.GetComponent<Text>()!.text).ToArray();

    [Fact]
    public void TheWheelAndADrag_ScrollTheListOfFiveHundred_OnItsSixteenItems()
    {
        Assert.Equal(16, Box.Find("List/Content")!.childCount);
        Assert.Equal("Pearl No. 1", Names()[0]);
        Vector2 list = At(Box.Find("List")!);
        Input.Feed.MousePosition(list.x, list.y);
        // Each wheel notch gets its own frame, and the 20 frames after the loop let the list
        // settle.
        for (int i = 0; i < 40; i++)
        {
            Input.Feed.Scroll(0f, -1f);
            Steps(1);
        }
        Steps(20);
        string[] names = Names();
        Assert.Equal(16, Box.Find("List/Content")!.childCount);
        Assert.Contains("Pearl No. 40", names);
        Assert.DoesNotContain("Pearl No. 1", names);

        // Dragging down brings the first items back.
        for (int round = 0; round < 8; round++)
        {
            // Screen y grows upwards, so subtracting pulls the list down. Each round grabs it 150
            // below its middle and moves 400 further in ten steps; eight rounds add up to 3200.
            Input.Feed.MousePosition(list.x, list.y - 150f);
            Input.Feed.MouseButton(0, true);
            Steps(1);
            for (int k = 1; k <= 10; k++)
            {
                Input.Feed.MousePosition(list.x, list.y - 150f - 40f * k);
                Steps(1);
            }
            Input.Feed.MouseButton(0, false);
            Steps(10);
        }
        Assert.Contains("Pearl No. 1", Names());
        Assert.DoesNotContain("ERROR", Log());
    }

    [Fact]
    public void TheArrows_PageTheCategoryStrip()
    {
        ScrollRect tabs = Box.Find("Tabs")!.GetComponent<ScrollRect>()!;
        Assert.Equal(0f, tabs.horizontalNormalizedPosition, 3);
        Click(At(Box.Find("BtnNext")!));
        // One click moves the strip by a third of its range. Two steps on and one back therefore
        // end at 1/3 again.
        Assert.Equal(1f / 3f, tabs.horizontalNormalizedPosition, 3);
        Click(At(Box.Find("BtnNext")!));
        Click(At(Box.Find("BtnPrev")!));
        Assert.Equal(1f / 3f, tabs.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void TheGuide_LetsOnlyTheCloseButtonThrough()
    {
        Click(At(Box.Find("BtnGuide")!));
        GameObject guide = GameObject.Find("UIRoot/Canvas/Win/ShopView/Guide")!;
        Assert.True(guide.activeSelf);
        Assert.NotNull(guide.GetComponent<GuideMask>());
        // Without the mask this click would page the strip to 1/3, as in the test above, so a
        // position still at 0 shows that it was blocked.
        Click(At(Box.Find("BtnNext")!));
        Assert.Equal(0f, Box.Find("Tabs")!.GetComponent<ScrollRect>()!.horizontalNormalizedPosition, 3);
        Click(At(Box.Find("BtnClose")!));
        Assert.False(guide.activeSelf, Log());
        Assert.Equal("Guide done", Box.Find("Status")!.GetComponent<Text>()!.text);
        Assert.DoesNotContain("ERROR", Log());
    }

    [Fact]
    public void ATripleTap_ShowsTheLogButton_WhichOpensTheScreenLog()
    {
        // Reached through the canvas's transform because GameObject.Find skips inactive objects,
        // and the panel starts out hidden.
        GameObject panel = GameObject.Find("UIRoot/Canvas")!.transform.Find("ScreenLog")!.gameObject;
        Assert.False(panel.activeSelf);
        // Each click takes two frames, so the three taps at one spot are over within six.
        for (int i = 0; i < 3; i++) Click(new Vector2(100f, 100f));
        Assert.True(GameLoger.ShowGUI);
        Steps(1);
        // Aimed by a fixed offset from the top right corner, (1548, 873) on this 1600 by 900
        // screen, so it must change if the log button moves.
        Click(new Vector2(Screen.width - 52f, Screen.height - 27f));
        Assert.True(panel.activeSelf);
        Steps(1);
        Transform grid = panel.transform.Find("ItemGrid")!;
        string shown = string.Join("\n", Enumerable.Range(0, grid.childCount).Select(i => grid.GetChild(i).GetComponent<Text>()!.text));
        Assert.Contains("DevScreenLog", shown);
    }
}
