/*
 * Brings the client up in one synchronous pass: view, then commands, then managers, reading
 * nothing from the message. A numbered report goes out before each stage and one after the last
 * manager, so the last report received shows how far a start got.
 */
using Shoal.Client.MarluneLAU;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>Adds the view of "GlobalGenerator", registers the two dispatch commands and adds the managers in order.</summary>
public class StartUpCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        NetReport.SendReport(REPORTID.ConnectLuncher4, "StartUpCommand.Execute start");
        GameObject? generator = GameObject.Find("GlobalGenerator");
        // Without the scene object the view is skipped and the start goes on.
        generator?.AddComponent<AppView>();

        NetReport.SendReport(REPORTID.ConnectLuncher5, "StartUpCommand.Execute RegisterCommand start");
        AppFacade facade = AppFacade.Instance;
        facade.RegisterCommand(NotiConst.DISPATCH_MESSAGE, typeof(SocketCommand));
        facade.RegisterCommand(NotiConst.DISPATCH_UI_EVENT, typeof(UIEventCommand));

        NetReport.SendReport(REPORTID.ConnectLuncher6, "StartUpCommand.Execute AddManager start");
        // Battle content names the battle's components: they must be known before the scripts load any of it.
        Shoal.Client.Battle.BattleComponentTypes.Register();
        facade.AddManager<ContextManager>(ManagerName.Context);
        facade.AddManager<LuaManager>(ManagerName.Lua);
        facade.AddManager<PanelManager>(ManagerName.Panel);
        facade.AddManager<SoundManager>(ManagerName.Sound);
        facade.AddManager<TimerManager>(ManagerName.Timer);
        facade.AddManager<NetworkManager>(ManagerName.Network);
        facade.AddManager<ResourceManager>(ManagerName.Resource);
        facade.AddManager<GameSceneManager>(ManagerName.Scene);
        facade.AddManager<GameScenePlayManager>(ManagerName.ScenePlay);
        facade.AddManager<ThreadManager>(ManagerName.Thread);
        facade.AddManager<ObjectPoolManager>(ManagerName.ObjectPool);
        // When it starts, this manager looks up the resource, Lua, network and sound managers, so
        // they are added before it. Its teardown also counts on the Lua and network managers being
        // destroyed first.
        facade.AddManager<GameManager>(ManagerName.Game);
        facade.AddManager<ScrollViewManager>(ManagerName.ScrollViewManager);
        facade.AddManager<DownloadManager>(ManagerName.DownLoad);
        NetReport.SendReport(REPORTID.InitManager, "游戏加载管理器");
    }
}
