/*
 * Tests the messaging and manager registry behind AppFacade. A notice sent by name runs the
 * command registered for it or, without one, reaches the views registered through Controller;
 * notices from other threads wait for the next frame. StartUp adds the managers to the scene
 * object named GameManager, so tests that need managers create that object first. The facade and
 * controller are shared singletons, and FrameworkWorld shuts the facade down around each test.
 */
using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Engine;

namespace Shoal.Client.Tests.Framework;

public sealed class FacadeTests : IDisposable
{
    private readonly FrameworkWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A view that records what it receives, with the thread it ran on.</summary>
    public sealed class RecordingView : View
    {
        /// <summary>
        /// Keeps the thread along with the name, so that a test can check where delivery happened
        /// as well as its order.
        /// </summary>
        public readonly List<(string Name, bool OnMain)> Got = new();
        public override void OnMessage(IMessage message)
        {
            lock (Got) Got.Add((message.Name, MainThread.IsMainThread));
        }
    }

    public sealed class CountingCommand : ControllerCommand
    {
        /// <summary>
        /// Static because registration takes only the type, so a test never holds the instance that
        /// runs. It outlives a test and must be set to zero before counting.
        /// </summary>
        public static int Runs;
        public override void Execute(IMessage message) => Runs++;
    }

    public sealed class FailingCommand : ControllerCommand
    {
        public override void Execute(IMessage message) => throw new InvalidOperationException("broken");
    }

    private static RecordingView NewView() => new GameObject("view").AddComponent<RecordingView>();

    /// <summary>
    /// A missing body or type is printed as the word null, and a body that is not text is printed
    /// through its own string form, as 42 shows.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Notification Name: N\nBody:null\nType:null")]
    [InlineData(42, null, "Notification Name: N\nBody:42\nType:null")]
    [InlineData("b", "t", "Notification Name: N\nBody:b\nType:t")]
    public void Message_PrintsNameBodyAndType(object? body, string? type, string expected)
        => Assert.Equal(expected, new Message("N", body, type).ToString());

    [Fact]
    public void ANameWithACommand_NeverReachesTheViews()
    {
        CountingCommand.Runs = 0;
        RecordingView view = NewView();
        // View and command share the name N. The command runs once and the view's list stays
        // empty, so a command takes precedence over views.
        Controller.Instance.RegisterViewCommand(view, new[] { "N" });
        AppFacade.Instance.RegisterCommand("N", typeof(CountingCommand));
        AppFacade.Instance.SendMessageCommand("N", null);
        Assert.Equal(1, CountingCommand.Runs);
        Assert.Empty(view.Got);
    }

    [Fact]
    public void AViewRegisteredTwice_ReceivesOnce_AndRemovingAllItsNamesSilencesIt()
    {
        RecordingView view = NewView();
        Controller.Instance.RegisterViewCommand(view, new[] { "A", "B" });
        // The second registration for A must not add a second delivery. After the removal, neither
        // A nor B may raise the count above one.
        Controller.Instance.RegisterViewCommand(view, new[] { "A" });
        AppFacade.Instance.SendMessageCommand("A");
        Assert.Single(view.Got);
        Controller.Instance.RemoveViewCommand(view, new[] { "A", "B" });
        AppFacade.Instance.SendMessageCommand("A");
        AppFacade.Instance.SendMessageCommand("B");
        Assert.Single(view.Got);
    }

    [Fact]
    public void ClearCommand_ForgetsCommandsAndViews()
    {
        RecordingView view = NewView();
        Controller.Instance.RegisterViewCommand(view, new[] { "A" });
        // One command type is registered under two names, and both must be gone after the clear.
        AppFacade.Instance.RegisterMultiCommand(typeof(CountingCommand), "X", "Y");
        ((Controller)Controller.Instance).ClearCommand();
        Assert.False(AppFacade.Instance.HasCommand("X"));
        Assert.False(AppFacade.Instance.HasCommand("Y"));
        AppFacade.Instance.SendMessageCommand("A");
        Assert.Empty(view.Got);
    }

