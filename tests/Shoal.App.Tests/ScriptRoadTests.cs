/*
 * Runs the whole app headless and judges it by what it logs. Two tests call Program.Run for a
 * fixed number of frames and search the captured output; the other two start an AppSession on a
 * manual clock and step its frames by hand, so they can stop as soon as an expected line arrives.
 * The constructor writes a small script set into a temporary folder, used where a test passes
 * --lua-root; the other tests run the packed content opened by ShippedContent. Application, Debug
 * and AppConst are static and shared by the process, so Dispose has to put them back after each
 * test.
 */
using Shoal.App;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>The default road with scripts: the shipped ones from the packed content, or a --lua-root folder.</summary>
public sealed class ScriptRoadTests : IDisposable
{
    private readonly AppConstSnapshot _config = new();
    private readonly ShippedContent _content = new();
    private readonly string _scripts = Directory.CreateTempSubdirectory("shoal-road-").FullName;

    public ScriptRoadTests()
    {
        Write("Main.lua", "function Main() print('road: Main') end");
        // Initing logs the port as the Lua side sees it, which ties a --set value to the scripts.
        // Restart logs before it asks for the restart, so the request can be counted on its own.
        Write("Logic/Game.lua", """
            Game = Game or {}
            function Game.Initing() print('road: port ' .. AppConst.SocketPort) end
            function Game.Restart() print('road: restart'); LuaHelper.GetGameManager():RestartGame() end
            return Game
            """);
        Write("Logic/Network.lua", """
            Network = Network or {}
            function Network.Start() print('road: Network.Start') end
            function Network.Unload() print('road: Network.Unload') end
            return Network
            """);
    }

    public void Dispose()
    {
        Application.ResetForNewRun();
        Debug.ConsoleEnabled = true;
        _content.Dispose();
        _config.Dispose();
        Directory.Delete(_scripts, true);
    }

