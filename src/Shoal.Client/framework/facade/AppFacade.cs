namespace Shoal.Client.Framework;

/// <summary>The client's facade: its first use registers the start-up command.</summary>
public class AppFacade : Facade
{
    private static AppFacade? _instance;

    protected AppFacade()
    {
        ResourceManager.G_LoadByAB = true;
    }

    /// <summary>The one facade, made on first use; a new one after <see cref="ShutDown"/>.</summary>
    public static AppFacade Instance => _instance ??= new AppFacade();

    protected override void InitFramework()
    {
        base.InitFramework();
        RegisterCommand(NotiConst.START_UP, typeof(StartUpCommand));
    }

    /// <summary>Runs the start-up command once per facade.</summary>
    public void StartUp()
    {
        SendMessageCommand(NotiConst.START_UP, null);
        RemoveMultiCommand(NotiConst.START_UP);
    }

    /// <summary>Empties the registries and drops the facade; the controller lives on.</summary>
    public void ShutDown()
    {
        clear();
        _instance = null;
    }
}
