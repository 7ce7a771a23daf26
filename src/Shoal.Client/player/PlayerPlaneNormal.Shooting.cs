using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Player;

// Aiming and firing of the local cannon: touch 0 aims on the plane y = 18; mouse button 0, Space and the auto-shoot
// flags trigger; each shot asks the scripts for permission and bullet ids ("OnFireStart").
public partial class PlayerPlaneNormal
{
    /// <summary>Gem attributes by key (interval, speed, light count and scope percentages).</summary>
    public readonly Dictionary<int, float> attributeAddition = new() { [5] = 0f, [6] = 0f, [7] = 0f, [2] = 0f };

    /// <summary>Frantic-buff attributes by key.</summary>
    public readonly Dictionary<int, float> franticBuffAddition = new() { [2] = 0f };

    private string? _idKey;
    public bool m_isGetCurRay;
    public bool m_clickUi;
    public Vector3 m_rayPosVec3;
    public Vector3 m_rayLookVec3;
    public Vector3 _ShootPos;

    /// <summary>The shot interval after the attributes, never below the fastest limit.</summary>
    public float CooldownTime
    {
        get
        {
            float t = cooldownTime * (1f - attributeAddition[2] * 0.01f - franticBuffAddition[2] * 0.01f);
            return t < shootIntervalFastestLimit ? shootIntervalFastestLimit : t;
        }
        set => cooldownTime = value;
    }

    public float NormalBulletShootSpeed
    {
        get => m_normalBulletShootSpeed * (attributeAddition[7] * 0.01f + 1f);
        set => m_normalBulletShootSpeed = value;
    }

    public float ShootIntervalFastestLimit
    {
        get => shootIntervalFastestLimit;
        set => shootIntervalFastestLimit = value;
    }

    /// <summary>World position of the template's shoot point; zero without a template.</summary>
    public Vector3 ShootPosition => m_baseOpt.Exists() && m_baseOpt!.shootPosition.Exists() ? m_baseOpt.shootPosition!.transform.position : Vector3.zero;

    /// <summary>The template's override bullet path when set, else its own.</summary>
    public string getFullBulletPath()
    {
        if (!m_baseOpt.Exists()) return "";
        string over = m_baseOpt!.ResetfullBulletPath;
        return over.Length > 0 ? over : m_baseOpt.fullBulletPath;
    }

    /// <summary>The cannon fires the given bullet template instead of its own (nothing without a template).</summary>
    public void SetBulletPrefab(string? path) => m_baseOpt?.SetResetfullBulletPath(path);

    /// <summary>The cannon fires its own bullet template again.</summary>
    public void SetBulletPrefabBack() => m_baseOpt?.SetResetfullBulletPath("");

    public bool IsUseLockSkill() => m_isUseLock;

    public bool IsUseVipSkill() => m_isUseVip;

    public bool IsUseWingman() => m_isUseWingman;

    /// <summary>The lock target of the cannon (-1) or of a wingman (falling back to the cannon's).</summary>
    public Enemy? GetLockFish(int wingmanIndex)
    {
        if (wingmanIndex > 0)
        {
            foreach (wingman w in m_wingManList)
                if (w.id == wingmanIndex && w.m_lockedEnemy != null) return w.m_lockedEnemy;
        }
        return m_lockedEnemy;
    }

    /// <summary>A homing hit was refused: the lock of the cannon or wingman is lost.</summary>
    public void LockFishException(int wingmanIndex)
    {
        if (wingmanIndex > 0)
        {
            foreach (wingman w in m_wingManList)
                if (w.id == wingmanIndex) w.OnLockFishLost();
            return;
        }
        OnLockFishLost();
    }

    /// <summary>Turns the cannon toward the point at its own height; the point comes back unchanged.</summary>
    public Vector3 SetBulletPos(Vector3 point)
    {
        GameObject? go = BaseObj;
        if (go != null && m_baseOpt.Exists() && m_baseOpt!.shootPosition.Exists())
        {
            Transform t = go.transform;
            t.LookAt(new Vector3(point.x, t.position.y, point.z));
        }
        return point;
    }

