using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>
/// VIP level 4, the electric beam: a continuous beam from the seat to the locked fish, stretched every frame to its
/// distance. It turns lock-on on when it starts, fires only while the locked fish is on screen, and reports each of
/// the own cannon's ids itself, with the locked fish as the one fish. No bullet is made.
/// </summary>
public class FuncGun_ElectricShock : SkillVIPBase
{
    /// <summary>The length the parts' base values fit.</summary>
    public const float BaseLength = 42f;

    public bool m_bShootBullet;
    public GameObject? m_bulletObj;
    public Transform? m_bulletTrans;
    public Transform? m_ExplisionObj;
    public int m_bulletID;
    public Transform? light_1, light_2, light_3, light_4, light_5, light_6;
    public float len_light_1, len_light_2, len_light_5, len_light_6;
    public Vector3 len_light_3, len_light_4;

    /// <summary>The own cannon's ids waiting to be reported this frame, in arrival order.</summary>
    public readonly List<int> m_waitIds = new();

    public FuncGun_ElectricShock()
    {
        len_light_1 = -4.2f;
        len_light_2 = -4.2f;
        len_light_3 = new Vector3(1.200215f, 1.651368f, 1.3441f);
        len_light_4 = new Vector3(1.230245f, 0.6335415f, 1.3441f);
        len_light_5 = -10f;
        len_light_6 = -7.5f;
    }

    public override void OnCreate(PlayerPlaneNormal? owner, string? prefabPath, string[]? subPaths, int collideCount, float shootSpeed)
    {
        base.OnCreate(owner, prefabPath, subPaths, collideCount, shootSpeed);
        SetState(SKILL_STATE.NORMAL);
    }

    public override void CopSelf(SkillVIPBase? source)
    {
        base.CopSelf(source);
        SetState(SKILL_STATE.NORMAL);
        m_pp?.DoSkillLock(null, source?.m_skillDurtion ?? 0f, source?.m_lockPath);
    }

    public override void StartSkill(PlayerPlaneNormal? cannon, float duration, float showTime, string? lockPath)
    {
        base.StartSkill(cannon, duration, showTime, lockPath);
        cannon?.DoSkillLock(null, duration, lockPath);
    }

    /// <summary>Only while this copy's lock target is on screen.</summary>
    public override bool CheckDoSKill()
    {
        Enemy? target = m_pp?.GetLockFish(wingmanId);
        return target != null && target.IsInScreen();
    }

    public override void DoSKill(float x, float y, float z, int[]? ids)
    {
        if (ids == null || ids.Length == 0) return;
        DoShoot(ids[0]);
    }

    /// <summary>
    /// Takes a shot: the beam comes from its pool on the first one. Every id of the own cannon is reported, also one
    /// that comes before the pool stands (with no fish) and two in one frame.
    /// </summary>
    public void DoShoot(int id)
    {
        bool own = m_pp != null && m_pp.isMySelf;
        if (!initOk)
        {
            if (own) Gsm?.bulletCollectSystem.OnCollect(id, 0, 0, 0, null);
            return;
        }
        if (!m_bulletObj.Exists() && !string.IsNullOrEmpty(m_prefabPath)) LuaHelper.GetObjectPoolManager()?.Get(m_prefabPath, SetUpBeam);
        m_bulletID = id;
        m_bShootBullet = true;
        if (own) m_waitIds.Add(id);
    }

    private void SetUpBeam(GameObject? beam)
    {
        if (beam == null)
        {
            Debug.Log("FuncGun_ElectricShock : _bullet == null");
            return;
        }
        m_bulletObj = beam;
        m_bulletTrans = beam.transform;
        m_bulletTrans.localScale = Vector3.one;
        m_ExplisionObj = m_bulletTrans.Find("ExplisionObj");
        light_1 = m_bulletTrans.Find("lightting002");
        light_2 = m_bulletTrans.Find("lightting002/lightting002");
        light_3 = m_bulletTrans.Find("lightting002/jiguang_uv002");
        light_4 = m_bulletTrans.Find("lightting002/jiguang_uv002_blend");
        light_5 = m_bulletTrans.Find("lightting002/lightting003");
        light_6 = m_bulletTrans.Find("lightting002/lightting004");
        if (m_ExplisionObj == null)
        {
            Debug.Log("FuncGun_ElectricShock m_ExplisionObj == null");
            GameObject? template = beam.GetComponent<A_Bullet>()?.explosion;
            if (template.Exists())
            {
                GameObject copy = EngineObject.Instantiate(template!, m_bulletTrans);
                copy.name = "ExplisionObj";
                m_ExplisionObj = copy.transform;
            }
        }
        RecoverLightLengthScale();
    }

