namespace Shoal.Client.Framework;

/// <summary>The bullet's arena bounds (the half width and half depth); the bullet itself lands with the battle code.</summary>
public class Bullet
{
    public static float G_X = 31.5f;
    public static float G_Z = 18f;
}
