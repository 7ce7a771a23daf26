/*
 * Tests the levelled logger Loger and the CircularBuffer. A log call passes its level's switch,
 * then writes a coloured line to the console if IsOpen is set, and the line and its colour to two
 * parallel rings if IsScreenOpen is set. The switches, rings and clock are static, so LogerTests
 * sets them before each test and resets them after it. The buffer tests compare contents from
 * oldest to newest.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Framework;

public sealed class LogerTests : IDisposable
{
    private readonly FrameworkWorld _w = new();

    public LogerTests()
    {
        // A fixed clock makes the prefix exactly 14:03:27, so whole lines can be compared.
        Loger.Now = () => new DateTime(2024, 5, 6, 14, 3, 27);
        Defaults();
    }

    public void Dispose()
    {
        Defaults();
        Loger.Now = () => DateTime.Now;
        _w.Dispose();
    }

    /// <summary>
    /// These are the switch settings that the tests take as the default: error, except and critical
    /// on, the three lesser levels off.
    /// </summary>
    private static void Defaults()
    {
        Loger.IsOpen = true;
        Loger.IsScreenOpen = true;
        Loger.IsDebug = Loger.IsInfo = Loger.IsWarning = false;
        Loger.IsError = Loger.IsExcept = Loger.IsCritical = true;
        Loger.LogContentList.Clear();
        Loger.LogColorList.Clear();
    }

    /// <summary>
    /// Console and screen colours are separate values: Info is #22FF4E on the console but pure
    /// green on the screen. The last column says whether the level is on by default.
    /// </summary>
    public static IEnumerable<object[]> Levels => new[]
    {
        new object[] { (Action<object>)Loger.Debug, "  [Debug]  ", "#FFFFFF", new Color(1, 1, 1, 1), false },
        new object[] { (Action<object>)Loger.Info, "  [Info]  ", "#22FF4E", new Color(0, 1, 0, 1), false },
        new object[] { (Action<object>)Loger.Warning, "  [Warning]  ", "#F9F93A", new Color(1, 235f / 255f, 4f / 255f, 1), false },
        new object[] { (Action<object>)Loger.Error, "  [Error]  ", "#FF0000", new Color(1, 0, 0, 1), true },
        new object[] { (Action<object>)Loger.Except, "  [Except]  ", "#0000FF", new Color(0, 0, 1, 1), true },
        new object[] { (Action<object>)Loger.Critical, "  [Critical]  ", "#878787", new Color(1, 1, 1, 1), true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachLevel_WritesItsLineAndColours_OnlyWhenSwitchedOn(Action<object> log, string tag, string consoleColour, Color screenColour, bool onByDefault)
    {
        log("x");
        Assert.Equal(onByDefault ? 1 : 0, Loger.LogContentList.Count);
        Loger.IsDebug = Loger.IsInfo = Loger.IsWarning = true;
        // Both rings are emptied so that index 0 is the line logged with the switch on, also for
        // levels that already wrote one.
        Loger.LogContentList.Clear();
        Loger.LogColorList.Clear();
        log("x");
        Assert.Equal("14:03:27" + tag + "x", Loger.LogContentList[0]);
        Assert.Equal(screenColour, Loger.LogColorList[0]);
        // Each level reaches the engine as an ordinary message, even Error and Critical, which is
        // why the world's error list stays empty at the end.
        string console = _w.Messages(LogType.Log).Last();
        Assert.StartsWith("<color=" + consoleColour + ">14:03:27" + tag + "x</color>  ", console);
        // Error lines and worse say where they came from; the lesser levels are the bare line.
        if (onByDefault) Assert.Contains(nameof(EachLevel_WritesItsLineAndColours_OnlyWhenSwitchedOn), console);
        else Assert.Equal("<color=" + consoleColour + ">14:03:27" + tag + "x</color>  ", console);
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void TheRings_KeepTheLast250Lines()
    {
        Loger.IsOpen = false;
        for (int i = 0; i < 251; i++) Loger.Error(i);
        Assert.Equal(250, Loger.LogContentList.Count);
        Assert.Equal(250, Loger.LogColorList.Count);
        Assert.EndsWith("  [Error]  1", Loger.LogContentList[0]);
        Assert.Empty(_w.Logs);
    }

    [Fact]
    public void ScreenOff_StillReachesTheConsole_AndLeavesTheRings()
    {
        Loger.IsScreenOpen = false;
        Loger.Error("x");
        Assert.Equal(0, Loger.LogContentList.Count);
        Assert.Single(_w.Messages(LogType.Log));
    }

    [Fact]
    public void OutOfRangeLevels_GetGreyAndWhite()
    {
        Assert.Equal("#878787", Loger._GetLogModeColor((Loger.LEVEL)9));
        Assert.Equal(new Color(1, 1, 1, 1), Loger.GetColor(Loger.LEVEL.normal));
    }
}

public sealed class CircularBufferTests
{
    private static CircularBuffer<string> Of(int capacity, params string[] items)
    {
        var b = new CircularBuffer<string>(capacity);
        foreach (string s in items) b.Enqueue(s);
        return b;
    }

    [Fact]
    public void AFullBuffer_DropsTheOldest_AndEnqueueReturnsIt()
    {
        CircularBuffer<string> b = Of(3, "a", "b", "c");
        // Enqueue returns the item it pushes out, here "a". While there is still room it returns
        // the default value, which is null for strings.
        Assert.Equal("a", b.Enqueue("d"));
        Assert.Equal(new[] { "b", "c", "d" }, b);
        Assert.Null(Of(3, "a").Enqueue("b"));
    }

    /// <summary>
    /// Each row holds the edit, the capacity, the items enqueued and the expected contents.
    /// Inserting into a full buffer drops the oldest item of the result: "x" at 1 in a, b, c gives
    /// a, x, b, c and then x, b, c, while "x" at 0 is itself the oldest and vanishes. Lowering the
    /// capacity works the other way and keeps the oldest items, so a, b, c, d cut to 2 leaves a, b.
    /// </summary>
    public static IEnumerable<object[]> Edits => new[]
    {
        new object[] { (Action<CircularBuffer<string>>)(b => b.Insert(1, "x")), 5, new[] { "a", "b", "c" }, new[] { "a", "x", "b", "c" } },
        new object[] { (Action<CircularBuffer<string>>)(b => b.Insert(3, "x")), 5, new[] { "a", "b", "c" }, new[] { "a", "b", "c", "x" } },
        new object[] { (Action<CircularBuffer<string>>)(b => b.Insert(0, "x")), 3, new[] { "a", "b", "c" }, new[] { "a", "b", "c" } },
        new object[] { (Action<CircularBuffer<string>>)(b => b.Insert(1, "x")), 3, new[] { "a", "b", "c" }, new[] { "x", "b", "c" } },
        new object[] { (Action<CircularBuffer<string>>)(b => b.RemoveAt(1)), 5, new[] { "a", "b", "c" }, new[] { "a", "c" } },
        new object[] { (Action<CircularBuffer<string>>)(b => b.RemoveAt(0)), 3, new[] { "a", "b", "c", "d" }, new[] { "c", "d" } },
        new object[] { (Action<CircularBuffer<string>>)(b => b.Capacity = 2), 5, new[] { "a", "b", "c", "d" }, new[] { "a", "b" } },
        new object[] { (Action<CircularBuffer<string>>)(b => b.Capacity = 6), 3, new[] { "a", "b", "c", "d" }, new[] { "b", "c", "d" } },
        new object[] { (Action<CircularBuffer<string>>)(b => b[1] = "z"), 3, new[] { "a", "b", "c", "d" }, new[] { "b", "z", "d" } },
        new object[] { (Action<CircularBuffer<string>>)(b => b.Clear()), 3, new[] { "a", "b" }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Edits_KeepTheOrderOldestFirst(Action<CircularBuffer<string>> edit, int capacity, string[] before, string[] after)
    {
        // Rows with four items and capacity 3 have already lost "a" here, so the edit runs on a
        // buffer whose contents have wrapped round, and indexes count from "b".
        CircularBuffer<string> b = Of(capacity, before);
        edit(b);
        Assert.Equal(after, b);
        Assert.Equal(after.Length, b.Count);
    }

    [Fact]
    public void AfterACapacityChange_TheBufferKeepsWorking()
    {
        CircularBuffer<string> b = Of(4, "a", "b", "c", "d");
        // Leaves a, b. Adding "e" to the now full buffer pushes out "a", and after "b" is dequeued
        // "e" moves to index 0.
        b.Capacity = 2;
        b.Enqueue("e");
        Assert.Equal(new[] { "b", "e" }, b);
        Assert.Equal("b", b.Dequeue());
        Assert.Equal(1, b.IndexOf("e") + 1);
        Assert.Equal(-1, b.IndexOf("a"));
    }

    [Fact]
    public void Misuse_RaisesTheDocumentedErrors()
    {
        var empty = new CircularBuffer<int>(2);
        Assert.Equal("queue exhausted", Assert.Throws<InvalidOperationException>(() => empty.Dequeue()).Message);
        Assert.Equal("capacity", Assert.Throws<ArgumentOutOfRangeException>(() => new CircularBuffer<int>(-1)).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => empty.Capacity = -1).ParamName);
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => empty[0]).ParamName);
        // Insert accepts an index up to Count, so on an empty buffer 0 would be valid and 1 is the
        // first that is refused.
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => empty.Insert(1, 5)).ParamName);
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => empty.RemoveAt(0)).ParamName);
        // A capacity of zero is allowed; only negative values are refused.
        Assert.Empty(new CircularBuffer<int>(0));
    }
}
