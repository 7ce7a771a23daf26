using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Battle;

/// <summary>
/// The one concrete bullet: every shot of every player. It knows the cannon and wingman that fired it and the VIP
/// attack behind it; its step homes on the cannon's lock target, turns a fish its trigger touched into a hit and
/// moves the bullet.
/// </summary>
public class BulletNormal : Bullet
{
    /// <summary>The wingman that fired it; -1 for the cannon itself.</summary>
    public int wingmanId = -1;

    /// <summary>The cannon that fired it; cleared when the bullet is given up.</summary>
    public PlayerPlaneNormal? m_player;

    /// <summary>The full template path a snapshot carries; the pool key when unset.</summary>
    public string? fullPrefabPath;

    /// <summary>The VIP attack that fired it, whose hit hooks the hit resolution calls; null for a normal shot.</summary>
    public SkillVIPBase? vipSkill;

    // The scene manager that steps the bullet, looked up once rather than in every frame of every bullet.
    private GameSceneManager? _gsm;

    private GameSceneManager? Gsm => _gsm.Exists() ? _gsm : _gsm = LuaHelper.GetSceneManager();

    /// <summary>A bullet not on a pooled object yet (tests and stand-ins).</summary>
    public BulletNormal()
    {
    }

    public BulletNormal(int id, A_Bullet? component, string templatePath, BulletType type, bool fromFreeList)
    {
        this.id = id;
        m_baseOpt = component;
        prefebPath = templatePath ?? "";
        fullPrefabPath = prefebPath;
        m_bulletType = type;
        isFromFreeList = fromFreeList;
        GameObject? go = BaseObj;
        if (go != null)
        {
            lastPosition = go.transform.position;
            go.name = id.ToString();
        }
    }

    /// <summary>The cannon that fired it, as the old shape named it.</summary>
    public PlayerPlaneNormal? m_plane
    {
        get => m_player;
        set => m_player = value;
    }

    public string FullPrefabPath
    {
        get => fullPrefabPath ?? prefebPath;
        set => fullPrefabPath = value;
    }

    public GameObject? MuzzleFire => m_baseOpt.Exists() ? m_baseOpt!.muzzleFire : null;

    public string? MuzzleFirePath => m_baseOpt.Exists() ? m_baseOpt!.muzzleFirePath : null;

    public override bool IsSelf => isSelf;

    public PlayerPlaneNormal? GetPlayer() => m_player;

    /// <summary>Both the scene object and its bullet component still exist.</summary>
    public bool CheckExits() => BaseObj != null && m_baseOpt.Exists();

    /// <summary>Gives the bullet up: its next step ends it.</summary>
    public void DoDelBullet() => m_player = null;

    /// <summary>Launches a cannon shot toward the aim point; returns the cannon's shoot position.</summary>
    public Vector3 DoFire(bool own, PlayerPlaneNormal cannon, Enemy? lockFish, Vector3 aim, float shootSpeed)
    {
        Vector3 s = cannon.ShootPosition;
        isSelf = own;
        m_player = cannon;
        GameObject? go = BaseObj;
        if (go == null) return s;
        Transform t = go.transform;
        if (wingmanId == -1)
        {
            Vector3 on = s;
            if (GameSceneManager.FishCamera != null) Util.GetPlanePoint(s, ref on, true, new Plane(Vector3.up, s));
            t.position = on;
        }
        else
        {
            // A wingman's shot leaves from its wingman's seat.
            Vector3 w = Vector3.zero;
            cannon.GetWingmanPosition(wingmanId - 1, ref w);
            if (w == Vector3.zero) Debug.Log("wingman position wrong");
            else t.position = w;
        }
        SetBulletCollision(own && (lockFish == null || m_bulletType == BulletType.Pass));
        m_targetFish = lockFish;
        t.LookAt(new Vector3(aim.x, t.position.y, aim.z));
        Launch(go, shootSpeed);
        return s;
    }

    /// <summary>Launches a bullet from a given start toward the aim point (skill bullets).</summary>
    public void DoFire(bool own, PlayerPlaneNormal cannon, Vector3 aim, Vector3 start, float shootSpeed)
    {
        wingmanId = -1;
        isSelf = own;
        m_player = cannon;
        SetBulletCollision(own);
        GameObject? go = BaseObj;
        if (go == null) return;
        Transform t = go.transform;
        t.position = start;
        t.LookAt(new Vector3(aim.x, start.y, aim.z));
        Launch(go, shootSpeed);
    }

    // The trails of the bullet being launched, in one list reused by every launch on the thread.
    [ThreadStatic] private static List<TrailRenderer>? t_trails;

    private void Launch(GameObject go, float shootSpeed)
    {
        go.SetActive(true);
        List<TrailRenderer> trails = t_trails ??= new List<TrailRenderer>();
        go.GetComponentsInChildren(true, trails);
        foreach (TrailRenderer trail in trails) trail.enabled = true;
        trails.Clear();
        Speed = shootSpeed;
        m_baseOpt?.ReCheckCollied();
    }

    /// <summary>One frame: homing, a touched fish turned into a hit, then the flight.</summary>
    public override BulletExeUpadate DoExeUpdate()
    {
        PlayerPlaneNormal? cannon = m_player;
        if (cannon == null || cannon.IsExit() || !CheckExits())
        {
            m_player = null;
            return BulletExeUpadate.RunOut;
        }
        GameObject go = BaseObj!;
        if (!go.activeInHierarchy) go.SetActive(true);
        GameSceneManager? scene = Gsm;
        m_targetFish = cannon.GetLockFish(wingmanId);
        Enemy? target = m_targetFish;
        if (target != null && target.IsInScreen() && target.BaseObj != null && !ColledTargetFish)
        {
            Transform t = go.transform;
            Vector3 fishAt = target.BaseObj.transform.position;
            Vector3 onPlane = fishAt;
            Util.GetPlanePoint(fishAt, ref onPlane, true, new Plane(Vector3.up, t.position));
            t.LookAt(onPlane);
            float reach = runTrans.z * Time.deltaTime * 1.2f;
            if ((t.position - onPlane).sqrMagnitude <= reach * reach)
            {
                m_targetFish = null;
                if (isSelf)
                {
                    if (scene != null && scene.DoBulletCollision(id, target.id))
                    {
                        ColledTargetFish = true;
                        m_colledCount--;
                        if (m_colledCount <= 0) return BulletExeUpadate.EnemyCollisioned;
                    }
                    else
                    {
                        cannon.LockFishException(wingmanId);
                    }
                }
                else
                {
                    ColledTargetFish = true;
                }
            }
            return TouchedThenMove(scene);
        }
        if (target != null && !target.IsInScreen()) m_targetFish = null;
        if (isSelf && !cannon.IsUseLockSkill()) SetBulletCollision(true);
        return TouchedThenMove(scene);
    }

    private BulletExeUpadate TouchedThenMove(GameSceneManager? scene)
    {
        int touched = m_baseOpt!.GetEnemyCollied();
        if (touched != -1 && isSelf && scene != null)
        {
            // A touch while the bullet is outside the screen area is dropped, and the bullet holds still this frame.
            if (!scene.IsPointInScreen(BaseObj!.transform.position)) return BulletExeUpadate.Normal;
            m_targetFish = null;
            if (scene.DoBulletCollision(id, touched))
            {
                m_colledCount--;
                if (m_colledCount <= 0) return BulletExeUpadate.EnemyCollisioned;
            }
        }
        return m_bulletType is BulletType.Pass or BulletType.Curve ? DoMoveLine() : DoMoveBonce();
    }
}
