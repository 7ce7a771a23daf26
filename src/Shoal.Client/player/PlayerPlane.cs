using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>
/// A seated player's cannon: player id, seat 1 to 4 (seats 3 and 4 on the far side, turned about the vertical
/// axis), local-player flag, state and VIP level with its attacks. It is placed on its seat node when made.
/// </summary>
public abstract partial class PlayerPlane
{
    public const int PlaneHight = 18;
    public static readonly Vector3 PlaneHightVec = new(0f, PlaneHight, 0f);
    public static readonly Vector3 PlaneScallVec = new(0f, 1f, 0f);

    public enum planeState
    {
        LIVE = 0,
        LEAVE = 1,
        Skill = 2,
    }

    public enum CursorState
    {
        Arror = 0,
        AimAt = 1,
        None = 2,
    }

    public enum VipLevel
    {
        Vip0 = 0,
        Vip1 = 1,
        Vip2 = 2,
        Vip3 = 3,
        Vip4 = 4,
        Vip5 = 5,
        Vip6 = 6,
        Vip7 = 7,
        Vip8 = 8,
        Vip9 = 9,
        None = 10,
    }

    /// <summary>Seat 1..4.</summary>
    public int myIndex;

    /// <summary>True for the local player's cannon.</summary>
    public bool isMySelf;

    public A_MyPlanes? m_baseOpt;
    protected GameObject? _baseObj;

    /// <summary>The player id.</summary>
    public int myPlaneId;

    /// <summary>Resource path of the cannon template.</summary>
    public string prefebPath = "";

    /// <summary>The aiming plane y = 18.</summary>
    public Plane plane = new(PlaneScallVec, PlaneHightVec);

    public CursorState m_cursor = CursorState.None;
    public planeState m_state = planeState.LIVE;
    public VipLevel m_vipSatate = VipLevel.None;

    /// <summary>The VIP attacks, keyed by the wingman id (-1 for the cannon), a comma and the VIP level.</summary>
    public readonly Dictionary<string, SkillVIPBase> vipSkills = new(StringComparer.Ordinal);

    /// <summary>A cannon of no player on no seat (stand-ins in tests).</summary>
    protected PlayerPlane()
    {
    }

    protected PlayerPlane(int playerId, A_MyPlanes? template, string templatePath, bool isSelf, int seat)
    {
        myPlaneId = playerId;
        m_baseOpt = template;
        prefebPath = templatePath ?? "";
        myIndex = seat;
        isMySelf = isSelf;
        TakeShakeStart();
    }

    /// <summary>The cannon's scene object; null once its template component or object is gone.</summary>
    public GameObject? BaseObj
    {
        get
        {
            if (_baseObj.Exists()) return _baseObj;
            _baseObj = m_baseOpt.Exists() && m_baseOpt!.gameObject.Exists() ? m_baseOpt.gameObject : null;
            return _baseObj;
        }
    }

    /// <summary>The seat's node name; "" outside 1..4.</summary>
    public static string getIndexPos(int seat) => seat switch
    {
        1 => "LeftPos1",
        2 => "RightPos1",
        3 => "TopRightPos1",
        4 => "TopLeftPos1",
        _ => "",
    };

    /// <summary>The seat node under the scene's player node, or null.</summary>
    public static Transform? GetPaoTaiNode(int seat)
    {
        string name = getIndexPos(seat);
        if (name.Length == 0) return null;
        GameSceneManager? gsm = LuaHelper.GetSceneManager();
        return gsm?.ScenePlayerNode?.transform.Find(name);
    }

    /// <summary>
    /// Where the fish camera sees, on the plane of that height, the named object (a child of the parent, or a scene
    /// object when no parent is given) that the UI camera shows; zero when the object is missing or the projection fails.
    /// </summary>
    public static Vector3 GetPaoTaiPos(string name, float height, GameObject? parent)
    {
        Transform? t = parent.Exists() ? parent!.transform.Find(name) : GameObject.Find(name)?.transform;
        if (t == null) return Vector3.zero;
        Camera? ui = GameObject.Find("UIRoot")?.transform.Find("GuiCamera")?.GetComponent<Camera>();
        Vector3 screen = ui != null ? ui.WorldToScreenPoint(t.position) : t.position;
        Vector3 r = Vector3.zero;
        // The field test does not matter here: a ray that misses the plane leaves the zero vector.
        Util.GetPlanePoint(new Vector3(screen.x, screen.y, 0f), ref r, false, height);
        return r;
    }

    /// <summary>The seat's base point: the seat node at height 18, or where the scripts' UI seat object stands.</summary>
    protected Vector3 SeatBasePoint(Transform node)
    {
        Vector3 np = node.position;
        var basePoint = new Vector3(np.x, PlaneHight, np.z);
        object?[]? reply = GameSceneManager.CTOLUAEvent(GameSceneEventType.GetPlayerPosObj, myPlaneId);
        if (reply is { Length: > 0 } && reply[0] is GameObject seatUi)
        {
            Vector3 p = GetPaoTaiPos("OwnPos", PlaneHight, seatUi);
            if (p != Vector3.zero) basePoint = p;
        }
        return basePoint;
    }

    /// <summary>The world position of the seat's "coin" child, where the coins fly; zero when missing.</summary>
    public Vector3 GetPaoTaiPos()
    {
        Transform? coin = GetPaoTaiNode(myIndex)?.Find("coin");
        return coin != null ? coin.position : Vector3.zero;
    }

    /// <summary>True once the player has left the seat.</summary>
    public virtual bool IsExit() => m_state == planeState.LEAVE;

    public virtual void DoInitVip(VipLevel level) => m_vipSatate = level;

    public virtual bool IsOnPaoTai() => false;

    /// <summary>Nothing: no payout shakes the camera.</summary>
    public virtual void DoShakeCamera(bool strong)
    {
    }

    /// <summary>One frame of the cannon.</summary>
    public virtual void DoExeUpdate()
    {
    }

    /// <summary>The lock target of the cannon is gone.</summary>
    public abstract void OnLockFishLost();
}
