/*
 * Runs the app with --dev-server and checks the client's connection to the in-process game server.
 * The first test starts a session itself and steps frames until the NetProbe has counted an echo,
 * a seat and a heartbeat, then reads the log once the session is closed. The second goes through
 * Program.Run for a fixed number of frames. Both collect console text in one writer, which the
 * constructor installs and Dispose replaces with the saved one.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using Shoal.App;
using Shoal.Client.Framework;
using Shoal.Client.Net;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>--dev-server: the in-process game server and the client's connection to it, through the network manager.</summary>
public sealed class DevServerModeTests : IDisposable
{
    private readonly AppConstSnapshot _config = new();
    private readonly TextWriter _savedConsole = Debug.Console;
    private readonly StringWriter _output = new();

    public DevServerModeTests()
    {
        Debug.Console = _output;
        Debug.ConsoleEnabled = true;
    }

    public void Dispose()
    {
        Debug.Console = _savedConsole;
        Application.ResetForNewRun();
        _config.Dispose();
    }

    private string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    [Fact]
    public void A_headless_run_connects_exchanges_keys_echoes_and_heartbeats_within_a_bounded_wait()
    {
        AppOptions options = AppOptions.Parse(["--headless", "--demo", "--dev-server"], out _)!;
        var clock = new ManualClock();
        int frames = 0;
        int keyFrame = -1;
        // Declared outside the session's block because it is compared with the log after the
        // session is gone.
        string modulus;
        using (AppSession session = AppSession.Start(options, clock, null))
        {
            NetProbe probe = session.DevServer!.Probe!;
            modulus = session.DevServer.Server.PublicModulusHex;
            // Real sockets and the heartbeat timer run on real time: step frames until done, at most a few seconds.
            var wait = Stopwatch.StartNew();
            while (!(probe.Echoes == 1 && probe.Seats == 1 && probe.Heartbeats >= 1) && wait.Elapsed < TimeSpan.FromSeconds(5))
            {
                clock.Advance(HeadlessRunner.FrameSeconds);
                session.World.RunFrame();
                frames++;
                // Keeps the number, counted from 1, of the first frame after which the exchange
                // was seen. If it never was, -1 remains and fails the range check below.
                if (keyFrame < 0 && probe.KeyExchanges == 1) keyFrame = frames;
                Thread.Sleep(5);
            }

            Assert.Equal(1, probe.KeyExchanges);
            Assert.InRange(keyFrame, 1, 150);
            Assert.Equal((1, 1), (probe.Echoes, probe.Seats));
            Assert.True(probe.Heartbeats >= 1, "no heartbeat echo within the wait");
            // Distinct folds repeated messages into one entry and keeps the order of first
            // appearance, so an event of another kind, or a different order, fails.
            Assert.Equal([SocketEvent.Connecting, SocketEvent.Connected, SocketEvent.MessageReceived], probe.Events.Distinct());
            // A missing key gives a null length, which fails as well.
            Assert.Equal(16, CSPacket.SAFE_KEY?.Length);
            Assert.True(session.DevServer.Network!.IsConnect());
            Assert.Equal(0, session.DevServer.Server.IndexGaps);
        }

        // Read after the session is disposed, so that the network manager's destroy message is
        // already in the text.
        string log = Output;
        Assert.Contains(NetProbe.Tag + "key exchange done: connection key installed", log);
        Assert.Contains(NetProbe.Tag + "echo received: {\"text\":\"" + NetProbe.EchoText + "\"}", log);
        Assert.Contains(NetProbe.Tag + "heartbeat echoed: delay", log);
        Assert.Contains("~NetworkManager was destroy", log);
        // The first 32 characters are enough to show that the modulus was printed, even if only
        // its beginning was.
        Assert.DoesNotContain(modulus[..32], log);
        Assert.Null(AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network));
    }

    [Fact]
    public void The_app_runs_counted_frames_with_the_dev_server_and_exits_cleanly()
    {
        var errors = new StringWriter();

        // Runs in this process with the writers passed in, so the return value stands for the exit
        // code and the program's output joins the engine's log.
        int code = Program.Run(["--headless", "--demo", "--dev-server", "--frames", "3"], _output, errors);

        Assert.Equal(0, code);
        Assert.Equal("", errors.ToString());
        string log = Output;
        Assert.Contains("dev server listening on 127.0.0.1:", log);
        Assert.Contains(NetProbe.Tag + "Network.Start: connecting to 127.0.0.1:", log);
        Assert.Contains("3 headless frames run", log);
        // A world left current would be carried into the next test, as the engine has a single
        // static one.
        Assert.False(World.HasCurrent);
    }
}
