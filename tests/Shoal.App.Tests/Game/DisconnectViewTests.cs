/*
 * Plays the loss of the game server in two ways: a session pointed at a closed port, and a
 * loopback table whose server is disposed during play. The first test steps its own session by
 * hand and judges it by the scene's objects and the log lines collected here. The second leaves
 * session, clock and log to TableGame, so this class's own list stays empty there.
 */
using System.Net;
using System.Net.Sockets;
using Shoal.App;
using Shoal.Engine;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Shoal.App.Tests;

/// <summary>A game server that cannot be reached: the screen says so, and no offline round starts in its place.</summary>
public sealed class DisconnectViewTests : IDisposable
{
    private readonly AppConstSnapshot _config = new();
    private readonly ShippedContent _content = new();
    private readonly ManualClock _clock = new();
    private readonly List<string> _logs = [];

    public DisconnectViewTests()
    {
        Debug.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        // Removing a handler that was never added does nothing, so this also serves the test that
        // does not subscribe.
        Application.logMessageReceived -= OnLog;
        Application.ResetForNewRun();
        Debug.ConsoleEnabled = true;
        _content.Dispose();
        _config.Dispose();
    }

    private void OnLog(string message, string stack, LogType type)
    {
        // The prefix lets a plain text search for "ERROR" find logged errors and exceptions.
        // Readers take the same lock, so a line logged from another thread cannot disturb their
        // enumeration.
        lock (_logs) _logs.Add(type is LogType.Error or LogType.Exception ? "ERROR " + message : message);
    }

    private bool Logged(string text)
    {
        lock (_logs) return _logs.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    private string Log()
    {
        lock (_logs) return string.Join("\n", _logs);
    }

    // A port of this machine that nothing listens on.
    private static int ClosedPort()
    {
        // Port 0 makes the system pick a free port; stopping the listener leaves its number with
        // nobody answering.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public void A_server_out_of_reach_opens_the_disconnect_view_and_no_offline_round()
    {
        string[] args = ["--headless", "--set", "SocketAddress=127.0.0.1", "--set", "SocketPort=" + ClosedPort()];
        using AppSession session = AppSession.Start(AppOptions.Parse(args, out _)!, _clock, null);
        Application.logMessageReceived += OnLog;
        GameObject? view = null;
        var wait = Stopwatch.StartNew();
        // The limit is real time because the connection attempt is, while the game's clock moves
        // one fixed step a frame. Both the view and its log line are awaited, since the checks
        // below follow at once.
        while (wait.Elapsed < TimeSpan.FromSeconds(20) && !(view != null && view.activeInHierarchy && Logged("OnDisconnectView: the server cannot be reached")))
        {
            _clock.Advance(HeadlessRunner.FrameSeconds);
            session.World.RunFrame();
            HeadlessRunner.AwaitContentLoads();
            view = GameObject.Find("Tips/OnDisconnectView");
            Thread.Sleep(1);
        }

        Assert.True(view != null && view.activeInHierarchy, Log());
        Assert.Equal("Cannot reach the game server", view!.transform.Find("Box/Title")!.GetComponent<Text>()!.text);
        Assert.NotNull(view.transform.Find("Box/BtnRetry")!.GetComponent<Button>());
        Assert.True(Logged("Battle: the game server cannot be reached"), Log());
        // Covers the run only up to the frame in which the loop ended.
        Assert.False(Logged("SceneEvent.OnLoaded: Battle_1"), Log());
        Assert.DoesNotContain("ERROR", Log());
    }

    [Fact]
    public void A_table_lost_mid_game_opens_the_disconnect_view_and_the_cannon_stops_paying_shots()
    {
        using var game = new TableGame();
        // A shot must have been fired first, or an unchanged balance later would prove nothing.
        Assert.True(game.RunUntil(() => game.Logged("Battle: the first shot is fired") && game.Hud("Seat1/Coins") != null, 30), game.Log());
        game.Server.Dispose();
        Assert.True(game.RunUntil(() => GameObject.Find("Tips/OnDisconnectView")?.activeInHierarchy == true, 10), game.Log());
        // Read only once the view is up, so shots paid before the loss was noticed do not count;
        // the balance must then hold for a real second of frames.
        string coins = game.Hud("Seat1/Coins")!;
        game.Run(1);
        Assert.Equal(coins, game.Hud("Seat1/Coins"));
        Assert.True(game.Logged("Battle: the game server cannot be reached (Disconnect)"), game.Log());
    }
}
