using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Battle;

/// <summary>
/// One bullet of the battle: its id from the scripts, kind, owning cannon and per-frame step. The static bounds
/// are the arena's half width and half depth inside which bullets fly (the panel manager resets the width from
/// the canvas aspect).
/// </summary>
public abstract class Bullet
{
    public static float G_X = 31.5f;
    public static float G_Z = 18f;

    /// <summary>The kinds of bullet.</summary>
    public enum BulletType
    {
        Normal = 0,
        Pass = 1,
        Curve = 2,
        ThunderGoldHammer = 3,
        Missle = 4,
    }

    /// <summary>The result of a bullet's per-frame step; only the first three occur.</summary>
    public enum BulletExeUpadate
    {
        Normal = 0,
        EnemyCollisioned = 1,
        RunOut = 2,
    }

    /// <summary>The id the scripts gave the shot; the bullet registry's key.</summary>
    public int id;

    public BulletType m_bulletType = BulletType.Normal;

    /// <summary>Resource path of the bullet template: the pool key of its object.</summary>
    public string prefebPath = "";

    /// <summary>The full template path a snapshot carries when set; else the pool key.</summary>
    public string? fullPrefabPath;

    public float speed;
    public int collideCount;
    public int reboundCount;

    /// <summary>The bullet's scene object, or null when it is gone.</summary>
    public GameObject? BaseObj { get; set; }

    /// <summary>True for a bullet of the local player's cannon.</summary>
    public virtual bool IsSelf => false;

    /// <summary>One frame of the bullet.</summary>
    public virtual BulletExeUpadate DoExeUpdate() => BulletExeUpadate.Normal;
}
