/*
 * Checks the start of the client from the first scene to the scripts' initialisation, and what
 * stops it half way. The tests build a rig, change the conditions if needed (a missing script or
 * manifest), call Start and read the rig's journal and logs. The journal holds the script calls in
 * order, so its last entry tells how far the start got. The remaining tests use a started client
 * to check how notifications are routed and how focus is tracked.
 */
using Shoal.Client.UI;
using Shoal.Client.Framework;
using Shoal.Client.Net;
using Shoal.Engine;

namespace Shoal.Client.Tests.StartUp;

public sealed class StartUpTests
{
    /// <summary>
    /// Lookup key and component type of the managers, in the order in which they must sit on the
    /// host. Key and type name differ in three rows, for example "TimeManager" for TimerManager, so
    /// a key cannot be derived from its type.
    /// </summary>
    private static readonly (string Key, Type Type)[] Managers =
    [
        ("ContextManager", typeof(ContextManager)), ("LuaManager", typeof(LuaManager)), ("PanelManager", typeof(PanelManager)),
        ("SoundManager", typeof(SoundManager)), ("TimeManager", typeof(TimerManager)), ("NetworkManager", typeof(NetworkManager)),
        ("ResourceManager", typeof(ResourceManager)), ("SceneManager", typeof(GameSceneManager)),
        ("ScenePlayManager", typeof(GameScenePlayManager)), ("ThreadManager", typeof(ThreadManager)),
        ("ObjectPoolManager", typeof(ObjectPoolManager)), ("GameManager", typeof(GameManager)),
        ("ScrollViewManager", typeof(ScrollViewManager)), ("DownloadManager", typeof(DownloadManager)),
    ];

    [Fact]
    public void TheStart_AddsTheManagersInOrder_RunsTheScriptsOnce_AndLogsInitializeOk()
    {
        using var rig = new StartUpRig();
        // Cleared first, so that the true found at the end must have been set by the start.
        AppConst.SystemState.IsActive = false;
        rig.Start();
        // More frames than the start needs, so that a start that ran again would add to the
        // journal.
        rig.W.Steps(5);

        Assert.Equal(Managers.Select(m => m.Type), rig.Host.GetComponents<Manager>().Select(m => m.GetType()));
        foreach ((string key, Type type) in Managers)
            Assert.IsType(type, AppFacade.Instance.GetManager<object>(key));
        Assert.True(AppFacade.Instance.HasCommand(NotiConst.DISPATCH_MESSAGE));
        Assert.True(AppFacade.Instance.HasCommand(NotiConst.DISPATCH_UI_EVENT));
        // The start-up command is no longer registered once the start is over, unlike the two
        // dispatch commands.
        Assert.False(AppFacade.Instance.HasCommand(NotiConst.START_UP));

        // Compares the whole list, so a repeated, missing or misplaced call fails as well.
        Assert.Equal(["Main", "Network.Start", "Game.Initing " + AppConst.SocketPort], rig.Journal);
        Assert.Equal(1, rig.Logged("Initialize OK!!!    initialize Time is "));
        Assert.True(AppConst.SystemState.IsActive);
        Assert.Equal("DontDestroyOnLoad", rig.Host.scene.name);
        Assert.Empty(rig.W.Errors);
    }

    /// <summary>
    /// Without Main.lua nothing is called. Without either Logic script Main still runs, but the
    /// start ends before Network.Start.
    /// </summary>
    [Theory]
    [InlineData("Main.lua", "")]
    [InlineData("Logic/Game.lua", "Main")]
    [InlineData("Logic/Network.lua", "Main")]
    public void AMissingScript_StopsTheStartThere(string missing, string journal)
    {
        using var rig = new StartUpRig(missing);
        rig.Start();

        Assert.Equal(journal, string.Join("|", rig.Journal));
        Assert.Equal(0, rig.Logged("Initialize OK!!!"));
        Assert.NotEmpty(rig.W.Errors);
    }

    [Fact]
    public void AMissingManifest_EndsTheStartBeforeTheScripts_WithoutQuitting()
    {
        using var rig = new StartUpRig();
        // Deleted before Start, so the start meets a data folder without a manifest; it must end
        // with a warning and leave the application running.
        File.Delete(Path.Combine(Util.DataPath, Util.ManifestName));
        rig.Start().Pump(10);

        Assert.Empty(rig.Journal);
        Assert.False(Application.isQuitting);
        Assert.Contains(rig.W.Messages(LogType.Warning), m => m.StartsWith("GameManager.OnResourceInited: the scripts do not start", StringComparison.Ordinal));
    }

    [Fact]
    public void ANotificationWithACommand_RunsOnlyTheCommand_AndOneWithout_RunsTheListeningViews()
    {
        using var rig = new StartUpRig();
        rig.Start();
        var view = new GameObject("loading").AddComponent<ListeningView>();
        // The view listens to both names, but only DISPATCH_MESSAGE has a command. That command
        // takes the notification and the view never sees it, while BOOT_MESSAGE reaches the view.
        view.RegisterMessage(view, [NotiConst.DISPATCH_MESSAGE, NotiConst.BOOT_MESSAGE]);

        AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, new KeyValuePair<int, CSPacket>(SocketEvent.MessageReceived, new CSPacket { Command = 2000 }));
        AppFacade.Instance.SendMessageCommand(NotiConst.BOOT_MESSAGE, "checking");

        Assert.Equal(1, rig.Count("Network.OnSocket 6 2000"));
        Assert.Equal([(NotiConst.BOOT_MESSAGE, (object?)"checking")], view.Got);
    }

    [Fact]
    public void TheHostFocus_IsTheClientsActiveFlag()
    {
        using var rig = new StartUpRig();
        rig.Start();
        // The flag follows the focus change directly; no frame runs between the change and the
        // check.
        rig.W.World.SetFocus(false);
        Assert.False(AppConst.SystemState.IsActive);
        rig.W.World.SetFocus(true);
        Assert.True(AppConst.SystemState.IsActive);
    }

    public sealed class ListeningView : View
    {
        /// <summary>
        /// Name and body of the messages received, in order of arrival.
        /// </summary>
        public readonly List<(string, object?)> Got = new();

        public override void OnMessage(IMessage message) => Got.Add((message.Name, message.Body));
    }
}