    /// <summary>
    /// The recoil of a shot: the template's recoil clip when it names one, else a short punch of the cannon back
    /// along its facing. No recoil while lock-on waits for a target, and no punch over a tween that still runs on
    /// the cannon: a punch settles on the position it started from, so one started mid-swing would keep the swing.
    /// </summary>
    public void DoShootShow()
    {
        if (m_isUseLock && m_lockedEnemy == null) return;
        GameObject? go = BaseObj;
        if (go == null) return;
        string? clip = m_baseOpt.Exists() ? m_baseOpt!.shootBackClip : null;
        if (!string.IsNullOrEmpty(clip))
        {
            m_baseOpt!.PlayAnima(clip);
            return;
        }
        Transform t = go.transform;
        if (t.IsTweening()) return;
        Vector3 back = t.forward * -0.2f;
        // The punch moves the local position: the world offset in the parent's frame.
        if (t.parent != null) back = t.parent.InverseTransformDirection(back);
        t.PunchMove(back, 0.125f, 10, 1f, false);
    }

    /// <summary>
    /// How many fish a hit counts and which (the extra fish of the VIP attack, then the hit fish): the scripts are
    /// asked with "OnCheckConflict", and 0, -1 or no answer refuses the hit.
    /// </summary>
    public virtual int DoColledEnemyNumber(int bulletId, Enemy hitFish, out List<int>? fishIds, SkillVIPBase? skill)
    {
        fishIds = null;
        GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnCheckConflict, new LuaArgs(bulletId, hitFish.id), out LuaValue reply);
        if (reply.Kind == LuaValueKind.Nil)
        {
            Debug.LogError("get wrong of PlayerplaneNormal DoColledEnemyNumber  ");
            return -1;
        }
        int answer = ToInt(reply);
        if (answer is 0 or -1) return answer;
        if (skill != null)
        {
            int n = skill.DoColledEnemyNumber(bulletId, hitFish, out List<int>? extra);
            if (n >= 1 && extra != null)
            {
                extra.Add(hitFish.id);
                fishIds = extra;
                return n + 1;
            }
        }
        // The outermost hit's one-fish list is kept here: the hit resolution has copied it into the report before
        // the next hit comes. A hit checked from a script during another one, or a call outside a hit, gets its own.
        List<int> one = LuaHelper.GetSceneManager() is { CollisionDepth: 1 } ? _oneHit : new List<int>(1);
        one.Clear();
        one.Add(hitFish.id);
        fishIds = one;
        return 1;
    }

    private readonly List<int> _oneHit = new(1);

    // The fish handed to an attack's hit hook; a hook that leads to another hit's hook meanwhile gets a list of its own.
    private readonly List<Enemy> _vipHitFish = new();
    private int _vipHitDepth;

    /// <summary>
    /// Passes a VIP bullet's hit to the attack that fired it; nothing for a plain bullet. The attack gets the extra
    /// fish in a list of the cannon's that holds only during the call: one that keeps them copies them.
    /// </summary>
    public void DoVipColled(Enemy hitFish, List<Enemy>? extra, BulletNormal bullet, Bullet.BulletType type)
    {
        SkillVIPBase? skill = bullet.vipSkill;
        if (skill == null) return;
        List<Enemy> copy = _vipHitDepth == 0 ? _vipHitFish : new List<Enemy>(extra?.Count ?? 0);
        copy.Clear();
        if (extra != null)
            foreach (Enemy e in extra)
                if (e != null) copy.Add(e);
        _vipHitDepth++;
        try
        {
            skill.DoBulletVipColled(copy, hitFish, bullet);
        }
        finally
        {
            _vipHitDepth--;
            copy.Clear();
        }
    }

    /// <summary>One frame of the cannon: the local one aims and fires.</summary>
    public override void DoExeUpdate()
    {
        if (BaseObj == null) return;
        UpdateVipSkills();
        if (!isMySelf)
        {
            DoUpdateRemoteSkills();
            return;
        }
        m_isGetCurRay = false;
        DoUpdateKeyEvent();
        DoUpdateMove();
        DoUpdateShoot();
        DoUpdateMissleAim();
        DoUpdateSkilling();
        DoUpdateCursor();
        DoUpdateShakeCamera();
    }

    /// <summary>Computes the aim point from touch 0 (the held left mouse button on the desktop).</summary>
    public bool DealGetRay()
    {
        if (m_isGetCurRay) return true;
        Vector3 p = m_lastRayLookVec3;
        if (Input.touchCount > 0)
        {
            Touch t0 = Input.GetTouch(0);
            bool overUi = EventSystem.current?.IsPointerOverGameObject(t0.fingerId) == true;
            if (!overUi && t0.phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                Vector3 hit = Vector3.zero;
                if (!Util.GetPlanePoint(new Vector3(t0.position.x, t0.position.y, 0f), ref hit, false, PlaneHight)) return false;
                p = hit;
            }
        }
        GameObject? go = BaseObj;
        if (go == null) return true;
        m_rayPosVec3 = m_rayLookVec3 = p;
        bool r = true;
        if (p.z > Bullet.G_Z || p.z < -Bullet.G_Z || p.x > Bullet.G_X || p.x < -Bullet.G_X || !AppConst.SystemState.IsActive)
        {
            m_rayLookVec3 = m_lastRayLookVec3;
            r = false;
        }
        Vector3 l = m_rayLookVec3;
        Vector3 k = go.transform.position;
        Vector3 d = (l - new Vector3(k.x, PlaneHight, k.z)).normalized;
        bool front = myIndex <= 2 ? d.z >= 0f : d.z <= 0f;
        if (front)
        {
            m_isGetCurRay = true;
            m_lastRayLookVec3 = l;
        }
        else
        {
            float h = (k.z + 100f) * l.x - k.x * l.z;
            Vector3 turned = h >= 0f ? new Vector3(k.x + 100f, PlaneHight, k.z) : new Vector3(k.x - 100f, PlaneHight, k.z);
            m_rayLookVec3 = m_lastRayLookVec3 = turned;
        }
        return r;
    }

    /// <summary>Turns the local cannon toward its aim.</summary>
    public void DoUpdateMove()
    {
        if (m_isUseLock)
        {
            if (m_isUseWingman) DoUpdateWingmen();
            FaceLockTarget();
            return;
        }
        if (!DealGetRay() || !AppConst.SystemState.IsActive) return;
        GameObject? go = BaseObj;
        if (go == null) return;
        Transform t = go.transform;
        t.LookAt(new Vector3(m_rayLookVec3.x, t.position.y, m_rayLookVec3.z));
    }

    /// <summary>The fire step: a held trigger fires once per shot interval.</summary>
    public void DoUpdateShoot()
    {
        bool ok = DealGetRay();
        if (!ok && !m_autoShoot) return;
        if (m_isUseMissle && !m_autoShoot) return;
        if (cooldown > 0f) cooldown -= Time.deltaTime;
        if (Input.touchCount > 0)
        {
            Touch t0 = Input.GetTouch(0);
            if (t0.phase == TouchPhase.Began) m_clickUi = EventSystem.current?.IsPointerOverGameObject(t0.fingerId) == true;
        }
        bool trigger = (Input.GetMouseButton(0) && !m_clickUi) || m_autoShoot || m_autoShootCalcTime || Input.GetKey(KeyCode.Space);
        if (!trigger) return;
        if (cooldown > 0f) return;
        GameObject? go = BaseObj;
        float y = go != null ? go.transform.position.y : PlaneHight;
        if (m_state == planeState.LIVE) OnPlaneNarmalShoot(m_rayLookVec3.x, y, m_rayLookVec3.z);
        else if (m_state == planeState.Skill) DoSkillShot(y);
        cooldown = CooldownTime;
    }

    // A shot in the skill state: the VIP attacks; else a locked cannon at its target's point on the shoot plane
    // (nothing while the target is missing); else, with the wingmen alone, at the aim as a living cannon would.
    private void DoSkillShot(float height)
    {
        if (m_isUseVip)
        {
            DoVipShots(height);
            return;
        }
        if (m_isUseLock && m_lockedEnemy?.BaseObj != null)
        {
            if (GetLockFishPos(out Vector3 p, -1)) OnPlaneNarmalShoot(p.x, p.y, p.z);
            return;
        }
        if (m_isUseWingman) OnPlaneNarmalShoot(m_rayLookVec3.x, height, m_rayLookVec3.z);
    }

    // The keys the scripts hear about, in the order they are tested each frame, with the names they hear.
    private static readonly (KeyCode Key, string Name)[] ScriptKeys =
    {
        (KeyCode.LeftShift, "LeftShift"), (KeyCode.RightShift, "RightShift"), (KeyCode.I, "I"), (KeyCode.Alpha1, "Alpha1"),
        (KeyCode.Alpha2, "Alpha2"), (KeyCode.Alpha3, "Alpha3"), (KeyCode.Alpha4, "Alpha4"), (KeyCode.Alpha5, "Alpha5"),
        (KeyCode.A, "A"), (KeyCode.S, "S"), (KeyCode.D, "D"), (KeyCode.Q, "Q"), (KeyCode.W, "W"), (KeyCode.E, "E"),
        (KeyCode.J, "J"), (KeyCode.R, "R"), (KeyCode.T, "T"), (KeyCode.L, "L"), (KeyCode.H, "H"), (KeyCode.UpArrow, "UpArrow"),
        (KeyCode.Equals, "Equals"), (KeyCode.DownArrow, "DownArrow"), (KeyCode.Minus, "Minus"), (KeyCode.PageUp, "PageUp"),
        (KeyCode.PageDown, "PageDown"), (KeyCode.Tab, "Tab"),
    };

    /// <summary>
    /// Tells the scripts "OnKeyDown" for each listed key pressed in this frame; left shift, right shift, I and A first
    /// put the model's animation in its hit, death, idle and skill states.
    /// </summary>
    public void DoUpdateKeyEvent()
    {
        if (!Input.anyKeyDown) return;
        foreach ((KeyCode key, string name) in ScriptKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            AnimationControll.AnimationState? state = key switch
            {
                KeyCode.LeftShift => AnimationControll.AnimationState.BeHit,
                KeyCode.RightShift => AnimationControll.AnimationState.Dead,
                KeyCode.I => AnimationControll.AnimationState.Idle,
                KeyCode.A => AnimationControll.AnimationState.Skill,
                _ => null,
            };
            if (state != null) BaseObj?.GetComponent<AnimationControll>()?.DoChangeState(state.Value);
            GameSceneManager.CTOLUAEventValue(GameSceneEventType.OnKeyDown, new LuaArgs(name));
        }
    }

    public void SetAutoShootCalcTime(bool on) => m_autoShootCalcTime = on;

    public void SetAutoShoot(bool on) => m_autoShoot = on;

    /// <summary>Asks the scripts for a normal shot; each granted pair of bullet and wingman id is fired.</summary>
    public void OnPlaneNarmalShoot(float x, float y, float z)
    {
        _ShootPos = new Vector3(x, y, z);
        object?[]? reply = GameSceneManager.CTOLUAEvent(GameSceneEventType.OnFireStart, _ShootPos);
        if (reply == null || reply.Length < 2)
        {
            // No grant to read: the cannon only plays its attack.
            BaseObj?.GetComponent<AnimationControll>()?.DoChangeState(AnimationControll.AnimationState.Attack);
            return;
        }
        if (reply[0] is not true) return;
        GameSceneManager? gsm = LuaHelper.GetSceneManager();
        if (gsm == null)
        {
            Debug.Log("Gsm == null");
            return;
        }
        gsm.DoShootCallBack(myPlaneId);
        int fish = m_lockedEnemy?.id ?? 0;
        if (reply[1] is not LuaTable pairs) return;
        // The registry key of this cannon, made once: the cannon fires many times a second.
        string me = _idKey ??= myPlaneId.ToString();
        int n = pairs.Length;
        for (int k = 1; k <= n; k++)
        {
            if (pairs[k] is not LuaTable entry) continue;
            gsm.DoFire(ToInt(entry[1]), true, me, fish, x, y, z, ToInt(entry[2]), null, null);
        }
    }

    // Numbers from the scripts become 32-bit integers, halves rounding to the even one.
    internal static int ToInt(object? v) => v switch
    {
        long l => (int)l,
        int i => i,
        double d => (int)Math.Round(d),
        float f => (int)Math.Round(f),
        _ => 0,
    };

    /// <summary>ToInt of a reply read without boxing: the same integer for the same script value.</summary>
    internal static int ToInt(in LuaValue v) => v.Kind switch
    {
        LuaValueKind.Integer => (int)v.Integer,
        LuaValueKind.Number => (int)Math.Round(v.Number),
        _ => 0,
    };
}
