using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>
/// The base of every VIP attack: a plain object the cannon keeps per key of its attacks ("wingman id,level"). It
/// owns one-shot timers, the pool of its main template, the buff shown under the cannon and the copy a wingman
/// uses; the subclasses fire, and each bullet they fire points back here so that the hit resolution can call the
/// hit hooks. Attacks never talk to the network: ids come in through <see cref="DoSKill"/> and reports go into the
/// scene manager's hit batch.
/// </summary>
public abstract class SkillVIPBase
{
    public enum SKILL_STATE
    {
        NORMAL = 1,
        CreateBullet = 2,
        GETTRIGGER = 3,
        DEAD = 4,
    }

    /// <summary>A one-shot timer: its callback runs once, with 0, on the first frame its delay has run out.</summary>
    public class skillTimer
    {
        public float delayTime;
        public Action<int>? funcCallBack;

        public skillTimer(float delay, Action<int>? callback)
        {
            delayTime = delay;
            funcCallBack = callback;
        }
    }

    /// <summary>The owner cannon.</summary>
    public PlayerPlaneNormal? m_pp;

    public int m_collideCount;
    public float m_shootSpeed;

    /// <summary>Resource path of the attack's main template (bullet or beam); the pool key of its objects.</summary>
    public string m_prefabPath = "";

    /// <summary>Resource path of the buff shown under the cannon; null when the attack shows none.</summary>
    public string? m_skillBuff;

    public GameSceneManager? gsm;
    public float m_skillTime;

    /// <summary>-1 for the cannon's own attack, n for wingman n's copy.</summary>
    public int wingmanId = -1;

    public GameObject? m_buff;

    /// <summary>True once the pool of the main template exists.</summary>
    public bool initOk;

    public string[] m_paths = Array.Empty<string>();
    public string? m_lockPath;
    public float m_skillDurtion;
    public readonly List<skillTimer> timers = new();
    public readonly List<skillTimer> timersRemove = new();
    public SKILL_STATE m_state = SKILL_STATE.NORMAL;

    /// <summary>The show time in seconds (the cannon's shot interval plus 0.2).</summary>
    public float ShowTime
    {
        get => m_skillTime;
        set => m_skillTime = value;
    }

    public virtual void SetState(SKILL_STATE state) => m_state = state;

    /// <summary>Takes the owner and settings and makes the main template's pool; <see cref="initOk"/> turns true when it stands.</summary>
    public virtual void OnCreate(PlayerPlaneNormal? owner, string? prefabPath, string[]? subPaths, int collideCount, float shootSpeed)
    {
        m_pp = owner;
        m_collideCount = collideCount;
        m_shootSpeed = shootSpeed;
        m_prefabPath = prefabPath ?? "";
        gsm = LuaHelper.GetSceneManager();
        m_paths = new[] { m_prefabPath };
        ObjectPoolManager? pools = LuaHelper.GetObjectPoolManager();
        if (pools.Exists()) pools!.CreatePoolByResNotLoad(m_paths, () => initOk = true, 0);
    }

    /// <summary>A wingman's copy of the cannon's attack: the source's pool already stands, so it can fire at once.</summary>
    public virtual void CopSelf(SkillVIPBase? source)
    {
        if (source != null)
        {
            m_pp = source.m_pp;
            m_collideCount = source.m_collideCount;
            m_shootSpeed = source.m_shootSpeed;
            m_prefabPath = source.m_prefabPath;
            m_paths = source.m_paths;
            m_skillTime = source.m_skillTime;
        }
        gsm = LuaHelper.GetSceneManager();
        initOk = true;
    }

    /// <summary>Whether the cannon may ask the scripts for a shot of this attack now.</summary>
    public virtual bool CheckDoSKill() => true;

    /// <summary>One shot with the ids the scripts (or the server, for another player) gave; each attack uses the first.</summary>
    public virtual void DoSKill(float x, float y, float z, int[]? ids)
    {
    }

