namespace Shoal.Engine;

/// <summary>
/// The list of every bundle of a content build with its hash and its dependencies. Bundles are listed so that each
/// comes after everything it depends on; dependency lists are complete (indirect ones included) in the same order.
/// </summary>
public sealed class AssetBundleManifest : EngineObject
{
    /// <summary>The name of the manifest asset inside the manifest bundle.</summary>
    public const string AssetName = "AssetBundleManifest";

    private readonly string[] _order;
    private readonly Dictionary<string, ManifestBundle> _byName;

    /// <summary>One bundle's line of the manifest.</summary>
    public sealed record ManifestBundle(string Name, string Hash, string[] Direct, string[] All);

    internal AssetBundleManifest(IReadOnlyList<ManifestBundle> bundles)
    {
        _order = bundles.Select(b => b.Name).ToArray();
        _byName = bundles.ToDictionary(b => b.Name, StringComparer.Ordinal);
    }

    /// <summary>Every bundle, dependencies before the bundles that need them.</summary>
    public string[] GetAllAssetBundles() => (string[])_order.Clone();

    /// <summary>True when the manifest lists the bundle.</summary>
    public bool Contains(string bundle) => _byName.ContainsKey(bundle);

    /// <summary>Every bundle the bundle needs, directly or not, in load order; empty for an unknown bundle.</summary>
    public string[] GetAllDependencies(string bundle) => _byName.TryGetValue(bundle, out var b) ? (string[])b.All.Clone() : Array.Empty<string>();

    /// <summary>The bundles the bundle refers to itself.</summary>
    public string[] GetDirectDependencies(string bundle) => _byName.TryGetValue(bundle, out var b) ? (string[])b.Direct.Clone() : Array.Empty<string>();

    /// <summary>The lower-case hexadecimal MD5 of the bundle's file; null for an unknown bundle.</summary>
    public string? GetAssetBundleHash(string bundle) => _byName.TryGetValue(bundle, out var b) ? b.Hash : null;

    /// <summary>
    /// Checks a data folder against the manifest: every listed bundle's file ("md5(name).data") must exist and match
    /// its hash. Returns one line per problem, naming the bundle and the file; empty when all is well.
    /// </summary>
    public string[] Verify(string folder)
    {
        var problems = new List<string>();
        foreach (string name in _order)
        {
            string file = Path.Combine(folder, BundleNames.FileNameOf(name));
            if (!File.Exists(file))
            {
                problems.Add($"manifest {this.name} lists bundle {name}, but its file {file} is missing");
                continue;
            }
            string hash = BundleNames.Md5Hex(File.ReadAllBytes(file));
            if (hash != _byName[name].Hash) problems.Add($"bundle {name}: file {file} has hash {hash}, the manifest says {_byName[name].Hash}");
        }
        return problems.ToArray();
    }

    protected internal override EngineObject CloneAsset() => new AssetBundleManifest(_order.Select(n => _byName[n]).ToArray()) { name = name };
}
