using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The manager registered under "GameManager": it starts the scripts once the resource store is ready, carries
/// out restarts, tracks focus, and offers the scripts the quit, launcher, pay and report calls.
/// </summary>
public partial class GameManager : Manager
{
    /// <summary>The tag of the UI canvas; its parent is the UI root that a restart removes.</summary>
    public const string CanvasTag = "Canvas";

    /// <summary>The persistent UI root, found by name when no canvas carries the tag.</summary>
    public const string UIRootName = "UIRoot";

    /// <summary>The scene object of the 3D effects that a restart removes.</summary>
    public const string Effect3DName = "Effect3D";

    /// <summary>A delay value for the scripts; the panel manager's try-again buttons set it to 0.3.</summary>
    public static float g_fDelayTime;

    /// <summary>The scene a restart loads: the first scene of the build, where the client's start begins.</summary>
    public static string FirstSceneName = "main";

    /// <summary>A restart is pending; it is carried out in the next per-frame step.</summary>
    public bool isNeedRestart;

    private AppFacade? m_ownFacade;
    private float m_initStartTime;
    private bool m_scriptsReleased;

    protected override void Awake()
    {
        // The facade that added this manager; teardown shuts down this one and never builds another.
        m_ownFacade = facade;
        AppConst.SystemState.IsActive = true;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        OnResourceInited();
    }

    protected override void Update()
    {
        if (isNeedRestart) DoRestart();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        AppConst.SystemState.IsActive = hasFocus;
    }

    protected override void OnDisable()
    {
        // Destruction disables every component of the host before any is destroyed, while the object still counts
        // as active; the Lua and network managers are destroyed before this one, so the scripts are let go here.
        if (enabled && gameObject.activeInHierarchy) ReleaseScripts();
    }

    protected override void OnDestroy()
    {
        ReleaseScripts();
        AppFacade? own = m_ownFacade;
        m_ownFacade = null;
        if (own != null && AppFacade.IsCurrent(own)) own.ShutDown();
        Debug.Log("~GameManager was destroyed");
    }

    /// <summary>Starts the resource and script initialisation: the bundle manifest first, then the scripts.</summary>
    public void OnResourceInited()
    {
        m_initStartTime = Time.realtimeSinceStartup;
        ResourceManager? resources = ResManager;
        if (!resources.Exists())
        {
            Debug.LogError("GameManager.OnResourceInited: there is no " + ManagerName.Resource + "; the scripts do not start");
            return;
        }
        resources!.Initialize(Util.ManifestName, OnInitialize, OnResourcesFailed);
    }

    // Without its manifest the client can load nothing: the start ends, and the client stays on the screen it has
    // with the reason in the log (as for a missing script) rather than vanishing.
    private static void OnResourcesFailed(string reason)
    {
        Debug.LogWarning("GameManager.OnResourceInited: the scripts do not start without the bundle manifest");
    }

    /// <summary>Asks for a restart at the next frame; a connected network manager is stopped first.</summary>
    public void RestartGame()
    {
        NetworkManager? net = NetManager;
        if (net.Exists() && net!.IsConnect()) net.Stop();
        isNeedRestart = true;
    }

    private void OnInitialize()
    {
        LuaManager? lua = LuaManager;
        if (!lua.Exists())
        {
            // A development stand-in for the scripts may hold the key; it is not a Lua host to start.
            if (m_ownFacade?.GetManager<IScriptHost>(ManagerName.Lua) != null) Debug.LogWarning("GameManager.OnInitialize: a stand-in holds " + ManagerName.Lua + "; the scripts do not start");
            else Debug.LogError("GameManager.OnInitialize: there is no " + ManagerName.Lua + "; the scripts do not start");
            return;
        }
        // A missing or failing script has been reported by the Lua host; the client stays on the screen it has.
        if (!lua!.InitStart()) return;
        if (lua.DoFile("Logic/Game") == null) return;
        if (lua.DoFile("Logic/Network") == null) return;
        NetworkManager? net = NetManager;
        if (net.Exists()) net!.OnInit();
        Util.CallMethod("Game", "Initing");
        SoundManager? sound = SoundManager;
        if (sound.Exists()) sound!.LoadMixer();
        Debug.Log("Initialize OK!!!    initialize Time is " + (Time.realtimeSinceStartup - m_initStartTime));
    }

    private void DoRestart()
    {
        isNeedRestart = false;
        GameObject? uiRoot = UIRoot();
        if (uiRoot != null) DestroyImmediate(uiRoot);
        GameObject? effects = GameObject.Find(Effect3DName);
        if (effects != null) DestroyImmediate(effects);
        ReleaseScripts();
        Destroy(gameObject);
        SceneManager.LoadSceneAsync(FirstSceneName);
    }

    /// <summary>
    /// Lets the scripts go, once per host: the scripts' Network.Unload while the state is still open, then the
    /// state is closed. The facade stays up until this manager is destroyed.
    /// </summary>
    private void ReleaseScripts()
    {
        if (m_scriptsReleased) return;
        m_scriptsReleased = true;
        NetworkManager? net = NetManager;
        if (net.Exists()) net!.Unload();
        // A Lua manager destroyed before this one has closed its state itself.
        LuaManager? lua = LuaManager;
        if (lua.Exists()) lua!.Close();
    }

    // The parent of the tagged canvas; a UI built without the tag is still found by its root's name, so that a
    // restart never keeps the old windows (whose scripts it has closed).
    private static GameObject? UIRoot()
    {
        Transform? parent = Tags.IsDefined(CanvasTag) ? GameObject.FindWithTag(CanvasTag)?.transform.parent : null;
        return parent != null ? parent.gameObject : GameObject.Find("/" + UIRootName);
    }

}
