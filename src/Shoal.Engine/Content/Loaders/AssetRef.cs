using System.Text.Json;

namespace Shoal.Engine;

/// <summary>
/// A reference from one asset to another by bundle and asset name. In source files it is written
/// {"asset": "Folder/Sub/name"} (a resource path), {"asset": "name"} (same bundle) or
/// {"bundle": "folder.sub.assetbundle", "asset": "name"}.
/// </summary>
public readonly record struct AssetRef(string Bundle, string Asset)
{
    /// <summary>Reads the reference from its JSON object; `sameBundle` is the bundle of the referring asset.</summary>
    public static AssetRef FromJson(JsonElement o, string sameBundle, string where)
    {
        if (!o.TryGetProperty("asset", out JsonElement a) || a.ValueKind != JsonValueKind.String || a.GetString()!.Length == 0)
            throw new ContentException($"{where}: an asset reference needs a non-empty \"asset\" text");
        string asset = a.GetString()!;
        if (o.TryGetProperty("bundle", out JsonElement b))
        {
            if (b.ValueKind != JsonValueKind.String || b.GetString()!.Length == 0)
                throw new ContentException($"{where}: \"bundle\" of an asset reference must be a non-empty text");
            return new AssetRef(BundleNames.Normalize(b.GetString()!), asset);
        }
        if (!asset.Contains('/')) return new AssetRef(sameBundle, asset);
        return FromPath(asset, where);
    }

    /// <summary>The reference a resource path names; a path without folder or name throws a ContentException naming `where`.</summary>
    public static AssetRef FromPath(string path, string where)
    {
        int slash = path.LastIndexOf('/');
        if (slash <= 0 || slash == path.Length - 1)
            throw new ContentException($"{where}: '{path}' is not a resource path (folders, '/', then a name)");
        (string bundle, string name) = BundleNames.FromResourcePath(path);
        return new AssetRef(bundle, name);
    }

    /// <summary>True for a JSON object that is an asset reference (has an "asset" member).</summary>
    public static bool IsRef(JsonElement e) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out _);

    public override string ToString() => $"{Bundle}/{Asset}";
}
