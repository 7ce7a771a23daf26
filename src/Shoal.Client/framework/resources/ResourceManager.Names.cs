using Shoal.Engine;

namespace Shoal.Client.Framework;

public partial class ResourceManager
{
    /// <summary>
    /// The manifest's name for a bundle: the exact manifest entry, the manifest bundle itself, a name with a folder
    /// part as given, or (once) the parent made of all parts but the last two; null with a warning otherwise.
    /// </summary>
    public string? GetRealAssetPath(string abName, bool reCheck) => ResolveBundleName(abName, reCheck);

    internal static string? ResolveBundleName(string abName, bool reCheck)
    {
        if (m_name2ManifestIndex != null && m_AllManifest != null && m_name2ManifestIndex.TryGetValue(abName.ToLowerInvariant(), out int index))
            return m_AllManifest[index];
        if (abName == Util.ManifestName || abName == AppConst.AssetDir) return abName;
        string name = abName.ToLowerInvariant();
        if (!name.EndsWith(AppConst.ExtName, StringComparison.Ordinal)) name += AppConst.ExtName;
        if (name.Contains('/')) return name;
        if (!reCheck)
        {
            string[] parts = name.Split('.');
            if (parts.Length >= 3) return ResolveBundleName(string.Join('.', parts, 0, parts.Length - 2) + AppConst.ExtName, true);
        }
        Debug.LogWarning("GetRealAssetPath Error:>>" + name);
        return null;
    }
}
