/*
 * Follows engine log messages through GameLoger until they become error reports. The handler
 * splits a message into name, reason and stack, cleans the stack line by line and passes the text
 * to ReportSink, by default NetReport, from where Reports reads it back. The log hook, the sink,
 * the stack source and the panel builder are static, so each test that replaces one restores it.
 * The last tests cover building the on-screen log panel.
 */
using System.Text.Json;
using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Engine;

namespace Shoal.Client.Tests.Framework;

public sealed class GameLogerTests : IDisposable
{
    private readonly FrameworkWorld _w = new();

    /// <summary>
    /// The hook is added after the world field has reset the Application, and Dispose removes it
    /// before the world goes.
    /// </summary>
    public GameLogerTests() => GameLoger.addSystemLog();

    public void Dispose()
    {
        GameLoger.removeLog();
        _w.Dispose();
    }

    /// <summary>
    /// Reading takes the reports out of the queue, so a second call gives only those made since the
    /// first.
    /// </summary>
    private static string[] Reports() => NetReport.TakeReadyTexts()
        .Select(j => JsonDocument.Parse(j).RootElement.GetProperty("message").GetString()!).ToArray();

    /// <summary>
    /// A message without a type name gets the prefix Quarn and its log type as the name. With a
    /// type in front, the part after its last dot is the name, so System.IO.IOException becomes
    /// IOException, and the reason ends before the first " at ". Only the start is compared, as the
    /// empty stack is filled with the current one.
    /// </summary>
    [Theory]
    [InlineData(LogType.Error, "plain failure", "name:QuarnError reason:plain failure stack:")]
    [InlineData(LogType.Assert, "x > 0", "name:QuarnAssert reason:x > 0 stack:")]
    [InlineData(LogType.Exception, "NullReferenceException: Object reference not set ", "name:NullReferenceException reason:Object reference not set stack:")]
    [InlineData(LogType.Exception, "no type here", "name:QuarnException reason:no type here stack:")]
    [InlineData(LogType.Error, "Unhandled Exception: System.IO.IOException: disk full at Foo.Bar () at Baz.Qux ()", "name:IOException reason:disk full stack:")]
    public void EngineErrors_BecomeReportsWithNameAndReason(LogType type, string message, string expectedStart)
    {
        GameLoger._OnLogCallbackHandler(message, "", type);
        string report = Assert.Single(Reports());
        Assert.StartsWith(expectedStart, report);
    }

    [Theory]
    [InlineData(LogType.Warning)]
    [InlineData(LogType.Log)]
    public void WarningsAndOrdinaryMessages_AreNotReported(LogType type)
    {
        GameLoger._OnLogCallbackHandler("careful", "", type);
        Assert.Empty(Reports());
    }

    [Fact]
    public void AnUnhandledException_MovesItsFramesIntoTheStack()
    {
        // The frames inside the message are put after the stack that was passed in, one per line,
        // and the offset and file part in brackets is dropped.
        GameLoger._OnLogCallbackHandler(
            "Unhandled Exception: System.InvalidOperationException: bad state at Game.Step () [0x00000] in <filename unknown>:0  at Game.Run ()",
            "Outer.Frame ()", LogType.Error);
        Assert.Equal("name:InvalidOperationException reason:bad state stack:Outer.Frame ()\nGame.Step ()\nGame.Run ()\n", Assert.Single(Reports()));
    }

    [Fact]
    public void AScriptError_TakesItsReasonAndTracebackApart()
    {
        // The reason ends at "stack traceback:" and keeps its own colons and its trailing space,
        // hence the two spaces before "stack:". In the traceback lines the colons become dots, so
        // "[C]: in ?" turns into "[C]. in ?".
        GameLoger._OnLogCallbackHandler(
            "Unhandled Exception: Shoal.Engine.Lua.LuaScriptException: Logic/Game.lua:12: attempt to index nil stack traceback: [C]: in ? [string \"Logic/Game.lua\"]:12: in function 'Initing'",
            "", LogType.Error);
        string report = Assert.Single(Reports());
        Assert.StartsWith("name:LuaScriptException reason:Logic/Game.lua:12: attempt to index nil  stack:", report);
        Assert.Contains("[C]. in ?\n", report);
        Assert.Contains("[string \"Logic/Game.lua\"].12. in function 'Initing'\n", report);
    }

    [Fact]
    public void AnEmptyStack_IsReplacedByTheCurrentOne()
    {
        // The handler is called directly from this method, so the substituted stack has to contain
        // its name.
        GameLoger._OnLogCallbackHandler("boom", "", LogType.Error);
        string report = Assert.Single(Reports());
        Assert.Contains(nameof(AnEmptyStack_IsReplacedByTheCurrentOne), report);
    }

    /// <summary>
    /// Kept lines are trimmed, and the colon between type and method becomes a dot. A path with a
    /// folder before /assets/ loses that folder. Lines for generic collections, CrashAgent and
    /// constructors vanish, as do blank ones.
    /// </summary>
    [Theory]
    [InlineData("Game.Fish:Swim (Single dt) (at Assets/Scripts/Fish.cs:42)", "Game.Fish.Swim (Single dt) (at Assets/Scripts/Fish.cs.42)\n")]
    [InlineData("Game.Fish:Swim () (at /Proj/assets/Scripts/Fish.cs:42)", "Game.Fish.Swim () (at /assets/Scripts/Fish.cs:42)\n")]
    [InlineData("   at Game.Fish.Swim() in /src/Fish.cs:line 42", "at Game.Fish.Swim() in /src/Fish.cs.line 42\n")]
    [InlineData("System.Collections.Generic.List`1:ForEach (Action)", "")]
    [InlineData("   at System.Collections.Generic.Dictionary`2.Enumerator.MoveNext()", "")]
    [InlineData("CrashAgent.Hook:Run ()", "")]
    [InlineData("Game.Fish:.ctor ()", "")]
    [InlineData("  \n\n  ", "")]
    public void StackLines_AreCleanedOneByOne(string stack, string expected) => Assert.Equal(expected, GameLoger.CleanStack(stack));

