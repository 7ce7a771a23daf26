using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Client.Battle;

/// <summary>
/// The battle scene manager, registered under "SceneManager": the one owner of every live battle object. It keeps
/// the registries of cannons, fish, bullets, coin groups and effects, steps them once a frame in a fixed order with
/// removals deferred until every object has stepped, finds the scene's fixed nodes and cameras, and relays quit and
/// pause to the scripts. Main thread only.
/// </summary>
public partial class GameSceneManager : Manager
{
    public const string G_ScenePlayerNode = "Player";
    public const string G_SceneEnemyNode = "Enemy";
    public const string G_SceneBulletNode = "Bullet";
    public const string G_SceneNode = "Scene";
    public const string G_CoinNode = "Coin";
    public const string G_ParticleEffect = "Effect";

    public readonly Dictionary<string, PlayerPlaneNormal> m_ScenePlayerList = new(StringComparer.Ordinal);
    public readonly Dictionary<int, Enemy> m_SceneEnemyList = new();
    public readonly Dictionary<int, BulletNormal> m_SceneBulletList = new();
    public readonly List<CoinGroup> m_SceneCoinGroupList = new();
    public readonly List<int> m_deletErrorBulletId = new();
    public readonly List<Particle> m_SceneEffect = new();
    public readonly List<int> bulletRemoveList = new();
    public readonly List<int> enemyRemoveList = new();
    public readonly List<int> selfBulletList = new();
    public readonly List<int> noExistBulletList = new();
    public readonly List<Particle> bulletExpRemoveList = new();
    private BulletCollectSystem? m_BulletCollectSystem;
    public readonly List<CoinGroup> coinRemoveList = new();

    private GameObject? _ScenePlayerNode;
    private GameObject? _SceneEnemyNode;
    private GameObject? _SceneBulletNode;
    private GameObject? _SceneNode;
    private GameObject? _CoinNode;
    private GameObject? _ParticleEffectNode;

    private string _mSceneName = "";
    private SceneState _mSceneState = SceneState.STATE_UNKNOW;
    private bool _loadResOK;

    /// <summary>A boss component the scripts store here; read by the lock commands.</summary>
    public Boss? m_boss;

    private GameObject? m_rect;
    private Camera? m_uirootCamera;

    /// <summary>The player id of the local player's cannon.</summary>
    public int m_myId;

    private static Camera? m_fishCamera;

    /// <summary>The view is turned by 180 degrees for the local player's seat.</summary>
    public bool NeedOverturn { get; set; }

    public GameObject? ScenePlayerNode => Node(ref _ScenePlayerNode, G_ScenePlayerNode);
    public GameObject? SceneEnemyNode => Node(ref _SceneEnemyNode, G_SceneEnemyNode);
    public GameObject? SceneBulletNode => Node(ref _SceneBulletNode, G_SceneBulletNode);
    public GameObject? SceneNode => Node(ref _SceneNode, G_SceneNode);
    public GameObject? CoinNode => Node(ref _CoinNode, G_CoinNode);
    public GameObject? ParticleEffectNode => Node(ref _ParticleEffectNode, G_ParticleEffect);

    /// <summary>The canvas object "Canvas" (native only).</summary>
    public GameObject? CamRect => Node(ref m_rect, "Canvas");

    /// <summary>The UI camera: the camera of "UIRoot/GuiCamera", looked up once the canvas exists.</summary>
    public Camera? UirootCamera
    {
        get
        {
            if (!m_uirootCamera.Exists() && CamRect != null) m_uirootCamera = FindUiCamera();
            return m_uirootCamera.Exists() ? m_uirootCamera : null;
        }
    }

    /// <summary>The fish camera of "SecondCamera/MainCamera", cached for the process while it lives.</summary>
    public static Camera? FishCamera
    {
        get
        {
            if (m_fishCamera.Exists()) return m_fishCamera;
            m_fishCamera = Util.FishCamera;
            return m_fishCamera;
        }
    }

    /// <summary>The hit-report batch, made on first use.</summary>
    public BulletCollectSystem bulletCollectSystem
        => m_BulletCollectSystem ??= new BulletCollectSystem { msgType = GameSceneEventType.OnBulletCollectOver };

    /// <summary>The open battle scene's name; "" when none.</summary>
    public string NowScene => _mSceneName;

    /// <summary>Where the scene loading stands (native and tests).</summary>
    internal SceneState LoadState => _mSceneState;

    /// <summary>The batch when it exists, without making one (native and tests).</summary>
    internal BulletCollectSystem? CurrentBatch => m_BulletCollectSystem;

    protected override void Awake()
    {
        _mSceneState = SceneState.STATE_UNKNOW;
        NeedOverturn = false;
        _mSceneName = "";
        AddWantsToQuit();
    }

    protected override void Update()
    {
        DoExe();
        if (Input.GetKeyDown(KeyCode.Escape)) QuitRelay();
    }

    protected override void OnApplicationQuit() => QuitRelay();

    protected override void OnApplicationPause(bool paused) => CTOLUAEvent(GameSceneEventType.OnAppPauseNotice, paused);

    protected override void OnDestroy()
    {
        Application.wantsToQuit -= QuitHandler;
        if (_mSceneName.Length > 0) UnloadOpenScene();
        _mSceneName = "";
    }

    // One handler object for the process: registering again adds the same one.
    private static readonly Func<bool> QuitHandler = WantsToQuit;

    /// <summary>Registers the quit veto with the platform's quit request.</summary>
    public void AddWantsToQuit() => Application.wantsToQuit += QuitHandler;

    /// <summary>The platform asks to quit: only when the scripts have allowed it.</summary>
    internal static bool WantsToQuit() => AppConst.CanQuit;

    /// <summary>The scripts hold the quit: closing the window is refused.</summary>
    public void CancelQuit() => AppConst.CanQuit = false;

    /// <summary>The scripts let the application quit.</summary>
    public void RemoveCancelQuit() => AppConst.CanQuit = true;

    private static void QuitRelay() => CTOLUAEvent(GameSceneEventType.OnQuitGame);

    private static GameObject? Node(ref GameObject? cache, string name)
    {
        if (cache.Exists()) return cache;
        cache = GameObject.Find(name);
        return cache;
    }

    private static Camera? FindUiCamera() => GameObject.Find("UIRoot")?.transform.Find("GuiCamera")?.GetComponent<Camera>();
}
