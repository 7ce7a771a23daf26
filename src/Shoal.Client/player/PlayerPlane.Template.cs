using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

// The template's shoot nodes and bullet template, as the firing and VIP code ask for them.
public abstract partial class PlayerPlane
{
    /// <summary>A bullet template that would take the template's place; nothing sets it.</summary>
    public GameObject? m_bulletPrefab;

    /// <summary>The template's muzzle node; null without a template.</summary>
    public GameObject? GetShootPosition() => m_baseOpt.Exists() ? m_baseOpt!.shootPosition : null;

    /// <summary>The template's VIP shoot node of index i; null outside the array or for an empty slot.</summary>
    public GameObject? GetVipShootPostion(int i)
    {
        if (!m_baseOpt.Exists()) return null;
        GameObject[] points = m_baseOpt!.vipShootPosition;
        if (i < 0 || i >= points.Length) return null;
        return points[i].Exists() ? points[i] : null;
    }

    /// <summary>The bullet template: the override when set, else the template's loaded one once it is ready.</summary>
    public GameObject? GetBulletPrefab()
    {
        if (m_bulletPrefab.Exists()) return m_bulletPrefab;
        if (!m_baseOpt.Exists()) return null;
        return CheckBulletType() ? m_baseOpt!.bulletType : null;
    }

    /// <summary>
    /// True when the template's bullet template is loaded and is a bullet; otherwise asks for it (it is stored when
    /// it arrives) and answers false.
    /// </summary>
    public bool CheckBulletType()
    {
        A_MyPlanes? a = m_baseOpt;
        if (!a.Exists()) return false;
        if (a!.bulletType.Exists() && a.bulletType!.GetComponent<A_Bullet>() != null) return true;
        GameSceneManager? gsm = LuaHelper.GetSceneManager();
        gsm?.LoadPrefab(a.fullBulletPath, loaded =>
        {
            if (a.Exists()) a.bulletType = loaded;
        });
        return false;
    }
}