    [Fact]
    public void WithoutAnyStack_TheReportSaysEmpty()
    {
        // With an empty stack passed in, only a stack source that also gives nothing leads to the
        // word Empty, so the source is replaced for this part and restored before the second
        // report.
        Func<string> saved = GameLoger.CurrentStack;
        GameLoger.CurrentStack = () => string.Empty;
        try
        {
            Assert.Equal("Empty", GameLoger.CleanStack(""));
            GameLoger._reportException("Boom", "why", "");
        }
        finally
        {
            GameLoger.CurrentStack = saved;
        }
        Assert.Equal("name:Boom reason:why stack:Empty", Assert.Single(Reports()));
        // With the real current stack the report names this caller instead.
        GameLoger._reportException("Boom", "why", "");
        Assert.Contains(nameof(WithoutAnyStack_TheReportSaysEmpty), Assert.Single(Reports()));
    }

    [Fact]
    public void UnhandledErrors_OnlyOfTheBaseTypeAreReported()
    {
        // The check is for exactly System.Exception: a derived exception and an object that is not
        // an exception produce no report.
        GameLoger.ReportErr(null, new UnhandledExceptionEventArgs(new InvalidOperationException("derived"), false));
        GameLoger.ReportErr(null, new UnhandledExceptionEventArgs("not an exception", false));
        Exception thrown;
        try
        {
            // The exception is really thrown because one that is only constructed has no stack
            // trace to report.
            throw new Exception("base");
        }
        catch (Exception e)
        {
            thrown = e;
        }
        GameLoger.ReportErr(null, new UnhandledExceptionEventArgs(thrown, false));
        string report = Assert.Single(Reports());
        Assert.StartsWith("name:Exception reason:base stack:GameLogerTests.UnhandledErrors_OnlyOfTheBaseTypeAreReported () ", report);
    }

    [Fact]
    public void HookingTwice_ReportsOnce()
    {
        // The constructor has already added the hook, so this is the second time.
        GameLoger.addSystemLog();
        Debug.LogError("once");
        Assert.Single(Reports());
    }

    [Fact]
    public void ReportsFromManyThreads_AllArrive()
    {
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            for (int k = 0; k < 50; k++) Debug.LogError("t" + i);
        })).ToList();
        threads.ForEach(t => t.Start());
        Assert.All(threads, t => Assert.True(t.Join(TimeSpan.FromSeconds(10))));
        // Eight threads with 50 messages each make 400; a lost or doubled report changes the
        // count. The threads are joined first so that none is still logging.
        Assert.Equal(400, Reports().Length);
    }

    [Fact]
    public void AFailureWhileSendingAReport_ProducesNoFurtherReport()
    {
        var sent = new List<string>();
        // The sink logs an error and then throws, both while a report is being sent. The error
        // must not come back to the sink as a new report, and the exception must not reach the
        // code that logged "first".
        GameLoger.ReportSink = text =>
        {
            sent.Add(text);
            Debug.LogError("the report sender is broken");
            throw new InvalidOperationException("sender down");
        };
        try
        {
            Debug.LogError("first");
        }
        finally
        {
            GameLoger.ReportSink = NetReport.sendReportErr;
        }
        Assert.StartsWith("name:QuarnError reason:first", Assert.Single(sent));
    }

    [Fact]
    public void InitLogPanel_WithTheScreenLogOff_OnlyLogsItsState()
    {
        bool built = false;
        GameLoger.PanelBuilder = _ => built = true;
        // The switch is static and normally on, so it is set back below together with the builder.
        Loger.IsScreenOpen = false;
        try
        {
            new GameObject("UIRoot");
            GameLoger.InitLog();
            Assert.Equal("ScreenLog: False", Assert.Single(_w.Messages(LogType.Log)));
            Assert.False(built);
        }
        finally
        {
            Loger.IsScreenOpen = true;
            GameLoger.PanelBuilder = null;
        }
    }

    [Fact]
    public void InitLogPanel_BuildsUnderTheCanvasOnce()
    {
        var canvases = new List<GameObject>();
        GameLoger.PanelBuilder = c =>
        {
            canvases.Add(c);
            new GameObject("ScreenLogSwitch").transform.SetParent(c.transform);
        };
        try
        {
            // There is no UIRoot yet, so this call builds nothing and must not count as the one
            // build. The second call finds the Canvas and builds; the third must not build again.
            GameLoger.InitLogPanel();
            var root = new GameObject("UIRoot");
            new GameObject("Canvas").transform.SetParent(root.transform);
            GameLoger.InitLogPanel();
            GameLoger.InitLogPanel();
            Assert.Equal("Canvas", Assert.Single(canvases).name);
        }
        finally
        {
            GameLoger.PanelBuilder = null;
        }
    }
}
