using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Battle;

/// <summary>
/// The component on every bullet template's root: its effect references and the fish its trigger has touched,
/// handed over to the bullet's per-frame step.
/// </summary>
public class A_Bullet : Behaviour
{
    /// <summary>Fish touched since the launch or the last wall rebound; a fish in it is not recorded again.</summary>
    public List<int> collideIds = new();

    public GameObject? muzzleFire;
    public string muzzleFirePath = "";
    public GameObject? explosion;
    public string explosionPath = "";

    /// <summary>The last fish the trigger recorded; -1 for none.</summary>
    public int enemyID = -1;

    public bool collideNeedRotate = true;

    /// <summary>The last recorded fish, cleared by the read.</summary>
    public int GetEnemyCollied()
    {
        int id = enemyID;
        enemyID = -1;
        return id;
    }

    /// <summary>Forgets the fish touched so far.</summary>
    public void ReCheckCollied() => collideIds.Clear();
}
