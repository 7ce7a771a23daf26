/*
 * Starts the app through AppSession with parsed command-line arguments and checks what the first
 * frames build, and what a restart, a shutdown and the demo option change. A test that runs the
 * app calls Start once, then Step to advance the manual clock and run frames, and may count
 * captured messages with Logged. Because the tests run frames through Step, the state between
 * Start and the first Step can be checked too. Dispose ends the session if the test has not, then
 * puts the global settings back.
 */
using Shoal.App;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>The app's default road: the "main" scene, the host "GameManager", the boot hand-over to Main; and --demo.</summary>
public sealed class RoadTests : IDisposable
{
    private readonly AppConstSnapshot _config = new();
    private readonly ManualClock _clock = new();
    private readonly List<string> _logs = new();
    private AppSession? _session;

    public RoadTests()
    {
        Debug.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        // The field is null when a test only parsed options or has already ended the session
        // itself.
        _session?.Dispose();
        Debug.ConsoleEnabled = true;
        Application.ResetForNewRun();
        _config.Dispose();
    }

    private AppSession Start(params string[] args)
    {
        // The arguments must be valid ones: Parse returns null for a rejected one such as
        // --demo=yes.
        _session = AppSession.Start(AppOptions.Parse(args, out _)!, _clock, null);
        // Application.ResetForNewRun in the start forgets earlier listeners, so listen from here.
        Application.logMessageReceived += (m, _, _) => { lock (_logs) _logs.Add(m); };
        return _session;
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The manual clock moves only here, so it must advance before the frame for that frame
            // to see new time.
            _clock.Advance(HeadlessRunner.FrameSeconds);
            _session!.World.RunFrame();
        }
    }

    /// <summary>
    /// Counts messages, not occurrences, so a test can tell one destroyed GameManager from two. The
    /// lock is the one the listener takes, so the list cannot grow during the count.
    /// </summary>
    private int Logged(string text)
    {
        lock (_logs) return _logs.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public void TheDefaultRun_StartsTheClientOnTheHostObject_InFrontOfTheArena()
    {
        Start("--headless");
        Step(3);

        GameObject host = GameObject.Find(MainScene.HostName)!;
        Assert.Single(host.GetComponents<Main>());
        // The lookup is by the base type, so adding a manager to the host or taking one away
        // changes this number.
        Assert.Equal(14, host.GetComponents<Manager>().Length);
        Assert.Same(host.GetComponent<GameManager>(), AppFacade.Instance.GetManager<GameManager>(ManagerName.Game));
        Assert.Equal("DontDestroyOnLoad", host.scene.name);
        Assert.Equal(GameManager.FirstSceneName, SceneManager.GetActiveScene().name);
        // The stage's camera is the fish camera of the plane projection: the middle of the screen meets the
        // cannons' plane at the arena's centre.
        Camera cam = GameObject.Find("SecondCamera/MainCamera")!.GetComponent<Camera>()!;
        Assert.Same(cam, Util.FishCamera);
        Vector3 point = default;
        // The plane height of 18 passed in comes back as point.y, with x and z at zero, each
        // compared to two decimals.
        Assert.True(Util.GetPlanePoint(new Vector3(Screen.width / 2f, Screen.height / 2f, 0f), ref point, false, 18f));
        Assert.Equal(0f, point.x, 2);
        Assert.Equal(18f, point.y, 2);
        Assert.Equal(0f, point.z, 2);
        Assert.Equal(Util.GetPlatformName(), AppConst.OS);
    }

    /// <summary>
    /// The second row shows that --set alone does not switch to real time; in the last two it is
    /// the server address or the port that does.
    /// </summary>
    [Theory]
    [InlineData(false, "--headless")]
    [InlineData(false, "--headless", "--set", "installPwd=secret")]
    [InlineData(true, "--headless", "--set", "SocketAddress=127.0.0.1")]
    [InlineData(true, "--headless", "--set", "port=60001")]
    public void AHeadlessRunPointedAtAGameServer_RunsInRealTime(bool realTime, params string[] args)
        => Assert.Equal(realTime, Start(args).RealTime);

    [Fact]
    public void EndingTheRun_ShutsTheFacadeDown_AndBuildsNoOther()
    {
        Start("--headless");
        Step(3);
        _session!.Dispose();
        // Cleared so that this class's Dispose does not dispose the session a second time.
        _session = null;

        Assert.False(AppFacade.HasInstance);
        Assert.Equal(1, Logged("~GameManager was destroyed"));
    }

    [Fact]
    public void ARestart_LoadsMainAgain_AndStartsTheClientOnANewHost()
    {
        Start("--headless");
        Step(3);
        // Both references are taken before the restart, so Exists can later tell the old objects
        // from new ones with the same name.
        GameManager first = AppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;
        GameObject firstUi = GameObject.Find("/UIRoot")!;

        first.RestartGame();
        Step(3);

        // The old windows go with the old scripts; the reloaded scene builds a new UI root.
        Assert.False(firstUi.Exists());
        Assert.NotNull(GameObject.Find("/UIRoot"));

        GameObject host = GameObject.Find(MainScene.HostName)!;
        GameManager second = AppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;
        Assert.False(first.Exists());
        Assert.Same(host, second.gameObject);
        Assert.Single(host.GetComponents<Main>());
        Assert.Single(GameObject.FindObjectsOfType<GameManager>());
        Assert.Single(GameObject.FindObjectsOfType<BootView>());
        // One message means that the first manager was destroyed and the second is still alive.
        Assert.Equal(1, Logged("~GameManager was destroyed"));
    }

    [Fact]
    public void Demo_ShowsTheDemoSceneAlone()
    {
        Start("--headless", "--demo");
        Step(3);

        Assert.NotNull(GameObject.Find("Demo"));
        Assert.Null(GameObject.Find(MainScene.HostName));
        Assert.False(AppFacade.HasInstance);
    }

    [Fact]
    public void SettingsFromTheCommandLine_AreInPlaceBeforeTheManagersStart()
    {
        Start("--headless", "--set", "SocketPort=60555");

        // No manager exists until the first frame builds "main"; the boot view starts the game one frame after it starts.
        Assert.Equal(60555, AppConst.SocketPort);
        Assert.Null(GameObject.Find(MainScene.HostName));
        Step(3);
        Assert.NotNull(AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network));
    }

    /// <summary>
    /// The second row gives no arguments, so Parse gets an empty array and Demo must stay false.
    /// </summary>
    [Theory]
    [InlineData(true, "--demo")]
    [InlineData(false)]
    public void TheDemoOption_IsAFlag(bool demo, params string[] args) => Assert.Equal(demo, AppOptions.Parse(args, out _)!.Demo);

    [Fact]
    public void TheDemoOption_TakesNoValue()
    {
        Assert.Null(AppOptions.Parse(["--demo=yes"], out string? error));
        Assert.Contains("--demo takes no value", error);
        Assert.Contains("[--demo]", AppOptions.Usage);
    }
}
