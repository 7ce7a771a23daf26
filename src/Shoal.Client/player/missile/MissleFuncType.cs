namespace Shoal.Client.Player;

/// <summary>The kinds of missile strike.</summary>
public enum MissleFuncType
{
    Missle_Common = 0,
    Missle_GrowingCenterGun = 1,
}
