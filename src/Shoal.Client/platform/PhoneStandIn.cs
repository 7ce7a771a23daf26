using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// Runs the phone's boot road on the desktop, where no phone platform exists: the bridge names a portal address
/// (a development server's), downloaded resources go to a data folder of their own under the persistent data
/// folder instead of the packaged content, and the first-run copy reads the packaged list from the packed content.
/// The hot fix stays the desktop stand-in, which never has a patch.
/// </summary>
public static class PhoneStandIn
{
    /// <summary>True while the phone road is taken on this desktop.</summary>
    public static bool Active { get; private set; }

    /// <summary>The packaged content folder the first-run copy reads "files.txt" from; null: the platform's own.</summary>
    public static string? PackagedFolder { get; private set; }

    /// <summary>Takes the phone road with this portal address and packed content folder.</summary>
    public static void Install(string portalAddress, string packagedFolder)
    {
        Util.API = new StandInAPI(portalAddress);
        PackagedFolder = Ext.FormalPath(packagedFolder.EndsWith('/') ? packagedFolder : packagedFolder + "/");
        Util.UseDataFolder(Application.persistentDataPath + "/" + AppConst.AppName.ToLowerInvariant() + "/" + Util.GetPlatformName() + "/");
        Active = true;
    }

    /// <summary>Back to the desktop road.</summary>
    public static void Remove()
    {
        if (!Active) return;
        Active = false;
        PackagedFolder = null;
        Util.API = new Windows_API();
        Util.UseDataFolder(null);
    }

    private sealed class StandInAPI(string portal) : Windows_API
    {
        public override string SDKConfig() => portal;

        public override string ToString() => "Windows_API (phone road)";
    }
}
