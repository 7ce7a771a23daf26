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
        string data = Application.persistentDataPath + "/" + AppConst.AppName.ToLowerInvariant() + "/" + Util.GetPlatformName() + "/";
        StartCleanForNewContent(data, PackagedFolder + "files.txt");
        Util.UseDataFolder(data);
        Active = true;
    }

    private const string ContentMarkName = "packaged-list.md5";

    // The development server serves exactly the packed content, under one fixed version: files a build with other
    // content left in the data folder would never be replaced, so a data folder made for other content starts anew.
    private static void StartCleanForNewContent(string data, string packagedList)
    {
        try
        {
            if (!File.Exists(packagedList)) return;
            string mark = Util.md5file(packagedList);
            string markFile = Path.Combine(data, ContentMarkName);
            if (File.Exists(markFile) && File.ReadAllText(markFile).Trim() == mark) return;
            if (Directory.Exists(data))
            {
                Debug.Log("PhoneStandIn: the data folder was made for other content; it starts anew");
                Directory.Delete(data, true);
            }
            Directory.CreateDirectory(data);
            File.WriteAllText(markFile, mark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("PhoneStandIn: the data folder could not be started anew: " + e.Message);
        }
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
