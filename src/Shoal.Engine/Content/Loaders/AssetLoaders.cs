namespace Shoal.Engine;

/// <summary>The loaders of asset kinds, by kind name ("template", "mesh", "font"...). A kind nobody registered cannot be loaded.</summary>
public static class AssetLoaders
{
    private static readonly Dictionary<string, IAssetLoader> ByKind = new(StringComparer.Ordinal);

    static AssetLoaders()
    {
        BuiltInAssetLoaders.RegisterAll();
    }

    /// <summary>Registers (or replaces) the loader of a kind.</summary>
    public static void Register(string kind, IAssetLoader loader)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(loader);
        lock (ByKind) ByKind[kind] = loader;
    }

    /// <summary>The loader of a kind, or null.</summary>
    public static IAssetLoader? Find(string kind)
    {
        lock (ByKind) return ByKind.TryGetValue(kind, out IAssetLoader? l) ? l : null;
    }

    /// <summary>The kinds that have loaders, in name order.</summary>
    public static string[] Kinds
    {
        get { lock (ByKind) return ByKind.Keys.Order(StringComparer.Ordinal).ToArray(); }
    }
}
