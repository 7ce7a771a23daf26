using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

// The cannon's side of the VIP attacks: which attack a level gets, their creation, start, shots and stop. The
// attacks live in vipSkills under "wingman id,level" for as long as the cannon does.
public partial class PlayerPlaneNormal
{
    /// <summary>Chain-lightning fish count: attribute 6 truncated, plus 2.</summary>
    public int LightNumber => (int)attributeAddition[6] + 2;

    /// <summary>Area scale of the laser and bomb attacks: attribute 5 as a fraction.</summary>
    public float Scope => attributeAddition[5] * 0.01f;

    /// <summary>World position of the template's first VIP shoot point; zero without one.</summary>
    public Vector3 VipShootPosition
    {
        get
        {
            if (!m_baseOpt.Exists() || m_baseOpt!.vipShootPosition.Length == 0) return Vector3.zero;
            GameObject? at = m_baseOpt.vipShootPosition[0];
            return at.Exists() ? at!.transform.position : Vector3.zero;
        }
    }

    /// <summary>The aim point; a point exactly at zero becomes (0.001, 0.001, 0.001) first.</summary>
    public Vector3 GetRayPoint()
    {
        if (m_rayLookVec3 == Vector3.zero) m_rayLookVec3 = new Vector3(0.001f, 0.001f, 0.001f);
        return m_rayLookVec3;
    }

    /// <summary>A new attack object for the VIP level; null for a level without one.</summary>
    public SkillVIPBase? GetVipObj(VipLevel level) => level switch
    {
        VipLevel.Vip0 => new SkillVIP0(),
        VipLevel.Vip1 => new SkillVIP1(),
        VipLevel.Vip2 => new Func_Pass(),
        VipLevel.Vip3 => new FuncGun_Fast(),
        VipLevel.Vip4 => new FuncGun_ElectricShock(),
        VipLevel.Vip5 => new Func_Bomb(),
        _ => null,
    };

    /// <summary>
    /// Sets the VIP level and makes the cannon's attack of it; an attack that stands for the level already is only
    /// reset and keeps its first settings.
    /// </summary>
    public void DoInitVip(VipLevel level, string? prefabPath, string[]? subPaths, int collideCount, float shootSpeed)
    {
        string key = VipKey(-1, level);
        m_vipSatate = level;
        if (vipSkills.TryGetValue(key, out SkillVIPBase? standing))
        {
            standing.OnDesdroy();
            return;
        }
        SkillVIPBase? skill = GetVipObj(level);
        if (skill == null) return;
        skill.wingmanId = -1;
        skill.OnCreate(this, prefabPath, subPaths, collideCount, shootSpeed);
        vipSkills[key] = skill;
    }

    /// <summary>Starts the VIP skill on every attack of the current level (the cannon's and its wingmen's copies).</summary>
    public void DoSkillVip(float duration, float interval, string? lockPath)
    {
        if (isMySelf)
        {
            m_state = planeState.Skill;
            cooldownTime = interval;
        }
        foreach (KeyValuePair<string, SkillVIPBase> kv in vipSkills)
        {
            if (!SplitVipKey(kv.Key, out _, out int level) || level != (int)m_vipSatate) continue;
            kv.Value.StartSkill(this, duration, interval + 0.2f, lockPath);
        }
        if (isMySelf) m_isUseVip = true;
    }

    /// <summary>One VIP shot, own or another player's: the cannon turns toward the point and the attack of the key fires.</summary>
    public void OnSkillVip(float x, float y, float z, string? key, int[]? ids)
    {
        if (key == null || !vipSkills.TryGetValue(key, out SkillVIPBase? skill)) return;
        GameObject? go = BaseObj;
        if (go != null)
        {
            Transform t = go.transform;
            t.LookAt(new Vector3(x, t.position.y, z));
        }
        skill.DoSKill(x, y, z, ids);
    }

    /// <summary>Ends the VIP skill: every attack is reset and the normal shot interval comes back.</summary>
    public void DoStopVipSkill()
    {
        foreach (KeyValuePair<string, SkillVIPBase> kv in vipSkills) kv.Value.OnDesdroy();
        m_isUseVip = false;
        cooldownTime = m_normalCooldownTime;
        if (!m_isUseLock && !m_isUseWingman) m_state = planeState.LIVE;
    }

    /// <summary>Every attack's frame, whether its skill runs or not (queued ids and beams finish after a stop).</summary>
    public void UpdateVipSkills()
    {
        foreach (KeyValuePair<string, SkillVIPBase> kv in vipSkills)
        {
            try
            {
                kv.Value.DoExeUpdate();
            }
            catch (Exception e)
            {
                Debug.LogError("VIP attack " + kv.Key + " failed: " + e);
            }
        }
    }

    /// <summary>The VIP part of the fire step: one request for each attack of the current level that may fire now.</summary>
    public void DoVipShots(float height)
    {
        foreach (KeyValuePair<string, SkillVIPBase> kv in vipSkills)
        {
            if (!kv.Value.CheckDoSKill()) continue;
            if (!SplitVipKey(kv.Key, out int w, out int level)) continue;
            if (level != (int)m_vipSatate || w == 0) continue;
            if (w != -1 && m_wingManList.Count < w) continue;
            Vector3 at = new(m_rayLookVec3.x, height, m_rayLookVec3.z);
            Enemy? lockFish = GetLockFish(w);
            if (m_isUseLock && lockFish?.BaseObj != null && GetLockFishPos(out Vector3 p, w)) at = new Vector3(p.x, height, p.z);
            OnPlaneFuncShoot(at.x, at.y, at.z, kv.Key);
        }
    }

    /// <summary>Asks the scripts for a VIP shot of the attack under the key; a granted id goes to the scene manager.</summary>
    public void OnPlaneFuncShoot(float x, float y, float z, string key)
    {
        _ShootPos = new Vector3(x, y, z);
        SplitVipKey(key, out int w, out int v, 0);
        object?[]? reply = GameSceneManager.CTOLUAEvent(GameSceneEventType.OnSkillVip, _ShootPos, w, v);
        if (reply == null || reply.Length < 2)
        {
            // No grant to read: the cannon only plays its skill.
            BaseObj?.GetComponent<AnimationControll>()?.DoChangeState(AnimationControll.AnimationState.Skill);
            return;
        }
        if (reply[0] is not true) return;
        GameSceneManager? scene = LuaHelper.GetSceneManager();
        if (scene == null) return;
        scene.DoShootCallBack(myPlaneId);
        scene.OnSkillVip(myPlaneId, x, y, z, ToInt(reply[1]), key);
    }

    /// <summary>The key of an attack: the wingman id, a comma and the level, in decimal.</summary>
    public static string VipKey(int wingman, VipLevel level) => wingman.ToString() + "," + ((int)level).ToString();

    /// <summary>
    /// Splits "w,v" without allocating: false with fewer than two parts; a wingman part that does not parse gives 0,
    /// a level part that does not parse gives badLevel.
    /// </summary>
    public static bool SplitVipKey(string key, out int wingman, out int level, int badLevel = -1)
    {
        wingman = 0;
        level = badLevel;
        int comma = key.IndexOf(',');
        if (comma < 0) return false;
        ReadOnlySpan<char> rest = key.AsSpan(comma + 1);
        int second = rest.IndexOf(',');
        ReadOnlySpan<char> lv = second < 0 ? rest : rest[..second];
        if (!int.TryParse(key.AsSpan(0, comma), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out wingman)) wingman = 0;
        if (!int.TryParse(lv, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out level)) level = badLevel;
        return true;
    }
}
