using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>
/// VIP level 0, the laser: a beam from the cannon's VIP shoot point toward the aim (or the locked fish) that hurts
/// every fish its trigger touches. It fires no bullets: each of the own cannon's ids costs three frames, a shot on
/// the first and, on the third, one hit report with the fish that touched the beam since the previous report plus
/// those still inside. Another player's laser only draws.
/// </summary>
public class SkillVIP0 : SkillVIPBase
{
    /// <summary>Frames since the current id's shot (0, 1, 2).</summary>
    public int m_frameCount;

    public SkillLaser? m_las;
    public A_PrticleExpand? aExpand;

    /// <summary>Seconds until the beam goes out; back to the show time on every shot.</summary>
    public float m_timer;

    public GameObject? m_skillObj;
    public Transform? m_skillTrans;

    /// <summary>The own cannon's ids waiting to be reported, in arrival order.</summary>
    public Queue<int> m_ids = new();

    public int m_skillId;

    private bool _shotOk;
    private readonly Action<bool> _recordShot;
    private readonly List<int> _fish = new();

    public SkillVIP0() => _recordShot = ok => _shotOk = ok;

    public override void OnCreate(PlayerPlaneNormal? owner, string? prefabPath, string[]? subPaths, int collideCount, float shootSpeed)
    {
        base.OnCreate(owner, prefabPath, subPaths, collideCount, shootSpeed);
        SetState(SKILL_STATE.NORMAL);
        m_timer = 0f;
        m_skillBuff = subPaths is { Length: > 0 } ? subPaths[0] : null;
        m_ids = new Queue<int>();
    }

    public override void CopSelf(SkillVIPBase? source)
    {
        base.CopSelf(source);
        SetState(SKILL_STATE.NORMAL);
        m_timer = 0f;
        m_skillBuff = source?.m_skillBuff;
        m_ids = new Queue<int>();
    }

    public override void DoSKill(float x, float y, float z, int[]? ids)
    {
        if (ids == null || ids.Length == 0) return;
        if (m_pp != null && m_pp.isMySelf)
        {
            m_ids.Enqueue(ids[0]);
            return;
        }
        if (x == 0f && z == 0f) x = z = 0.001f;
        DoShoot(x, y, z, null);
    }

    /// <summary>Places the beam toward (x, cannon height, z), taking one from the pool first when there is none.</summary>
    public void DoShoot(float x, float y, float z, Action<bool>? done)
    {
        if (!initOk)
        {
            done?.Invoke(false);
            return;
        }
        var lookAt = new Vector3(x, CannonHeight, z);
        if (!m_skillObj.Exists())
        {
            FetchBeam(lookAt, done);
            return;
        }
        m_timer = ShowTime;
        Transform t = m_skillTrans ??= m_skillObj!.transform;
        if (m_pp != null) t.position = m_pp.VipShootPosition;
        t.localScale = Vector3.one;
        t.LookAt(lookAt);
        m_pp?.BaseObj?.transform.LookAt(lookAt);
        done?.Invoke(true);
    }

    // Its own method, so that the closure is made only when the beam is fetched, not on every shot.
    private void FetchBeam(Vector3 lookAt, Action<bool>? done)
        => LuaHelper.GetObjectPoolManager()?.Get(m_prefabPath, beam => SetUpBeam(beam, lookAt, done));

    private void SetUpBeam(GameObject? beam, Vector3 lookAt, Action<bool>? done)
    {
        if (beam == null) return;
        m_skillObj = beam;
        A_Bullet? ab = beam.GetComponent<A_Bullet>();
        if (ab == null)
        {
            done?.Invoke(false);
            LuaHelper.GetObjectPoolManager()?.Release(m_prefabPath, beam, true);
            m_skillObj = null;
            return;
        }
        m_las = beam.GetComponent<SkillLaser>() ?? beam.AddComponent<SkillLaser>();
        m_las.DoInit(ab);
        m_skillTrans = beam.transform;
        aExpand = beam.GetComponent<A_PrticleExpand>() ?? beam.AddComponent<A_PrticleExpand>();
        // The engine reports trigger contacts only where one side has a body.
        if (beam.GetComponent<Rigidbody>() == null) beam.AddComponent<Rigidbody>().isKinematic = true;
        m_timer = ShowTime;
        if (m_pp != null) m_skillTrans.position = m_pp.VipShootPosition;
        m_skillTrans.localScale = Vector3.one;
        GameObject? cannon = m_pp?.BaseObj;
        if (cannon != null && !(lookAt.x == 0f && lookAt.z == 0f))
        {
            m_skillTrans.LookAt(lookAt);
            cannon.transform.LookAt(lookAt);
            beam.SetActive(true);
        }
        else
        {
            beam.SetActive(false);
        }
        done?.Invoke(true);
    }

