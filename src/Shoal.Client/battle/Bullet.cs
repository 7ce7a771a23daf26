using Shoal.Client.Framework;
using Shoal.Client.Enemies;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Battle;

/// <summary>
/// One bullet of the battle, driving one pooled bullet object: its id from the scripts, kind, speed, collide and
/// rebound counts, and the straight and bouncing flights inside the arena bounds. The static bounds are the
/// arena's half width and half depth (the panel manager resets the width from the canvas aspect).
/// </summary>
public abstract partial class Bullet
{
    public static float G_X = 31.5f;
    public static float G_Z = 18f;

    /// <summary>The kinds of bullet.</summary>
    public enum BulletType
    {
        None = -1,
        Normal = 0,
        Vip1 = 1,
        Vip2 = 2,
        Vip3 = 3,
        Fast = 4,
        ElectricShock = 5,
        Pass = 6,
        ThunderGoldHammer = 7,
        Curve = 8,
    }

    /// <summary>The result of a bullet's per-frame step; only the first three occur.</summary>
    public enum BulletExeUpadate
    {
        Normal = 0,
        EnemyCollisioned = 1,
        RunOut = 2,
        Tranced = 3,
        PlayerCollisioned = 4,
        SelfDie = 5,
    }

    public Vector3 m_endPos;
    public Vector3 m_startPos;
    public bool isFromFreeList;
    public bool isSelf;
    public Enemy? m_targetFish;
    public BulletType m_bulletType = BulletType.Normal;
    public A_Bullet? m_baseOpt;

    /// <summary>Resource path of the bullet template: the pool key of its object.</summary>
    public string prefebPath = "";

    protected GameObject? _baseObj;
    public float curveTimer;
    public float speed = 30f;
    public Vector3 runTrans = new(0f, 0f, 30f);

    /// <summary>The id the scripts gave the shot; the bullet registry's key.</summary>
    public int id;

    public int m_colledCount;
    public int reboundCount;
    public Vector3 lastPosition;
    public Vector3 lookTarget;
    public bool ColledTargetFish;
    public bool setFirtPos;

    /// <summary>The bullet's scene object; null once its component or object is gone.</summary>
    public GameObject? BaseObj
    {
        get
        {
            if (m_baseOpt.Exists())
            {
                if (!_baseObj.Exists()) _baseObj = m_baseOpt!.gameObject;
                return _baseObj.Exists() ? _baseObj : null;
            }
            // A component that is gone takes the bullet's object with it; a bullet made without one keeps its object.
            if (m_baseOpt is not null) return null;
            return _baseObj.Exists() ? _baseObj : null;
        }
        set => _baseObj = value;
    }

    public float Speed
    {
        get => speed;
        set
        {
            speed = value;
            runTrans.z = value;
        }
    }

    public int ColledCount
    {
        get => m_colledCount;
        set => m_colledCount = value;
    }

    public int ReboundCount
    {
        get => reboundCount;
        set => reboundCount = value;
    }

    public BulletType SetGetBulletType
    {
        get => m_bulletType;
        set => m_bulletType = value;
    }

    /// <summary>-1 at construction; nothing reads it.</summary>
    public float LivingTime { get; set; } = -1f;

    /// <summary>True for a bullet of the local player's cannon.</summary>
    public virtual bool IsSelf => isSelf;

    public void SetIsSelf(bool self) => isSelf = self;

    /// <summary>Switches the bullet's collision volumes.</summary>
    public void SetBulletCollision(bool on) => m_baseOpt?.updatePlaneCollider(on);

    /// <summary>One frame of the bullet.</summary>
    public virtual BulletExeUpadate DoExeUpdate() => BulletExeUpadate.Normal;

    /// <summary>One frame of straight flight: out of the arena (strictly beyond a bound) ends the bullet.</summary>
    public virtual BulletExeUpadate DoMoveLine()
    {
        GameObject? go = BaseObj;
        if (go == null) return BulletExeUpadate.RunOut;
        Transform t = go.transform;
        TakeFirstPosition(t);
        t.Translate(runTrans * Time.deltaTime);
        Vector3 p = t.position;
        return p.z > G_Z || p.z < -G_Z || p.x > G_X || p.x < -G_X ? BulletExeUpadate.RunOut : BulletExeUpadate.Normal;
    }

    /// <summary>
    /// One frame of bouncing flight: the first wall crossed turns the bullet to mirror the segment flown since the
    /// last rebound (or toward a fixed point on the far wall when it hit nearly square) and sets it back inside.
    /// </summary>
    public virtual BulletExeUpadate DoMoveBonce()
    {
        GameObject? go = BaseObj;
        if (go == null)
        {
            Debug.LogError("this is null :" + id);
            return BulletExeUpadate.RunOut;
        }
        Transform t = go.transform;
        TakeFirstPosition(t);
        t.Translate(runTrans * Time.deltaTime);
        Vector3 p = t.position;
        Vector3 l = lastPosition;
        Vector3 aim, back;
        if (p.z > G_Z)
        {
            aim = Mathf.Abs(p.x - l.x) > 0.2f ? new Vector3(2f * p.x - l.x, p.y, l.z) : new Vector3(p.x + G_X * 0.125f, p.y, -G_Z);
            back = new Vector3(p.x, p.y, G_Z - 0.1f);
        }
        else if (p.z < -G_Z)
        {
            aim = Mathf.Abs(p.x - l.x) > 0.2f ? new Vector3(2f * p.x - l.x, p.y, l.z) : new Vector3(p.x + G_X * 0.125f, p.y, G_Z);
            back = new Vector3(p.x, p.y, 0.2f - G_Z);
        }
        else if (p.x > G_X)
        {
            aim = Mathf.Abs(p.z - l.z) > 0.2f ? new Vector3(l.x, p.y, 2f * p.z - l.z) : new Vector3(-G_X, p.y, p.z + G_Z * 0.125f);
            back = new Vector3(G_X - 0.2f, p.y, p.z);
        }
        else if (p.x < -G_X)
        {
            aim = Mathf.Abs(p.z - l.z) > 0.2f ? new Vector3(l.x, p.y, 2f * p.z - l.z) : new Vector3(G_X, p.y, p.z + G_Z * 0.125f);
            back = new Vector3(0.2f - G_X, p.y, p.z);
        }
        else
        {
            return m_bulletType == BulletType.ThunderGoldHammer && reboundCount <= 0 ? BulletExeUpadate.RunOut : BulletExeUpadate.Normal;
        }
        m_baseOpt?.ReCheckCollied();
        lookTarget = aim;
        t.LookAt(aim);
        lastPosition = back;
        t.position = back;
        if (m_bulletType == BulletType.ThunderGoldHammer)
        {
            reboundCount--;
            if (reboundCount <= 0) LuaHelper.GetScenePlayManager()?.AddBulletPlayObj(id, go);
            GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnThunderGoldHammerEnd, new LuaArgs(id, reboundCount));
        }
        return m_bulletType == BulletType.ThunderGoldHammer && reboundCount <= 0 ? BulletExeUpadate.RunOut : BulletExeUpadate.Normal;
    }

    private void TakeFirstPosition(Transform t)
    {
        if (setFirtPos) return;
        lastPosition = t.position;
        setFirtPos = true;
    }
}
