using Shoal.Client.Framework;
using Shoal.Client.Player;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Enemies;

/// <summary>
/// One fish or boss in a battle: its model object, the pooled path object that carries it, its state, its live
/// clock, freezing, death, run-out, the boss-tag markers of a fish standing in the scene, and the cannons and
/// wingmen locked on to it. The battle scene manager owns the records, steps them every frame and releases a
/// record's objects once its step reports it finished. Main thread only.
/// </summary>
public abstract partial class Enemy
{
    public enum planeState
    {
        LIVE = 0,
        DEAD = 1,
        SKILL = 2,
        BORN = 3,
        FROZEN = 4,
        DoDeadAmia = 5,
        Waiting = 6,
    }

    public enum enemyType
    {
        Normal = 0,
        Special = 1,
        Boss = 2,
    }

    public enum EnemyExeUpadate
    {
        Normal = 0,
        beDead = 1,
        beHit = 2,
    }

    public delegate void PathFinishDelegate(Enemy enemy);

    /// <summary>Resource path of the ice effect.</summary>
    public static string FozenEffect = "Prefab/Explosions/Fish_ICE_Fozen_bingci/ICE_Fozen_skill_side_01";

    public const int PlaneHight = 20;

    public int id;
    public Vector3 m_deadPosition;
    public A_Enemy? m_baseOpt;
    protected GameObject? baseObj;
    protected string? m_prefebPath;
    protected int m_enemyId;
    private planeState _state = planeState.BORN;
    protected GameObject? m_pathObj;
    public GameObject? m_FrozenSuiDian;
    public GameObject? m_FrozenExplision;
    public GameObject? m_FrozenShanDianLine;
    public Enemy? m_frozenLinkNext;
    protected string? m_pathStr;
    protected string? m_pathPos;
    protected string? m_bossTagEffectStr;
    private List<GameObject>? _bossEffectList;
    protected PathTween? m_pathTween;
    private float _liveTime;
    protected float m_deathTime;
    public GameObject? m_deathPath;

    private double _liveTimeing;

    protected float m_stopPathTicks;
    public bool playExplision;
    public enemyType m_type;
    private PlayerPlane? _beLockedPlayer;
    public float frozenTime;
    private readonly List<wingman> _beLockedWingman = new();
    public Enemy? m_nextLight;
    public float m_delayTime;
    public GameObject? pathEffect;

    // Set while the scripts hold the fish's path stopped, so a thaw or the end of a death does not start it moving.
    protected bool m_pathStopped;

    // The fields the per-frame step reads are written through these properties, so that each change wakes a record
    // resting in the battle step (see EnemyRestTable).
    protected planeState state
    {
        get => _state;
        set
        {
            _state = value;
            Wake();
        }
    }

    /// <summary>Seconds the fish may live on its path, counted from <see cref="m_liveTimeing"/>.</summary>
    protected float m_liveTime
    {
        get => _liveTime;
        set
        {
            _liveTime = value;
            Wake();
        }
    }

    /// <summary>Start of the live clock, in seconds of the engine's monotonic real-time clock.</summary>
    protected double m_liveTimeing
    {
        get => _liveTimeing;
        set
        {
            _liveTimeing = value;
            Wake();
        }
    }

    /// <summary>The boss-tag markers of a fish standing in the scene, one per collider; none for other fish.</summary>
    protected List<GameObject>? m_bossEffectList
    {
        get => _bossEffectList;
        set
        {
            _bossEffectList = value;
            Wake();
        }
    }

    /// <summary>The cannon locked on to the fish, or none.</summary>
    public PlayerPlane? m_BeLockedPlayer
    {
        get => _beLockedPlayer;
        set
        {
            _beLockedPlayer = value;
            Wake();
        }
    }

    /// <summary>The wingmen locked on to the fish; <see cref="DoBeLock"/> adds, losing or changing the lock empties it.</summary>
    public IReadOnlyList<wingman> m_BeLockedWingman => _beLockedWingman;

    public int enemyId => m_enemyId;

    // The jackpot rises with every fish that dies and is offered to every fish: remember each fish's wheel.
    [NonSerialized] private ComponentLookup<JackPort> _jackpot;

    /// <summary>The jackpot wheel on the fish object, if it has one.</summary>
    internal JackPort? JackpotOn(GameObject fish) => _jackpot.Get(fish);

