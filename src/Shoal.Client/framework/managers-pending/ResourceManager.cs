namespace Shoal.Client.Framework;

/// <summary>The manager of asset bundles and asset requests, registered under "ResourceManager"; its loading lands with that code.</summary>
public class ResourceManager : Manager
{
    /// <summary>True: assets come from asset bundles; false: from the built-in resources folder. The facade sets it.</summary>
    public static bool G_LoadByAB;
}
