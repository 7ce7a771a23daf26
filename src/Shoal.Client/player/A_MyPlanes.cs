using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>The component on a cannon template: its shoot points, bullet template and seat offset.</summary>
public class A_MyPlanes : Behaviour
{
    /// <summary>Where normal bullets leave the barrel.</summary>
    public GameObject? shootPosition;

    /// <summary>Where the VIP attacks' shots leave.</summary>
    public GameObject[] vipShootPosition = Array.Empty<GameObject>();

    /// <summary>Resource path of the cannon's bullet template.</summary>
    public string fullBulletPath = "";

    /// <summary>A bullet path that replaces the template's own while set.</summary>
    public string overrideBulletPath = "";

    /// <summary>The loaded bullet template, once asked for.</summary>
    public GameObject? bulletType;

    /// <summary>The cannon's offset from its seat's base point (x mirrored on even seats).</summary>
    public Vector3 offsetPos;
}