    private void Write(string name, string text)
    {
        string path = Path.Combine(_scripts, name);
        // "Logic/Game.lua" needs its subfolder first; for a folder that already exists the call
        // does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Exit code 0 and an empty error stream are checked here, so a test that uses this helper
    /// fails on either before it looks at the log.
    /// </summary>
    private static string Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, Program.Run(args, output, errors));
        Assert.Equal("", errors.ToString());
        return output.ToString();
    }

    /// <summary>
    /// Gives the position of the first occurrence, so comparing two results compares when each text
    /// was first logged.
    /// </summary>
    private static int IndexOf(string log, string text)
    {
        int i = log.IndexOf(text, StringComparison.Ordinal);
        Assert.True(i >= 0, "not logged: " + text + "\n" + log);
        return i;
    }

    [Fact]
    public void AHeadlessRunOf120Frames_StartsTheShippedScripts_AndUnloadsThemBeforeTheEnd()
    {
        string log = Run("--headless", "--frames", "120");

        int main = IndexOf(log, "Main: scripts started");
        int initing = IndexOf(log, "Game.Initing");
        int ok = IndexOf(log, "Initialize OK!!!    initialize Time is ");
        int unload = IndexOf(log, "Network.Unload");
        int gone = IndexOf(log, "~GameManager was destroyed");
        // The chain checks the order of the five lines; the log is passed along to be shown when
        // it fails.
        Assert.True(main < initing && initing < ok && ok < unload && unload < gone, log);
        Assert.DoesNotContain("LuaManager.InitStart", log);
    }

    [Fact]
    public void ASettingFromTheCommandLine_IsWhatTheScriptsRead()
    {
        string log = Run("--headless", "--frames", "60", "--lua-root", _scripts, "--set", "SocketPort=60555");

        Assert.Contains("road: port 60555", log);
        Assert.Contains("Initialize OK!!!", log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithTheDevServer_TheShippedScriptsConnectAndTalkToIt_WithinABoundedWait(bool debugLog)
    {
        Debug.ConsoleEnabled = false;
        var clock = new ManualClock();
        var logs = new List<string>();
        string[] args = debugLog ? ["--headless", "--dev-server", "--set", "DebugLog=true"] : ["--headless", "--dev-server"];
        using AppSession session = AppSession.Start(AppOptions.Parse(args, out _)!, clock, null);
        // The handler is added after Start, so lines logged during Start are not in the list. The
        // lock lets a line arrive on another thread while Logged reads.
        Application.logMessageReceived += (m, _, _) => { lock (logs) logs.Add(m); };
        bool Logged(string text)
        {
            lock (logs) return logs.Any(l => l.StartsWith(text, StringComparison.Ordinal));
        }

        // Real sockets on real time: frames until the answers are in, at most a few seconds.
        var wait = System.Diagnostics.Stopwatch.StartNew();
        // A timeout only ends the loop; the assertions below then fail on the missing line. The
        // clock moves before each frame so that the frame sees time pass, and the short sleep
        // gives the sockets real time to answer.
        while (!(Logged("Network: echo") && Logged("Battle: seated at")) && wait.Elapsed < TimeSpan.FromSeconds(5))
        {
            clock.Advance(HeadlessRunner.FrameSeconds);
            session.World.RunFrame();
            HeadlessRunner.AwaitContentLoads();
            Thread.Sleep(2);
        }

        Assert.Null(session.DevServer!.Probe);
        Assert.True(Logged("Network.Start: connecting to 127.0.0.1:" + session.DevServer.Server.Port));
        Assert.True(Logged("Network: echo {\"text\":\"hello from the scripts\"}"));
        // The seat answer goes to the battle script, which plays at the table from then on.
        Assert.True(Logged("Battle: seated at 1 with 1000 coins"));
        Assert.True(AppConst.SystemState.Connected);
        // Connection changes are always logged; a line per received message only at the debug level.
        Assert.True(Logged("Network.OnSocket: 4 Connected"));
        // One assertion covers both cases: the line must be there with DebugLog=true and missing
        // without it.
        Assert.Equal(debugLog, Logged("Network.OnSocket: 6 MessageReceived"));
    }

    [Fact]
    public void ARestartFromAScript_StartsTheScriptsAgainOnANewHost()
    {
        Debug.ConsoleEnabled = false;
        var clock = new ManualClock();
        var logs = new List<string>();
        using AppSession session = AppSession.Start(AppOptions.Parse(["--headless", "--lua-root", _scripts], out _)!, clock, null);
        Application.logMessageReceived += (m, _, _) => { lock (logs) logs.Add(m); };
        int Count(string text)
        {
            lock (logs) return logs.Count(l => l.Contains(text, StringComparison.Ordinal));
        }
        // Steps at most 120 frames and returns quietly if the condition is not met, so callers
        // have to check the counts themselves.
        void StepUntil(Func<bool> done)
        {
            for (int i = 0; i < 120 && !done(); i++)
            {
                clock.Advance(HeadlessRunner.FrameSeconds);
                session.World.RunFrame();
                HeadlessRunner.AwaitContentLoads();
            }
        }

        StepUntil(() => Count("Initialize OK!!!") == 1);
        // Taken before the restart, so that the old manager can be told from the new one
        // afterwards.
        GameManager first = AppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;
        Util.CallMethod("Game", "Restart");
        StepUntil(() => Count("Initialize OK!!!") == 2);

        Assert.Equal(2, Count("Initialize OK!!!"));
        Assert.Equal(1, Count("road: restart"));
        // One unload against two starts: the first scripts were unloaded, and the second set still
        // runs because the session is disposed only when the method ends.
        Assert.Equal(1, Count("road: Network.Unload"));
        Assert.Equal(2, Count("road: Main"));
        // The C# reference is still held here, so a null check would say nothing; Exists asks
        // whether the engine object is alive.
        Assert.False(first.Exists());
        Assert.NotNull(AppFacade.Instance.GetManager<GameManager>(ManagerName.Game));
    }
}