    /// <summary>Not called.</summary>
    public virtual void DoOtherSKill(float x, float y, float z, int[]? ids)
    {
    }

    public virtual void OnDead()
    {
    }

    /// <summary>The skill stops: the buff goes back to its pool. The attack object itself is kept for the next start.</summary>
    public virtual void OnDesdroy()
    {
        if (m_buff == null || m_skillBuff == null) return;
        if (m_buff.Exists()) LuaHelper.GetObjectPoolManager()?.Release(m_skillBuff, m_buff, false);
        m_buff = null;
    }

    /// <summary>How many further fish a hit of this attack takes along, and which; the caller adds the hit fish.</summary>
    public virtual int DoColledEnemyNumber(int bulletId, Enemy? hitFish, out List<int>? fishIds)
    {
        fishIds = null;
        return 0;
    }

    /// <summary>A bullet of this attack hit; the extra fish are those the hit took along.</summary>
    public virtual void DoBulletVipColled(List<Enemy>? extra, Enemy? hitFish, BulletNormal? bullet)
    {
    }

    /// <summary>The explosion of a hit of this attack arrived.</summary>
    public virtual void DoExpandExplosionScale(GameObject? explosion)
    {
    }

    /// <summary>One frame: runs the one-shot timers in start order.</summary>
    public virtual void DoExeUpdate()
    {
        if (timers.Count == 0) return;
        timersRemove.Clear();
        float dt = Time.deltaTime;
        // A callback may start a timer of its own: it runs from the next frame on.
        int n = timers.Count;
        for (int i = 0; i < n; i++)
        {
            skillTimer t = timers[i];
            if (t.delayTime >= 0f) t.delayTime -= dt;
            if (t.delayTime >= 0f) continue;
            timersRemove.Add(t);
            try
            {
                t.funcCallBack?.Invoke(0);
            }
            catch (Exception e)
            {
                Debug.LogError("SkillVIPBase timer failed: " + e);
            }
        }
        foreach (skillTimer t in timersRemove) timers.Remove(t);
        // Only now, off the running list, may a fired timer be handed out again.
        foreach (skillTimer t in timersRemove) TimerDone(t);
        timersRemove.Clear();
    }

    /// <summary>A timer fired and left the running list; an attack that keeps its timers for reuse takes it back here.</summary>
    protected virtual void TimerDone(skillTimer timer)
    {
    }

    /// <summary>The skill starts: the buff shows, and the show time, lock path and duration are kept.</summary>
    public virtual void StartSkill(PlayerPlaneNormal? cannon, float duration, float showTime, string? lockPath)
    {
        DoCreateBuff(cannon);
        m_skillTime = showTime;
        m_lockPath = lockPath;
        m_skillDurtion = duration;
    }

    /// <summary>Not called.</summary>
    public virtual void DoStopLock(PlayerPlaneNormal? cannon)
    {
    }

    public void StartTimer(skillTimer timer) => timers.Add(timer);

    /// <summary>Shows the buff under the cannon from its pool when one stands; at most one at a time.</summary>
    public void DoCreateBuff(PlayerPlaneNormal? cannon)
    {
        if (m_skillBuff == null || m_buff.Exists()) return;
        GameObject? buff = LuaHelper.GetObjectPoolManager()?.Get(m_skillBuff);
        if (buff == null) return;
        m_buff = buff;
        GameObject? at = cannon?.BaseObj;
        Transform t = buff.transform;
        if (at != null) t.SetParent(at.transform, false);
        t.localPosition = new Vector3(0f, -0.4f, 0f);
        t.rotation = Quaternion.identity;
    }

    /// <summary>The scene manager, looked up again when it went.</summary>
    protected GameSceneManager? Gsm
    {
        get
        {
            if (!gsm.Exists()) gsm = LuaHelper.GetSceneManager();
            return gsm;
        }
    }

    /// <summary>The cannon's height: its object's, else the aiming plane's.</summary>
    protected float CannonHeight => m_pp?.BaseObj is GameObject go ? go.transform.position.y : PlayerPlane.PlaneHight;
}