    /// <summary>The fish object, taken from the model component on first use; null when both are gone.</summary>
    public GameObject? BaseObj
    {
        get
        {
            if (baseObj.Exists()) return baseObj;
            baseObj = m_baseOpt.Exists() ? m_baseOpt!.gameObject : null;
            return baseObj;
        }
    }

    /// <summary>The path object's path tween, taken from the path object on first use.</summary>
    public PathTween? pathTween
    {
        get
        {
            if (m_pathTween.Exists()) return m_pathTween;
            m_pathTween = m_pathObj.Exists() ? m_pathObj!.GetComponent<PathTween>() : null;
            return m_pathTween;
        }
    }

    public GameObject? pathObj => m_pathObj.Exists() ? m_pathObj : null;

    public string? pathPosition => m_pathPos;

    public float LiveTime => m_liveTime;

    public string? bossTagEffectStr
    {
        set => m_bossTagEffectStr = value;
    }

    public string? pathStr => m_pathStr;

    public string? prefebPath => m_prefebPath;

    /// <summary>The state as its number.</summary>
    public int State => (int)state;

    /// <summary>The state as its kind.</summary>
    public planeState CurrentState => state;

    public A_Enemy? opt => m_baseOpt;

    public A_Fish? fishOpt => m_baseOpt as A_Fish;

    protected static float FrameTime => Time.deltaTime;

    /// <summary>Now on the live clock (monotonic, so a change of the wall clock neither ends nor prolongs a fish).</summary>
    protected static double ClockNow => Time.realtimeSinceStartupAsDouble;

    /// <summary>The per-frame step.</summary>
    public virtual EnemyExeUpadate DoExeUpdate()
    {
        if (m_BeLockedPlayer != null && m_BeLockedPlayer.IsExit()) DoChangeLock();
        UpdateMove();
        if (state == planeState.LIVE) CheckLiveTime();
        if (state == planeState.FROZEN)
        {
            frozenTime -= FrameTime;
            if (frozenTime <= 0f) Thaw();
        }
        if (state == planeState.DEAD)
        {
            UpdateBeLock();
            return EnemyExeUpadate.beDead;
        }
        if (m_deathTime > 0f)
        {
            m_deathTime -= FrameTime;
            if (m_deathTime < 0f)
            {
                state = planeState.DEAD;
                UpdateBeLock();
                return EnemyExeUpadate.beDead;
            }
        }
        UpdateBeLock();
        return EnemyExeUpadate.Normal;
    }

    /// <summary>Ends the fish when it has outlived its path time, telling the scripts "OnPathFinish".</summary>
    protected void CheckLiveTime()
    {
        if (GetLivingTime() <= m_liveTime) return;
        state = planeState.DEAD;
        EnemyScene.Current?.CTOLUAEventValue("OnPathFinish", new LuaArgs(id));
    }

    /// <summary>The end of a freeze: live again (or stopped, when the scripts hold the path) and the path moving.</summary>
    protected virtual void Thaw()
    {
        state = m_pathStopped ? planeState.Waiting : planeState.LIVE;
        if (m_pathStopped) return;
        if (pathObj != null)
        {
            if (pathTween != null) pathTween.isDoAnimation = true;
            Tweening.PlayForward(m_pathObj!.transform);
        }
    }

    /// <summary>The path's whole time: delay + duration × loops.</summary>
    public virtual float GetPathDurtime()
    {
        PathTween? p = pathTween;
        if (p == null)
        {
            Debug.LogError("m_pathTween null:");
            return 0f;
        }
        return p.delay + p.duration * p.loops;
    }

    /// <summary>Seconds on the live clock since the fish last started.</summary>
    public virtual double GetLivingTime() => ClockNow - m_liveTimeing;

    /// <summary>Resumes a path stopped by <see cref="StopPath"/>, adding the time it stood to the fish's life.</summary>
    public virtual void ContinueMovePath()
    {
        m_pathStopped = false;
        if (state == planeState.Waiting) state = planeState.LIVE;
        if (pathObj == null) return;
        if (m_stopPathTicks > 0f)
        {
            float stood = Time.realtimeSinceStartup - m_stopPathTicks;
            if (stood > 0f) m_liveTime += stood;
            m_stopPathTicks = 0f;
        }
        if (state == planeState.LIVE) Tweening.PlayForward(m_pathObj!.transform);
        if (pathTween != null) pathTween.isDoAnimation = true;
    }

    /// <summary>The path is done; nothing for a plain record.</summary>
    public virtual void DoPathDone()
    {
    }

