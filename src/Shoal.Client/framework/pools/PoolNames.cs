namespace Shoal.Client.Framework;

/// <summary>The names a pool's resource path gives: its asset, its bundle and its root object.</summary>
public static class PoolNames
{
    /// <summary>The part after the last "/" (the whole path when it has none).</summary>
    public static string AssetOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>The folders joined by dots, in lower case, with ".assetbundle": "Prefab/Fish/fish_01" gives "prefab.fish.assetbundle".</summary>
    public static string BundleOf(string path)
    {
        int slash = path.LastIndexOf('/');
        return (slash < 0 ? string.Empty : path[..slash]).Replace('/', '.').ToLowerInvariant() + AppConst.ExtName;
    }

    /// <summary>The root object's name: "/" becomes "0" and "\" becomes "1".</summary>
    public static string RootOf(string path) => path.Replace('/', '0').Replace('\\', '1');
}
