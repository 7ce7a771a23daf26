using Shoal.Client.Framework;
using Shoal.Client.Net;
using Shoal.Engine;

namespace Shoal.Client.Tests.StartUp;

public sealed class StartUpTests : IDisposable
{
    private readonly StartUpRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static readonly (string Key, Type Type)[] Managers =
    [
        ("ContextManager", typeof(ContextManager)), ("LuaManager", typeof(RecordingScripts)), ("PanelManager", typeof(PanelManager)),
        ("SoundManager", typeof(SoundManager)), ("TimeManager", typeof(TimerManager)), ("NetworkManager", typeof(NetworkManager)),
        ("ResourceManager", typeof(ResourceManager)), ("SceneManager", typeof(GameSceneManager)),
        ("ScenePlayManager", typeof(GameScenePlayManager)), ("ThreadManager", typeof(ThreadManager)),
        ("ObjectPoolManager", typeof(ObjectPoolManager)), ("GameManager", typeof(GameManager)),
        ("ScrollViewManager", typeof(ScrollViewManager)), ("DownloadManager", typeof(DownloadManager)),
    ];

    [Fact]
    public void TheStart_RegistersTheManagersInOrder_RunsTheScriptsOnce_AndLogsInitializeOk()
    {
        AppConst.SystemState.IsActive = false;
        _rig.Start();
        _rig.W.Steps(5);

        foreach ((string key, Type type) in Managers)
            Assert.IsType(type, AppFacade.Instance.GetManager<object>(key));
        // The script host stands under its key before the command runs, so the host object carries the other thirteen, in order.
        Type[] components = _rig.Host.GetComponents<Manager>().Select(m => m.GetType()).ToArray();
        Assert.Equal(Managers.Select(m => m.Type).Where(t => typeof(Manager).IsAssignableFrom(t)), components);
        Assert.True(AppFacade.Instance.HasCommand(NotiConst.DISPATCH_MESSAGE));
        Assert.True(AppFacade.Instance.HasCommand(NotiConst.DISPATCH_UI_EVENT));
        Assert.False(AppFacade.Instance.HasCommand(NotiConst.START_UP));

        Assert.Equal(["1:InitStart", "1:DoFile Logic/Game", "1:DoFile Logic/Network", "1:Network.Start", "1:Game.Initing"], _rig.Journal);
        Assert.Single(_rig.LogsContaining("Initialize OK!!!    initialize Time is "));
        Assert.True(AppConst.SystemState.IsActive);
        Assert.Equal("DontDestroyOnLoad", _rig.Host.scene.name);
        Assert.Empty(_rig.W.Errors);
    }

    [Theory]
    [InlineData("Main.lua", "1:InitStart")]
    [InlineData("Logic/Game", "1:DoFile Logic/Game")]
    [InlineData("Logic/Network", "1:DoFile Logic/Network")]
    public void AMissingScript_StopsTheStartThere(string missing, string last)
    {
        _rig.Prepare = s => s.Missing.Add(missing);
        _rig.Start();
        _rig.W.Steps(3);

        Assert.Equal(last, _rig.Journal[^1]);
        Assert.Equal(0, _rig.Count("1:Game.Initing"));
        Assert.Empty(_rig.LogsContaining("Initialize OK!!!"));
    }

    [Fact]
    public void ANotificationWithACommand_RunsOnlyTheCommand_AndOneWithout_RunsTheListeningViews()
    {
        _rig.Start();
        var view = new GameObject("loading").AddComponent<ListeningView>();
        view.RegisterMessage(view, [NotiConst.DISPATCH_MESSAGE, NotiConst.BOOT_MESSAGE]);
        var packet = new CSPacket { Command = 2000 };

        AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, new KeyValuePair<int, CSPacket>(SocketEvent.MessageReceived, packet));
        AppFacade.Instance.SendMessageCommand(NotiConst.BOOT_MESSAGE, "checking");

        (string name, object?[] args) = Assert.Single(_rig.Scripts.Calls, c => c.Name == "Network.OnSocket");
        Assert.Equal(new object?[] { SocketEvent.MessageReceived, packet }, args);
        Assert.Equal([(NotiConst.BOOT_MESSAGE, (object?)"checking")], view.Got);
    }

    [Fact]
    public void TheHostFocus_IsTheClientsActiveFlag()
    {
        _rig.Start();
        _rig.W.World.SetFocus(false);
        Assert.False(AppConst.SystemState.IsActive);
        _rig.W.World.SetFocus(true);
        Assert.True(AppConst.SystemState.IsActive);
    }

    public sealed class ListeningView : View
    {
        public readonly List<(string, object?)> Got = new();

        public override void OnMessage(IMessage message) => Got.Add((message.Name, message.Body));
    }
}
