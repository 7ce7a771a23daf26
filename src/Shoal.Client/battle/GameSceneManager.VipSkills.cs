using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Battle;

// The scripts' commands for the VIP attacks and the missile strike: most look the cannon up by player id and hand
// on; a VIP shot is refused for a live id or, from another player, for an id the scripts cancelled.
public partial class GameSceneManager
{
    /// <summary>The members of these commands the scripts see.</summary>
    public static readonly string[] VipSkillMembers =
    {
        nameof(SetVipLevel), nameof(DoSkillVip), nameof(DoSkillVipOther), nameof(StopVipSkill), nameof(IsUseVipSkill),
        nameof(OnSkillVip), nameof(DoBeginMissle), nameof(DoOtherUserMissle), nameof(DoUseMissle), nameof(DoCanecelMissle),
        nameof(IsUseMissle), nameof(IsMissleEffectOver), nameof(DoGetMissPos), nameof(DoGetMissUiPos), nameof(GetAddLaserCollide),
    };

    private PlayerPlaneNormal? Cannon(int playerId) => m_ScenePlayerList.TryGetValue(playerId.ToString(), out PlayerPlaneNormal? p) ? p : null;

    /// <summary>Sets up the VIP attacks of a level on the player's cannon.</summary>
    public void SetVipLevel(int _playerId, int _vipLevel, string _prefabPath, string[]? _subPath, int _collideCount, float _shootSpeed)
        => Cannon(_playerId)?.DoInitVip((PlayerPlane.VipLevel)_vipLevel, _prefabPath, _subPath, _collideCount, _shootSpeed);

    public void DoSkillVip(int _playerId, float _skillDuration, float _interval, string? lockPath)
        => Cannon(_playerId)?.DoSkillVip(_skillDuration, _interval, lockPath);

    /// <summary>Another player's VIP skill; the level is the one last set for the cannon.</summary>
    public void DoSkillVipOther(int _playerId, int _vipLevel, float _duration, float _interval, string? lockPath)
        => Cannon(_playerId)?.DoSkillVip(_duration, _interval, lockPath);

    public void StopVipSkill(int _playerId) => Cannon(_playerId)?.DoStopVipSkill();

    public bool IsUseVipSkill(int _playerId) => Cannon(_playerId)?.IsUseVipSkill() ?? false;

    /// <summary>Hands one VIP shot to the cannon's attack of the key.</summary>
    public void OnSkillVip(int _playerId, float _toX, float _toY, float _toZ, int ids, string? _key)
    {
        PlayerPlaneNormal? pp = Cannon(_playerId);
        if (pp == null || m_SceneBulletList.ContainsKey(ids)) return;
        if (RefuseCancelled(ids, pp.isMySelf, null, null)) return;
        pp.OnSkillVip(_toX, _toY, _toZ, _key, new[] { ids });
    }

    /// <summary>The local player's missile strike is armed and aiming runs for the time.</summary>
    public void DoBeginMissle(int _playerId, string? _missleType, string? _effct, int _lv, float _time, int _missleFuncType)
    {
        PlayerPlaneNormal? pp = Cannon(_playerId);
        if (pp == null)
        {
            Debug.LogError("dont find planeId");
            return;
        }
        if (string.IsNullOrEmpty(_missleType)) return;
        if (!ClaimMissle(pp)) return;
        pp.m_missle!.DoInit(_missleType, _effct, _lv, (MissleFuncType)_missleFuncType);
        pp.DoUseMissle(_time);
    }

    /// <summary>Another player's strike toward quarter 1 to 4, for show.</summary>
    public void DoOtherUserMissle(int _playerId, string? _missleType, string? _effct, int _dir, int _missleFuncType)
    {
        PlayerPlaneNormal? pp = Cannon(_playerId);
        if (pp == null)
        {
            Debug.LogError("dont find planeId");
            return;
        }
        if (string.IsNullOrEmpty(_missleType)) return;
        if (!ClaimMissle(pp)) return;
        pp.m_missle!.DoOtherInit(_missleType, _effct, _dir, (MissleFuncType)_missleFuncType);
    }

    /// <summary>The claimed launcher starts its strike.</summary>
    public void DoUseMissle(int _playerId)
    {
        PlayerPlaneNormal? pp = Cannon(_playerId);
        if (pp == null) Debug.LogError("dont find planeId");
        else pp.DoShootMissle();
    }

    /// <summary>Missile aiming ends and the armed strike is called off.</summary>
    public void DoCanecelMissle(int _playerId)
    {
        PlayerPlaneNormal? pp = Cannon(_playerId);
        if (pp == null)
        {
            Debug.LogError("dont find planeId");
            return;
        }
        pp.DoCancelMissleUse();
        if (pp.m_missle.Exists()) pp.m_missle!.DoUnUse();
    }

    public bool IsUseMissle(int _playerId) => Cannon(_playerId)?.DoCheckMissle() ?? false;

    /// <summary>True when the player's strike is settled (or the cannon never had a launcher).</summary>
    public bool IsMissleEffectOver(int _playerId)
    {
        PlayerPlaneNormal? pp = Cannon(_playerId);
        if (pp == null) return false;
        return !pp.m_missle.Exists() || pp.m_missle!.GetMissleEffectOver();
    }

    /// <summary>The world point of a quarter's centre, as three numbers.</summary>
    public float[] DoGetMissPos(int _dir)
    {
        Vector3 p = Missle.GetHitMisslePos(_dir);
        return new[] { p.x, p.y, p.z };
    }

    /// <summary>The screen point of a quarter's centre, as two numbers.</summary>
    public float[] DoGetMissUiPos(int _dir)
    {
        Vector2 p = Missle.GetHitUipos(_dir);
        return new[] { p.x, p.y };
    }

    /// <summary>
    /// The fish a scripted beam touched since the last call; a beam without its laser trigger gets one (with the
    /// explosion path) and answers null this time.
    /// </summary>
    public List<int>? GetAddLaserCollide(GameObject? _obj, string? _explisionPath)
    {
        if (!_obj.Exists()) return null;
        SkillLaser? laser = _obj!.GetComponent<SkillLaser>();
        if (laser == null)
        {
            if (string.IsNullOrEmpty(_explisionPath)) return null;
            _obj.AddComponent<SkillLaser>().DoInit(_explisionPath, true);
            return null;
        }
        return laser.GetCollEnemyList();
    }

    // A launcher for the cannon: its own, the first free one on "Missle", or a new one there when it has none.
    private static bool ClaimMissle(PlayerPlaneNormal pp)
    {
        if (pp.m_missle.Exists()) return true;
        GameObject? holder = GameObject.Find("Missle");
        if (holder == null) return false;
        Missle[] all = holder.GetComponents<Missle>();
        Missle? free = null;
        if (all.Length == 0) free = holder.AddComponent<Missle>();
        else
            foreach (Missle m in all)
                if (!m.isUseing)
                {
                    free = m;
                    break;
                }
        if (free == null) return false;
        free.isUseing = true;
        pp.m_missle = free;
        return true;
    }
}
