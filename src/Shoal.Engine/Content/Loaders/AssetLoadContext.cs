namespace Shoal.Engine;

/// <summary>What a loader is given: the asset's bundle, name, kind and data, and a way to reach other assets.</summary>
public sealed class AssetLoadContext
{
    internal AssetLoadContext(AssetBundle bundle, BundleEntry entry, ReadOnlyMemory<byte> data)
    {
        Bundle = bundle;
        Entry = entry;
        Data = data;
    }

    /// <summary>The bundle being read.</summary>
    public AssetBundle Bundle { get; }

    /// <summary>The asset's index entry.</summary>
    public BundleEntry Entry { get; }

    /// <summary>The asset's stored bytes (valid during the load only).</summary>
    public ReadOnlyMemory<byte> Data { get; }

    /// <summary>"bundle/asset", for messages.</summary>
    public string Where => $"{Bundle.name}/{Entry.Name}";

    /// <summary>Runs a reader of the asset's bytes; a format fault comes out as a content error naming kind and asset.</summary>
    internal T Read<T>(string kind, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (FormatException e)
        {
            throw new ContentException($"{kind} {Where}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Another asset, from this bundle or a loaded one. A missing one is logged as an error naming this asset and
    /// gives null: a dependency that failed leaves a hole, not a failed bundle.
    /// </summary>
    public EngineObject? Resolve(AssetRef reference, Type type)
    {
        AssetBundle? target = reference.Bundle == Bundle.name ? Bundle : AssetBundle.FindLoaded(reference.Bundle);
        if (target == null)
        {
            Debug.LogError($"{Where}: needs {type.Name} {reference}, but bundle {reference.Bundle} is not loaded");
            return null;
        }
        if (target == Bundle && reference.Asset == Entry.Name && target.KindMatches(Entry, type))
        {
            Debug.LogError($"{Where}: refers to itself");
            return null;
        }
        EngineObject? found = target.LoadAsset(reference.Asset, type);
        if (found == null) Debug.LogError($"{Where}: needs {type.Name} {reference}, which bundle {reference.Bundle} does not hold");
        return found;
    }
}
