namespace Shoal.Client.Player;

// Where the skills meet the VIP attacks: each wingman flies with its own copy of the cannon's attack of the current
// level, every skill stop also stops the VIP skill, and the aim marker follows the lent missile's strike kind.
public partial class PlayerPlaneNormal
{
    partial void MakeWingmanVip(int wingmanId)
    {
        string key = VipKey(wingmanId, m_vipSatate);
        if (vipSkills.TryGetValue(key, out SkillVIPBase? standing))
        {
            standing.OnDesdroy();
            return;
        }
        SkillVIPBase? copy = GetVipObj(m_vipSatate);
        if (copy == null) return;
        copy.wingmanId = wingmanId;
        vipSkills.TryGetValue(VipKey(-1, m_vipSatate), out SkillVIPBase? own);
        copy.CopSelf(own);
        vipSkills[key] = copy;
    }

    partial void CloseWingmanVip(int wingmanId)
    {
        if (vipSkills.TryGetValue(VipKey(wingmanId, m_vipSatate), out SkillVIPBase? copy)) copy.OnDesdroy();
    }

    partial void StopVipForStopSkill() => DoStopVipSkill();

    partial void MissleAimKey(ref string key)
    {
        if (m_missle?.m_oneShoot?.m_missleFuncType == MissleFuncType.Missle_GrowingCenterGun) key = GrowingCenterGunAim;
    }
}