    [Fact]
    public void FailingCommandsAndNonCommands_AreLoggedOrIgnored_NotThrown()
    {
        AppFacade.Instance.RegisterCommand("bad", typeof(FailingCommand));
        // StringBuilder is not a command. Sending "odd" must simply return, while the exception
        // from "bad" is caught and logged with the command's type and the notice's name.
        AppFacade.Instance.RegisterCommand("odd", typeof(System.Text.StringBuilder));
        AppFacade.Instance.SendMessageCommand("bad");
        AppFacade.Instance.SendMessageCommand("odd");
        Assert.Single(_w.Errors, e => e.StartsWith("Controller.ExecuteCommand: FailingCommand failed on 'bad'"));
    }

    [Fact]
    public void ADestroyedView_IsNotCalled()
    {
        RecordingView view = NewView();
        Controller.Instance.RegisterViewCommand(view, new[] { "A" });
        // The view is destroyed without being unregistered, so the controller still holds its
        // entry when A is sent and has to skip it.
        EngineObject.DestroyImmediate(view.gameObject);
        AppFacade.Instance.SendMessageCommand("A");
        Assert.Empty(view.Got);
    }

    [Fact]
    public void NoticesFromOtherThreads_RunOnTheMainThreadInOrder()
    {
        RecordingView view = NewView();
        string[] names = Enumerable.Range(0, 50).Select(i => "n" + i).ToArray();
        Controller.Instance.RegisterViewCommand(view, names);
        var sender = new Thread(() =>
        {
            foreach (string n in names) AppFacade.Instance.SendMessageCommand(n, null);
        });
        sender.Start();
        // Waiting for the sender proves that all 50 notices were sent before the list is checked.
        // It is still empty then, so they were queued; a single frame delivers them all in sending
        // order.
        Assert.True(sender.Join(TimeSpan.FromSeconds(10)));
        Assert.Empty(view.Got);
        _w.Step();
        Assert.Equal(names, view.Got.Select(g => g.Name));
        Assert.All(view.Got, g => Assert.True(g.OnMain));
    }

    [Fact]
    public void StartUp_AddsTheFourteenManagersInOrder_Once()
    {
        // Both objects must exist before StartUp: the managers are added to GameManager and the
        // AppView to GlobalGenerator.
        var host = new GameObject("GameManager");
        var generator = new GameObject("GlobalGenerator");
        AppFacade.Instance.StartUp();
        // Reads the components in the order they were added, so a manager moved within the start
        // sequence fails the comparison even if the set stays the same.
        string[] order = host.GetComponents<Manager>().Select(m => m.GetType().Name).ToArray();
        Assert.Equal(new[]
        {
            "ContextManager", "LuaManager", "PanelManager", "SoundManager", "TimerManager", "NetworkManager", "ResourceManager",
            "GameSceneManager", "GameScenePlayManager", "ThreadManager", "ObjectPoolManager", "GameManager", "ScrollViewManager",
            "DownloadManager",
        }, order);
        // The key is "TimeManager" although the type is TimerManager; a lookup by the type's name
        // would use a different key.
        Assert.IsType<TimerManager>(AppFacade.Instance.GetManager<Manager>("TimeManager"));
        Assert.NotNull(generator.GetComponent<AppView>());
        // The start command is no longer registered once it has run, which fits the second StartUp
        // below leaving the count at 14.
        Assert.False(AppFacade.Instance.HasCommand(NotiConst.START_UP));
        Assert.True(AppFacade.Instance.HasCommand(NotiConst.DISPATCH_MESSAGE));
        Assert.True(AppFacade.Instance.HasCommand(NotiConst.DISPATCH_UI_EVENT));
        Assert.True(ResourceManager.G_LoadByAB);
        Assert.Equal(new[] { 1102104, 1102105, 1102106, 1103 }, NetReport.sendReportCacheSendList.Select(r => r.stepId));

        AppFacade.Instance.StartUp();
        Assert.Equal(14, host.GetComponents<Manager>().Length);
    }

    [Fact]
    public void APanelManagerMadeEarlier_StaysAndIsNotAddedAgain()
    {
        var host = new GameObject("GameManager");
        var boot = new GameObject("boot").AddComponent<View>();
        var other = new GameObject("other").AddComponent<View>();
        // Reading the property before StartUp already creates the manager. The second view gets
        // the same one, and StartUp must keep it, so the host ends up with one PanelManager,
        // registered under its usual key.
        PanelManager? first = boot.panelManager;
        Assert.Same(first, other.panelManager);
        AppFacade.Instance.StartUp();
        Assert.Single(host.GetComponents<PanelManager>());
        Assert.Same(first, AppFacade.Instance.GetManager<PanelManager>(ManagerName.Panel));
    }

