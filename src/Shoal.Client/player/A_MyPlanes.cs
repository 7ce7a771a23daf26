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

    /// <summary>The wingman template (or, with an offset, the carrier of the wingmen's slots).</summary>
    public GameObject? wingmanType;

    /// <summary>Where the wingmen stand, one slot each.</summary>
    public GameObject[] wingmanPosition = Array.Empty<GameObject>();

    /// <summary>The centre the wingmen gather around.</summary>
    public Vector3 wingmanCenterPosition;

    /// <summary>The wingmen's centre becomes the shoot point's world position (when there is one).</summary>
    public void RefreshWingmanCenter()
    {
        if (shootPosition.Exists()) wingmanCenterPosition = shootPosition!.transform.position;
    }
}
