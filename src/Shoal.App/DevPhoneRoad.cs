using Shoal.Client.Framework;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.App;

/// <summary>
/// The --dev-server boot: the development server's HTTP side serves the portal configuration, the packed sample
/// content as a resource server and the report endpoint, and the client takes the phone road behind the platform
/// stand-in, so it boots through the loading view, updates its resources from the server into a data folder of its
/// own and posts its reports there. The script bundles are listed under "appdata/" and "appdata64/" (the folders
/// the boot fetches before the scripts start); the other bundles are left to the download manager.
/// </summary>
internal static class DevPhoneRoad
{
    public static DevHttpServer Start(Action<string> log)
    {
        string platform = Util.GetPlatformName();
        string packed = Path.Combine(Application.streamingAssetsPath, platform);
        DevResourceSet set = File.Exists(Path.Combine(packed, "files.txt")) ? DevResourceSet.FromPackedFolder(packed, platform) : new DevResourceSet(platform);
        foreach (string bundle in ScriptBundles(packed, platform))
        {
            string file = BundleNames.FileNameOf(bundle);
            string? hash = set.HashOf(file);
            if (hash == null) continue;
            string search = bundle[..^BundleNames.Suffix.Length].Replace('.', '_');
            set.Remove(file);
            set.AddFile("appdata/" + search + BundleNames.FileSuffix, Path.Combine(packed, file), hash);
            set.AddFile("appdata64/" + search + BundleNames.FileSuffix, Path.Combine(packed, file), hash);
        }
        DevHttpServer http = new DevHttpServer(new DevHttpOptions { Port = 0, Resources = set, Log = log }).Start();
        PhoneStandIn.Install(http.PortalUrl, packed);
        log("Shoal.App: --dev-server: the boot takes the phone road; resources go to " + Util.DataPath);
        return http;
    }

    private static string[] ScriptBundles(string packed, string platform)
    {
        string path = Path.Combine(packed, platform);
        if (!File.Exists(path)) return Array.Empty<string>();
        AssetBundle? manifestBundle = AssetBundle.LoadFromFile(path);
        if (manifestBundle == null) return Array.Empty<string>();
        try
        {
            AssetBundleManifest? manifest = manifestBundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
            return manifest?.GetAllAssetBundles().Where(LuaLoader.IsScriptBundleName).ToArray() ?? Array.Empty<string>();
        }
        finally
        {
            manifestBundle.Unload(true);
        }
    }
}