    [Fact]
    public void ShutDown_BuildsANewFacadeOnTheSameController_AndStartUpRunsAgain()
    {
        new GameObject("GameManager");
        AppFacade before = AppFacade.Instance;
        before.StartUp();
        LuaManager? lua = before.GetManager<LuaManager>(ManagerName.Lua);
        // Shutting down swaps the singleton, so a reference such as before goes stale. The new
        // facade has no managers but has the start command registered again, which is what allows
        // the second StartUp to create a different LuaManager.
        before.ShutDown();
        Assert.NotSame(before, AppFacade.Instance);
        Assert.Null(AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua));
        Assert.True(AppFacade.Instance.HasCommand(NotiConst.START_UP));
        AppFacade.Instance.StartUp();
        Assert.NotSame(lua, AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua));
    }

    [Fact]
    public void AddManager_KeepsTheFirstRegistration_AndRemoveManagerDestroysTheComponent()
    {
        var host = new GameObject("GameManager");
        SoundManager? a = AppFacade.Instance.AddManager<SoundManager>("S");
        SoundManager? b = AppFacade.Instance.AddManager<SoundManager>("S");
        Assert.Same(a, b);
        Assert.Single(host.GetComponents<SoundManager>());
        // The overload that takes a ready object also leaves the first registration under a key in
        // place.
        AppFacade.Instance.AddManager("S", new object());
        Assert.Same(a, AppFacade.Instance.GetManager<SoundManager>("S"));
        AppFacade.Instance.RemoveManager("S");
        // Removing a key that is already gone must do nothing.
        AppFacade.Instance.RemoveManager("S");
        // The component is checked only after a frame has run, as a destroyed component may last
        // until the frame ends.
        _w.Step();
        Assert.False(a.Exists());
        Assert.Null(AppFacade.Instance.GetManager<SoundManager>("S"));
    }

    [Fact]
    public void AddManager_WithoutAHostObject_LogsAndGivesNull()
    {
        // The world starts without a GameManager object, so there is nothing to attach the
        // component to.
        Assert.Null(AppFacade.Instance.AddManager<SoundManager>("S"));
        Assert.Single(_w.Errors, e => e.Contains("no GameManager scene object"));
    }

    [Fact]
    public void BaseGetters_FindManagersByKey_AndLookAgainAfterARestart()
    {
        new GameObject("GameManager");
        AppFacade.Instance.StartUp();
        var view = new GameObject("v").AddComponent<View>();
        Assert.NotNull(view.GSceneManager);
        Assert.NotNull(view.GScenePlayManager);
        Assert.NotSame(view.GSceneManager, (object?)view.GScenePlayManager);
        Assert.IsType<TimerManager>(view.TimerManager);
        GameSceneManager old = view.GSceneManager!;
        // The old host is destroyed before the restart, so the object created later is the only
        // one with that name. The getter has to give null in between, which shows that it does not
        // hold on to the destroyed manager.
        EngineObject.DestroyImmediate(GameObject.Find("GameManager"));
        AppFacade.Instance.ShutDown();
        Assert.Null(view.GSceneManager);
        new GameObject("GameManager");
        AppFacade.Instance.StartUp();
        Assert.NotNull(view.GSceneManager);
        Assert.NotSame(old, view.GSceneManager);
    }

    [Fact]
    public void RegisterMessage_WithAnEmptyList_RegistersNothing()
    {
        RecordingView view = NewView();
        view.RegisterMessage(view, new List<string>());
        // A null list is accepted like an empty one. Removing with an empty list removes nothing,
        // so the later registration for A still delivers.
        view.RegisterMessage(view, null);
        view.RegisterMessage(view, new List<string> { "A" });
        view.RemoveMessage(view, new List<string>());
        AppFacade.Instance.SendMessageCommand("A");
        Assert.Single(view.Got);
    }
}