    /// <summary>Records a wingman (or else the cannon) locking on, while the fish is on screen.</summary>
    public virtual void DoBeLock(PlayerPlane? p, wingman? w)
    {
        if (!IsInScreen() || (p == null && w == null)) return;
        if (w != null)
        {
            // A wingman that locks again on the fish it holds stays one entry: it is told once when the fish is lost.
            if (_beLockedWingman.Contains(w)) return;
            _beLockedWingman.Add(w);
            Wake();
        }
        else
        {
            m_BeLockedPlayer = p;
        }
    }

    /// <summary>Tells the locking cannon, or else every locking wingman, that the fish is lost.</summary>
    public virtual void DoLoseLock()
    {
        if (m_BeLockedPlayer != null)
        {
            PlayerPlane p = m_BeLockedPlayer;
            m_BeLockedPlayer = null;
            p.OnLockFishLost();
            return;
        }
        if (_beLockedWingman.Count == 0) return;
        foreach (wingman w in _beLockedWingman) w.OnLockFishLost();
        _beLockedWingman.Clear();
    }

    /// <summary>Forgets the locks without telling anybody.</summary>
    public virtual void DoChangeLock()
    {
        m_BeLockedPlayer = null;
        _beLockedWingman.Clear();
    }

    /// <summary>A laser touches the fish.</summary>
    public virtual void DoSkillLaserColl() => BeHit();

    /// <summary>Keeps the boss-tag markers of a fish standing in the scene on its colliders.</summary>
    public virtual void UpdateMove()
    {
        // The record's own list first: most fish have no markers, and their step need not read the model component.
        if (_bossEffectList == null || m_baseOpt == null || m_baseOpt.m_deathType != A_Enemy.deathType.FISH_IN_SCENE || !m_baseOpt.Exists()) return;
        BoxCollider[] boxes = m_baseOpt.GetFishColliderObjs();
        if (boxes.Length == 0 || boxes.Length != _bossEffectList.Count) return;
        IEnemyScene? scene = EnemyScene.Current;
        if (scene == null) return;
        for (int i = 0; i < boxes.Length; i++) PlaceMarker(scene, _bossEffectList[i], boxes[i]);
    }

    /// <summary>Drops the locks once the fish is off screen.</summary>
    public virtual void UpdateBeLock()
    {
        if (m_BeLockedPlayer == null && _beLockedWingman.Count == 0) return;
        if (!IsInScreen()) DoLoseLock();
    }

    /// <summary>Pauses the path object's tweens and sets its animation flag.</summary>
    public virtual void PausePath(bool doAni)
    {
        if (pathObj == null) return;
        Tweening.Pause(m_pathObj!.transform);
        if (pathTween != null) pathTween.isDoAnimation = doAni;
    }

    /// <summary>Freezes the fish (plain record: no ice effect).</summary>
    public virtual void Frozen(float duration)
    {
        if (state == planeState.DEAD) return;
        frozenTime = duration;
        state = planeState.FROZEN;
        m_liveTime += duration;
        PausePath(false);
    }

    /// <summary>Sends the fish object off the arena (plain record).</summary>
    public virtual void DoFishRunOut(Action? callback)
    {
        if (state == planeState.FROZEN) DestoryFrozenEffect();
        SetEnemyCollision(false);
        if (pathObj != null) Tweening.Pause(m_pathObj!.transform);
        GameObject? fish = BaseObj;
        if (fish == null || pathObj == null) return;
        fish.transform.MoveTo(GetRunOutPos(), 1f).WhenDone(() => callback?.Invoke());
    }

    /// <summary>The run-out target outside the arena on the line from its centre through the path object.</summary>
    public virtual Vector3 GetRunOutPos() => RunOutTarget(2f);

    protected Vector3 RunOutTarget(float margin)
    {
        Vector3 p = pathObj != null ? m_pathObj!.transform.position : Vector3.zero;
        if (p.x != 0f)
        {
            float tx = p.x > 0f ? Bullet.G_X + margin : -(Bullet.G_X + margin);
            return new Vector3(tx, p.y, p.z * tx / p.x);
        }
        return new Vector3(0f, p.y, p.z > 0f ? Bullet.G_Z + margin : -(Bullet.G_Z + margin));
    }

    /// <summary>Starts the death sequence.</summary>
    public abstract void BeDead();

    /// <summary>The hit flash.</summary>
    public abstract void BeHit();

    /// <summary>A hit.</summary>
    public void OnBeHit() => BeHit();
}
