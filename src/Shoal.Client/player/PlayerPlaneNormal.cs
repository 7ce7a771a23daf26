using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>The one concrete cannon: placed on its seat node when made; aiming and firing land with the cannon code.</summary>
public partial class PlayerPlaneNormal : PlayerPlane
{
    public bool m_autoShoot;
    public bool m_autoShootCalcTime;
    public bool m_isUseWingman;
    public bool m_isUseFrozen;
    public bool m_isUseVip;
    public bool m_isUseMissle;
    public bool m_isUseHugeFireShark;
    public bool m_isUseLock;
    public bool m_isInit;
    public float m_normalCooldownTime;
    public float shootIntervalFastestLimit = 0.05f;
    public float cooldownTime = 0.33f;
    public float cooldown = 0.25f;

    /// <summary>The current cannon object.</summary>
    public GameObject? paoTaiObj;

    /// <summary>The seat's base point found at placement.</summary>
    public Vector3 paotaoPosOrigin;

    /// <summary>The live wingmen.</summary>
    public readonly List<wingman> m_wingManList = new();

    /// <summary>The lock-on target.</summary>
    public Enemy? m_lockedEnemy;

    /// <summary>Fish locked by the cannon and its wingmen.</summary>
    public readonly List<int> exsitLockEnemy = new();

    public Vector3 m_lastRayLookVec3;

    /// <summary>The base speed of normal bullets.</summary>
    public float m_normalBulletShootSpeed;

    public PlayerPlaneNormal(int playerId, A_MyPlanes? template, string templatePath, bool isSelf, int seat)
        : base(playerId, template, templatePath, isSelf, seat)
    {
        Transform? node = GetPaoTaiNode(seat);
        if (node == null) return;
        Vector3 basePoint = SeatBasePoint(node);
        paoTaiObj = BaseObj;
        paotaoPosOrigin = basePoint;
        Vector3 offset = template.Exists() ? template!.offsetPos : Vector3.zero;
        if (seat % 2 == 0) offset.x = -offset.x;
        if (paoTaiObj != null)
        {
            Transform t = paoTaiObj.transform;
            if (seat >= 3)
            {
                t.rotation = Quaternion.Euler(0f, 180f, 0f);
                t.position = basePoint - offset;
            }
            else
            {
                t.rotation = Quaternion.identity;
                t.position = basePoint + offset;
            }
        }
        m_isInit = true;
        m_lastRayLookVec3 = new Vector3(0f, 20f, 0f);
    }

    public bool IsInit() => m_isInit;

    /// <summary>
    /// The cannon takes a new model on the seat; the old model goes. Without a seat holder to put it in, the new
    /// model goes instead and the cannon keeps the one it has.
    /// </summary>
    public void DoChangePlane(GameObject? model, int seat)
    {
        GameObject? old = paoTaiObj;
        Transform? holder = BaseObj?.transform.parent;
        if (holder == null || model == null)
        {
            Debug.Log("DoChangePlane BaseObj parent == null");
            if (model.Exists() && !ReferenceEquals(model, old) && !ReferenceEquals(model, BaseObj)) EngineObject.Destroy(model!);
            return;
        }
        // A model that already stands on this seat carries its offset: without a seat node it is not moved again.
        bool placedHere = m_isInit && (ReferenceEquals(model, old) || ReferenceEquals(model, BaseObj));
        paoTaiObj = model;
        if (seat < 1) Debug.LogError("change plane wrong index:!" + seat);
        else myIndex = seat;
        Transform? node = GetPaoTaiNode(myIndex);
        Transform t = model.transform;
        Vector3 basePoint = placedHere ? paotaoPosOrigin : t.position;
        if (node != null)
        {
            basePoint = paotaoPosOrigin = SeatBasePoint(node);
            t.position = basePoint;
        }
        t.rotation = myIndex >= 3 ? Quaternion.Euler(0f, 180f, 0f) : Quaternion.identity;
        t.SetParent(holder, true);
        m_isInit = true;
        _baseObj = model;
        m_baseOpt = model.GetComponent<A_MyPlanes>();
        if (m_baseOpt != null)
        {
            m_baseOpt.SetWingmanCenterPositionByShootPosition();
            A_MyPlanes planes = m_baseOpt;
            LuaHelper.GetSceneManager()?.LoadPrefab(planes.fullBulletPath, bullet =>
            {
                if (!bullet.Exists()) return;
                bullet!.SetActive(false);
                planes.ResetBulletType(bullet);
            });
            Vector3 offset = m_baseOpt.offsetPos;
            if (myIndex % 2 == 0) offset.x = -offset.x;
            // Placed from the base point, not from where the model stands, so the offset is never added twice.
            t.position = myIndex >= 3 ? basePoint - offset : basePoint + offset;
        }
        if (old.Exists() && !ReferenceEquals(old, model)) EngineObject.Destroy(old!);
    }

    /// <summary>The player leaves: the cannon is marked gone and its seat holder (or model) destroyed.</summary>
    public void DoDestory()
    {
        EndSkillsOnLeave();
        m_state = planeState.LEAVE;
        FreeMissle();
        GameObject? go = BaseObj;
        if (go.Exists())
        {
            Transform? holder = go!.transform.parent;
            EngineObject.Destroy(holder != null ? holder.gameObject : go);
        }
        m_baseOpt = null;
        _baseObj = null;
    }

    public override void OnLockFishLost() => m_lockedEnemy = null;
}