    public override void DoExeUpdate()
    {
        base.DoExeUpdate();
        DoNormalUpdate();
    }

    /// <summary>Re-aims the beam, runs its show time, and shoots and reports the queued ids, three frames each.</summary>
    public void DoNormalUpdate()
    {
        PlayerPlaneNormal? cannon = m_pp;
        if (cannon == null)
        {
            if (m_skillObj.Exists()) m_skillObj!.SetActive(false);
            return;
        }
        Vector3 target = Vector3.zero;
        float h = CannonHeight;
        if (m_skillObj.Exists() && cannon.isMySelf)
        {
            if (cannon.m_isUseLock || cannon.m_isUseWingman)
            {
                if (!cannon.GetLockFishPos(out target, wingmanId)) target = Vector3.zero;
            }
            else
            {
                target = cannon.GetRayPoint();
            }
            if (target == Vector3.zero)
            {
                m_skillObj!.SetActive(false);
            }
            else
            {
                Transform t = m_skillTrans ??= m_skillObj!.transform;
                t.position = cannon.VipShootPosition;
                t.LookAt(new Vector3(target.x, h, target.z));
                if (!m_skillObj!.activeSelf) m_skillObj.SetActive(true);
            }
        }
        if (aExpand.Exists() && m_skillObj.Exists())
        {
            float scope = cannon.Scope;
            aExpand!.ExPand(scope * 0.7f, scope);
        }
        if (m_timer > 0f)
        {
            m_timer -= Time.deltaTime;
            if (m_timer < 0f) OnDead();
        }
        if (m_ids.Count == 0) return;
        if (m_frameCount == 0)
        {
            _shotOk = false;
            DoShoot(target.x, h, target.z, _recordShot);
            if (!_shotOk) return;
        }
        m_frameCount++;
        if (m_frameCount < 3) return;
        m_skillId = m_ids.Dequeue();
        if (cannon.isMySelf) GetCollision(m_skillId);
        m_frameCount = 0;
    }

    /// <summary>Reports the id with the fish that touched the beam since the last report, those inside, and the cannon's lock target.</summary>
    public void GetCollision(int bulletId)
    {
        _fish.Clear();
        m_las?.TakeEntered(_fish);
        if (m_las != null)
            foreach (int id in m_las.GetStayCollEnemyList())
                if (!_fish.Contains(id)) _fish.Add(id);
        PlayerPlaneNormal? cannon = m_pp;
        if (cannon != null && (cannon.m_isUseLock || cannon.m_isUseWingman) && cannon.GetLockFish(-1) is { } locked && !_fish.Contains(locked.id)) _fish.Add(locked.id);
        Gsm?.bulletCollectSystem.OnCollectCopy(bulletId, 0, 0, 0, _fish);
    }

    public override void OnDead()
    {
        m_timer = 0f;
        if (m_skillObj == null) return;
        m_las?.OnSkillDisable();
        if (m_skillObj.Exists()) LuaHelper.GetObjectPoolManager()?.Release(m_prefabPath, m_skillObj, true);
        m_skillObj = null;
        m_skillTrans = null;
    }

    public override void OnDesdroy()
    {
        base.OnDesdroy();
        if (m_skillObj == null) return;
        m_las?.OnSkillDisable();
        m_las?.SetIsDestroy(true);
        if (m_skillObj.Exists()) LuaHelper.GetObjectPoolManager()?.Release(m_prefabPath, m_skillObj, true);
        m_skillObj = null;
        m_skillTrans = null;
    }
}
