using System.Security.Cryptography;
using System.Text;

namespace Shoal.Engine;

/// <summary>How resource paths name bundles and how bundles name their files.</summary>
public static class BundleNames
{
    /// <summary>The ending of every bundle name.</summary>
    public const string Suffix = ".assetbundle";

    /// <summary>The ending of a bundle's file in a data folder.</summary>
    public const string FileSuffix = ".data";

    /// <summary>
    /// Splits a resource path ("Prefab/Fish/fish_01") into its bundle (the folders joined by dots, lower case,
    /// plus ".assetbundle": "prefab.fish.assetbundle") and its asset name ("fish_01").
    /// </summary>
    public static (string Bundle, string Asset) FromResourcePath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int slash = path.LastIndexOf('/');
        if (slash <= 0 || slash == path.Length - 1)
            throw new ArgumentException($"resource path '{path}' needs a folder and a name separated by '/'", nameof(path));
        return (BundleOfFolder(path[..slash]), path[(slash + 1)..]);
    }

    /// <summary>The bundle name of a folder path ("Prefab/Fish" gives "prefab.fish.assetbundle").</summary>
    public static string BundleOfFolder(string folder) => folder.Replace('/', '.').ToLowerInvariant() + Suffix;

    /// <summary>A bundle name in lower case with its ".assetbundle" ending.</summary>
    public static string Normalize(string bundle)
    {
        string b = bundle.ToLowerInvariant();
        return b.EndsWith(Suffix, StringComparison.Ordinal) ? b : b + Suffix;
    }

    /// <summary>Lower-case hexadecimal MD5 of the text's UTF-8 bytes.</summary>
    public static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Lower-case hexadecimal MD5 of bytes.</summary>
    public static string Md5Hex(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>The file name a bundle is stored under: the MD5 of its name plus ".data".</summary>
    public static string FileNameOf(string bundle) => Md5Hex(bundle) + FileSuffix;
}