    public override void DoExeUpdate()
    {
        base.DoExeUpdate();
        DoNormalUpdate();
        DoCatchUpdate();
    }

    /// <summary>Keeps the beam on the seat, aimed at the locked fish and stretched to its distance.</summary>
    public void DoNormalUpdate()
    {
        PlayerPlaneNormal? cannon = m_pp;
        if (cannon == null)
        {
            Debug.LogWarning("FuncGun_Electricshock DoNormalUpdate m_pp == null");
            if (m_bulletObj.Exists()) m_bulletObj!.SetActive(false);
            return;
        }
        if (!m_bulletObj.Exists()) return;
        Transform? seat = PlayerPlane.GetPaoTaiNode(cannon.myIndex);
        if (seat == null)
        {
            Debug.LogWarning("FuncGun_ElectricShock DoNormalUpdate() tf == null");
            ReturnBeam();
            return;
        }
        Transform bt = m_bulletTrans ??= m_bulletObj!.transform;
        Vector3 from = seat.position;
        bt.position = from;
        if (!cannon.GetLockFishPos(out Vector3 target, wingmanId)) m_bulletObj!.SetActive(false);
        var aim = new Vector3(target.x, CannonHeight, target.z);
        if (target != Vector3.zero)
        {
            if (!m_bulletObj!.activeSelf) m_bulletObj.SetActive(true);
            bt.LookAt(aim);
        }
        if (m_ExplisionObj.Exists()) m_ExplisionObj!.position = aim;
        Stretch(Vector3.Distance(from, aim) / BaseLength);
    }

    /// <summary>Reports the own cannon's waiting shots: the locked fish with its hit flash, or no fish without a target.</summary>
    public void DoCatchUpdate()
    {
        PlayerPlaneNormal? cannon = m_pp;
        if (cannon == null)
        {
            Debug.LogWarning("FuncGun_Electricshock DoCatchUpdate m_pp == null");
            if (m_bulletObj.Exists()) m_bulletObj!.SetActive(false);
            return;
        }
        if (!cannon.isMySelf || !m_bShootBullet) return;
        m_bShootBullet = false;
        Enemy? target = cannon.GetLockFish(wingmanId);
        BulletCollectSystem? batch = Gsm?.bulletCollectSystem;
        foreach (int id in m_waitIds)
        {
            batch?.OnCollect(id, 0, 0, 0, target != null ? new[] { target.id } : null);
            if (target?.m_baseOpt is A_Fish fish && fish.Exists()) fish.BeHit();
        }
        m_waitIds.Clear();
    }

    public override void OnDead()
    {
        base.OnDead();
        ReturnBeam();
    }

    public override void OnDesdroy()
    {
        base.OnDesdroy();
        ReturnBeam();
    }

    /// <summary>Every part that exists back to its base value.</summary>
    public void RecoverLightLengthScale() => Stretch(1f);

    private void Stretch(float k)
    {
        SetLength(light_1, len_light_1 * k);
        SetLength(light_2, len_light_2 * k);
        if (light_3.Exists()) light_3!.localScale = len_light_3 * k;
        if (light_4.Exists()) light_4!.localScale = len_light_4 * k;
        SetLength(light_5, len_light_5 * k);
        SetLength(light_6, len_light_6 * k);
    }

    private static void SetLength(Transform? part, float length)
    {
        if (part.Exists() && part!.GetComponent<ParticleSystemRenderer>() is ParticleSystemRenderer r) r.lengthScale = length;
    }

    private void ReturnBeam()
    {
        if (m_bulletObj == null) return;
        RecoverLightLengthScale();
        if (m_bulletObj.Exists()) LuaHelper.GetObjectPoolManager()?.Release(m_prefabPath, m_bulletObj, true);
        m_bulletObj = null;
        m_bulletTrans = null;
    }
}
