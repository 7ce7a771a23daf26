using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The base of managers and views: cached access to the managers by registry key. A cached manager that has been
/// destroyed (a restart builds new ones) is looked up again by its key.
/// </summary>
public class Base : Behaviour
{
    private AppFacade? m_Facade;
    private LuaManager? m_LuaMgr;
    private ResourceManager? m_ResMgr;
    private GameSceneManager? m_SceneMgr;
    private GameScenePlayManager? m_ScenePlayMgr;
    private NetworkManager? m_NetMgr;
    private SoundManager? m_SoundMgr;
    private TimerManager? m_TimerMgr;
    private ThreadManager? m_ThreadMgr;
    private ObjectPoolManager? m_ObjectPoolMgr;
    private GameManager? m_GameManager;
    private PanelManager? m_PanelManager;

    public AppFacade facade => m_Facade ??= AppFacade.Instance;

    public LuaManager? LuaManager => Cached(ref m_LuaMgr, ManagerName.Lua);

    public ResourceManager? ResManager => Cached(ref m_ResMgr, ManagerName.Resource);

    public GameSceneManager? GSceneManager => Cached(ref m_SceneMgr, ManagerName.Scene);

    public GameScenePlayManager? GScenePlayManager => Cached(ref m_ScenePlayMgr, ManagerName.ScenePlay);

    public NetworkManager? NetManager => Cached(ref m_NetMgr, ManagerName.Network);

    public SoundManager? SoundManager => Cached(ref m_SoundMgr, ManagerName.Sound);

    public TimerManager? TimerManager => Cached(ref m_TimerMgr, ManagerName.Timer);

    public ThreadManager? ThreadManager => Cached(ref m_ThreadMgr, ManagerName.Thread);

    public ObjectPoolManager? ObjPoolManager => Cached(ref m_ObjectPoolMgr, ManagerName.ObjectPool);

    public GameManager? gameManager => Cached(ref m_GameManager, ManagerName.Game);

    /// <summary>The panel manager; when none is registered it is added to the host (the boot view relies on this).</summary>
    public PanelManager? panelManager
    {
        get
        {
            Cached(ref m_PanelManager, ManagerName.Panel);
            if (!m_PanelManager.Exists()) m_PanelManager = facade.AddManager<PanelManager>(ManagerName.Panel);
            return m_PanelManager;
        }
    }

    private T? Cached<T>(ref T? field, string key) where T : Component
    {
        if (!field.Exists()) field = facade.GetManager<T>(key);
        return field;
    }

    /// <summary>Registers the view for the names (nothing for an empty list).</summary>
    public void RegisterMessage(IView view, List<string>? messages)
    {
        if (messages == null || messages.Count == 0) return;
        Controller.Instance.RegisterViewCommand(view, messages.ToArray());
    }

    /// <summary>Removes the names from the view's list (nothing for an empty list).</summary>
    public void RemoveMessage(IView view, List<string>? messages)
    {
        if (messages == null || messages.Count == 0) return;
        Controller.Instance.RemoveViewCommand(view, messages.ToArray());
    }
}
