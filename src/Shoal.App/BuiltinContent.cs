using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.App;

/// <summary>
/// The bundles the build packed into the app's built-in content folder, loaded through their manifest. The demo
/// scene builds itself from their templates; archived bundles open with the install password setting.
/// </summary>
internal sealed class BuiltinContent
{
    /// <summary>The platform folder the packer writes, named like the bundle manifest (the client's platform name).</summary>
    private static string PlatformFolder => Util.GetPlatformName();

    private readonly string _folder;

    private BuiltinContent(string folder, AssetBundleManifest manifest)
    {
        _folder = folder;
        Manifest = manifest;
    }

    /// <summary>The manifest of the packed bundles.</summary>
    public AssetBundleManifest Manifest { get; }

    /// <summary>Loads the manifest and every bundle it lists; null (with a logged error) when the content is missing or broken.</summary>
    public static BuiltinContent? Load()
    {
        string folder = Path.Combine(Application.streamingAssetsPath, PlatformFolder);
        AssetBundle? manifestBundle = AssetBundle.FindLoaded(PlatformFolder) ?? AssetBundle.LoadFromFile(Path.Combine(folder, PlatformFolder));
        AssetBundleManifest? manifest = manifestBundle?.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
        if (manifest == null)
        {
            Debug.LogError($"BuiltinContent.Load: no bundle manifest in {folder}; build the app so the packer writes it");
            return null;
        }
        var content = new BuiltinContent(folder, manifest);
        foreach (string bundle in manifest.GetAllAssetBundles())
            if (content.Open(bundle) == null) return null;
        return content;
    }

    private AssetBundle? Open(string bundle)
    {
        AssetBundle? loaded = AssetBundle.FindLoaded(bundle);
        if (loaded != null) return loaded;
        string file = Path.Combine(_folder, BundleNames.FileNameOf(bundle));
        if (!File.Exists(file))
        {
            Debug.LogError($"BuiltinContent.Open: {bundle} is listed but {Path.GetFileName(file)} is missing");
            return null;
        }
        loaded = IsArchive(file) ? AssetBundle.LoadFromArchive(file, AppConst.installPwd) : AssetBundle.LoadFromFile(file);
        if (loaded == null) Debug.LogError($"BuiltinContent.Open: {bundle} did not load");
        return loaded;
    }

    private static bool IsArchive(string file)
    {
        Span<byte> head = stackalloc byte[2];
        using FileStream s = File.OpenRead(file);
        return s.Read(head) == 2 && head[0] == (byte)'P' && head[1] == (byte)'K';
    }

    /// <summary>A template by resource path ("Prefab/Fish/fish_clown"), or null with a logged error.</summary>
    public GameObject? Template(string resourcePath)
    {
        int slash = resourcePath.LastIndexOf('/');
        string bundle = resourcePath[..slash].Replace('/', '.').ToLowerInvariant() + ".assetbundle";
        GameObject? proto = AssetBundle.FindLoaded(bundle)?.LoadAsset<GameObject>(resourcePath[(slash + 1)..]);
        if (proto == null) Debug.LogError($"BuiltinContent.Template: no template {resourcePath}");
        return proto;
    }
}
