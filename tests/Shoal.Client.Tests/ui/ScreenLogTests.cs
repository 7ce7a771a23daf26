/*
 * Tests the on-screen log: the panel with its labels, scroll bar and command box, and the triple
 * tap that reveals the button opening it. Loger keeps the lines in static lists, and the debug
 * flag and GameLoger.ShowGUI are static too, so the constructor and Dispose reset them around each
 * test. Build creates the panel, which starts hidden; a test activates it, writes lines and steps
 * a frame before it reads the labels.
 */
using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

public sealed class ScreenLogTests : IDisposable
{
    private readonly UiWorld _u;

    public ScreenLogTests()
    {
        // Set before the panel is built, because the flag decides then whether the command box and
        // restart switch exist.
        Application.isDebugBuild = true;
        Loger.LogContentList.Clear();
        Loger.LogColorList.Clear();
        _u = new UiWorld();
        _u.Panel.HideLoading();
    }

    public void Dispose()
    {
        _u.Dispose();
        Application.isDebugBuild = false;
        GameLoger.ShowGUI = false;
        Loger.LogContentList.Clear();
        Loger.LogColorList.Clear();
    }

    private GameObject Canvas => _u.Root.transform.Find("Canvas")!.gameObject;

    private ScreenLogPanel Build()
    {
        GameLoger.InitLogPanel();
        _u.Step();
        return Canvas.transform.Find("ScreenLog")!.gameObject.GetComponent<ScreenLogPanel>()!;
    }

    private static void Lines(int n)
    {
        // Even lines are errors and odd ones infos, so neighbouring labels differ in colour.
        for (int i = 0; i < n; i++) Loger._SetDebugLog("line " + i, i % 2 == 0 ? Loger.LEVEL.error : Loger.LEVEL.info);
    }

    private static string[] Shown(ScreenLogPanel p)
        => Enumerable.Range(0, p.itemGrid!.childCount).Select(i => p.itemGrid.GetChild(i).gameObject.GetComponent<Text>()!.text).ToArray();

    /// <summary>
    /// The bar runs from 1 at the oldest line to 0 at the newest: 250 lines in 20 labels leave 230
    /// to scroll, and half of that is 115. The case of 15 lines in 10 labels expects 0 even at the
    /// bottom, so the result is not simply lines minus labels.
    /// </summary>
    [Theory]
    [InlineData(250, 20, 1f, 0)]
    [InlineData(250, 20, 0f, 230)]
    [InlineData(250, 20, 0.5f, 115)]
    [InlineData(15, 10, 0f, 0)]
    [InlineData(12, 20, 0.3f, 0)]
    public void TheFirstLineShown_FollowsTheScrollBar_AndIsNeverNegative(int lines, int labels, float value, int first)
        => Assert.Equal(first, ScreenLogPanel.FirstLine(lines, labels, value));

    [Fact]
    public void ThePanel_ShowsTheLatestLinesInTheirColours_WithTheBarOnlyWhenTheyOverflow()
    {
        ScreenLogPanel p = Build();
        Assert.False(p.gameObject.activeSelf);
        Assert.Equal(ScreenLogPanel.InputHint, p.logInput!.text);
        p.gameObject.SetActive(true);
        Lines(12);
        _u.Step();
        string[] shown = Shown(p);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "line " + i), shown[..12]);
        Assert.All(shown[12..], s => Assert.Equal(string.Empty, s));
        Assert.False(p.scrollbar!.gameObject.activeSelf);
        Assert.Equal(Loger.GetColor(Loger.LEVEL.info), p.itemGrid!.GetChild(1).gameObject.GetComponent<Text>()!.color);

        Lines(250);
        p.scrollbar.gameObject.GetComponent<Scrollbar>()!.value = 0.5f;
        _u.Step();
        Assert.True(p.scrollbar.gameObject.activeSelf);
        Assert.Equal(Enumerable.Range(115, 20).Select(i => "line " + i), Shown(p));
    }

    [Fact]
    public void ClickingALine_CopiesWhatItShows()
    {
        ScreenLogPanel p = Build();
        p.gameObject.SetActive(true);
        Lines(3);
        _u.Step();
        _u.Click(p.itemGrid!.GetChild(2).gameObject);
        Assert.Equal("line 2", Clipboard.systemCopyBuffer);
    }

    [Fact]
    public void ACommand_GoesToTheScripts_AndTogglesThePanel()
    {
        ScreenLogPanel p = Build();
        p.gameObject.SetActive(true);
        // The command text goes to the script function unchanged, and the panel, open until now,
        // closes.
        p.OnCommand("gold 100");
        Assert.Contains(_u.Host.Calls, c => c.Name == "DebugEvent.testFunc" && (string?)c.Args[0] == "gold 100");
        Assert.False(p.gameObject.activeSelf);
        Assert.NotNull(Canvas.transform.Find("ScreenReStartSwitch"));
    }

    [Fact]
    public void AReleaseBuild_HasNoCommandBoxAndNoRestartSwitch()
    {
        // The constructor has turned the flag on, so it must be turned off before Build.
        Application.isDebugBuild = false;
        ScreenLogPanel p = Build();
        Assert.Null(p.logInput);
        Assert.Null(p.transform.Find("LogInput"));
        Assert.Null(Canvas.transform.Find("ScreenReStartSwitch"));
        Assert.NotNull(Canvas.transform.Find("ScreenLogSwitch"));
    }

    /// <summary>
    /// The third release must come within 0.5 of the first. At 0.6 it is too late and clears the
    /// state to (-1, 0) without starting a new run; the releases at 0.7, 0.8 and 0.9 then form a
    /// run of their own.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.3f, 0.45f }, true)]
    [InlineData(new[] { 0f, 0.3f, 0.6f }, false)]
    [InlineData(new[] { 0f, 0.3f, 0.6f, 0.7f, 0.8f, 0.9f }, true)]
    public void ThreeReleasesWithinHalfASecond_ToggleTheButtons(float[] offsets, bool toggled)
    {
        var sw = new GameObject("sw").AddComponent<ScreenLogSwitch>()!;
        foreach (float o in offsets) sw.OnRelease(10f + o);
        Assert.Equal(toggled, GameLoger.ShowGUI);
        if (offsets.Length == 3 && !toggled) Assert.Equal((-1f, 0), (sw.lastClick, sw.clickCount));
    }

    [Fact]
    public void TheTripleTap_ShowsTheLogButton_WhichOpensThePanel()
    {
        ScreenLogPanel p = Build();
        Vector2 at = new(700f, 400f);
        // Each tap takes 0.1 seconds, so the third release comes about 0.2 after the first, well
        // inside the limit.
        for (int i = 0; i < 3; i++)
        {
            _u.Press(at, seconds: 0.05f);
            _u.Release(at, seconds: 0.05f);
        }
        Assert.True(GameLoger.ShowGUI);
        // The button is looked up only after another frame, once the new ShowGUI value has taken
        // effect.
        _u.Step();
        GameObject button = GameObject.Find("ScreenLogButton")!.transform.Find("Button")!.gameObject;
        Vector2 b = RectTransformUtility.WorldToScreenPoint(null, button.transform.position);
        Assert.Equal(new Vector2(Screen.width - 52f, Screen.height - 27f), b);
        _u.Press(b, seconds: 0.05f);
        _u.Release(b, seconds: 0.05f);
        Assert.True(p.gameObject.activeSelf);
    }
}
