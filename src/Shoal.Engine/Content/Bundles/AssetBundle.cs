namespace Shoal.Engine;

/// <summary>
/// A loaded bundle: an index of named assets and their stored data. Assets are made on first request by the loader
/// of their kind and kept until the bundle is unloaded with its objects.
/// </summary>
public sealed partial class AssetBundle : EngineObject
{
    private BundleImage? _image;
    private readonly string _bundleName;
    private readonly EngineObject?[] _assets;
    private readonly byte[] _state; // 0 not loaded, 1 loading, 2 failed (logged once)

    private AssetBundle(BundleImage image)
    {
        _image = image;
        _bundleName = image.Name;
        _assets = new EngineObject?[image.Entries.Length];
        _state = new byte[image.Entries.Length];
    }

    /// <summary>The bundle's name ("folder.sub.assetbundle"); fixed by the file.</summary>
    public override string name
    {
        get => _bundleName;
        set { }
    }

    /// <summary>The bundle's index entries, in stored order.</summary>
    public IReadOnlyList<BundleEntry> Entries => _image?.Entries ?? Array.Empty<BundleEntry>();

    /// <summary>True until Unload.</summary>
    public bool IsLoaded => _image != null;

    /// <summary>The size of the bundle image in bytes.</summary>
    public long SizeInBytes => _image?.Size ?? 0;

    /// <summary>True when every asset of the bundle is a scene.</summary>
    public bool isStreamedSceneAssetBundle => Entries.Count > 0 && Entries.All(e => e.Kind == AssetKinds.Scene);

    /// <summary>The asset names, each once, in stored order.</summary>
    public string[] GetAllAssetNames() => Entries.Select(e => e.Name).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>The names of the scenes in the bundle.</summary>
    public string[] GetAllScenePaths() => Entries.Where(e => e.Kind == AssetKinds.Scene).Select(e => e.Name).ToArray();

    /// <summary>True when the bundle holds an asset of that name.</summary>
    public bool Contains(string assetName) => Entries.Any(e => e.Name == assetName);

    /// <summary>The asset of that name and type (or a type derived from it); null when there is none.</summary>
    public T? LoadAsset<T>(string assetName) where T : EngineObject => LoadAsset(assetName, typeof(T)) as T;

    /// <summary>The first asset of that name, of any kind.</summary>
    public EngineObject? LoadAsset(string assetName) => LoadAsset(assetName, typeof(EngineObject));

    /// <summary>The first asset of that name whose type fits; load failures are logged and give null.</summary>
    public EngineObject? LoadAsset(string assetName, Type type)
    {
        if (!CheckLoaded(nameof(LoadAsset))) return null;
        BundleEntry[] entries = _image!.Entries;
        string? noLoader = null;
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].Name != assetName) continue;
            IAssetLoader? loader = AssetLoaders.Find(entries[i].Kind);
            if (loader == null) { noLoader = entries[i].Kind; continue; }
            if (!type.IsAssignableFrom(loader.AssetType)) continue;
            EngineObject? a = LoadEntry(i, loader);
            if (a != null) return a;
        }
        if (noLoader != null)
            Debug.LogError($"LoadAsset: no loader for asset kind '{noLoader}' (asset {assetName} in bundle {name})");
        return null;
    }

    /// <summary>Every asset of type T, in stored order.</summary>
    public T[] LoadAllAssets<T>() where T : EngineObject => LoadAllAssets(typeof(T)).Cast<T>().ToArray();

    /// <summary>Every asset, in stored order.</summary>
    public EngineObject[] LoadAllAssets() => LoadAllAssets(typeof(EngineObject));

    /// <summary>Every asset whose type fits, in stored order; kinds without a loader are skipped with one warning each.</summary>
    public EngineObject[] LoadAllAssets(Type type)
    {
        if (!CheckLoaded(nameof(LoadAllAssets))) return Array.Empty<EngineObject>();
        var list = new List<EngineObject>();
        BundleEntry[] entries = _image!.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            IAssetLoader? loader = AssetLoaders.Find(entries[i].Kind);
            if (loader == null)
            {
                if (_state[i] != 2 && type == typeof(EngineObject))
                {
                    _state[i] = 2;
                    Debug.LogWarning($"LoadAllAssets: no loader for asset kind '{entries[i].Kind}' (asset {entries[i].Name} in bundle {name})");
                }
                continue;
            }
            if (!type.IsAssignableFrom(loader.AssetType)) continue;
            EngineObject? a = LoadEntry(i, loader);
            if (a != null) list.Add(a);
        }
        return list.ToArray();
    }

    /// <summary>Loads an asset on the main thread during a coming frame.</summary>
    public AssetBundleRequest LoadAssetAsync(string assetName, Type type)
    {
        var op = new AssetBundleRequest();
        MainThread.Post(() =>
        {
            EngineObject? a = LoadAsset(assetName, type);
            op.allAssets = a == null ? Array.Empty<EngineObject>() : new[] { a };
            op.Complete();
        });
        return op;
    }

    /// <summary>Loads an asset of type T on the main thread during a coming frame.</summary>
    public AssetBundleRequest LoadAssetAsync<T>(string assetName) where T : EngineObject => LoadAssetAsync(assetName, typeof(T));

    /// <summary>Loads every asset whose type fits on the main thread during a coming frame.</summary>
    public AssetBundleRequest LoadAllAssetsAsync(Type type)
    {
        var op = new AssetBundleRequest();
        MainThread.Post(() =>
        {
            op.allAssets = LoadAllAssets(type);
            op.Complete();
        });
        return op;
    }

    /// <summary>Loads every asset on the main thread during a coming frame.</summary>
    public AssetBundleRequest LoadAllAssetsAsync() => LoadAllAssetsAsync(typeof(EngineObject));

    /// <summary>Loads every asset of type T on the main thread during a coming frame.</summary>
    public AssetBundleRequest LoadAllAssetsAsync<T>() where T : EngineObject => LoadAllAssetsAsync(typeof(T));

    /// <summary>
    /// Frees the bundle's data; with unloadAllLoadedObjects the assets made from it are destroyed too, otherwise
    /// they stay usable. An unloaded bundle loads nothing more.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (_image == null) return;
        Forget(this);
        _image = null;
        if (unloadAllLoadedObjects)
        {
            for (int i = 0; i < _assets.Length; i++)
            {
                EngineObject? a = _assets[i];
                _assets[i] = null;
                if (a == null || a.IsDestroyed) continue;
                if (a is GameObject proto) PrototypeTree.Discard(proto);
                else if (a is SceneTemplate scene) { scene.DiscardRoots(); scene.MarkDestroyed(); }
                else if (World.HasCurrent) DestroyImmediate(a);
                else a.MarkDestroyed();
            }
        }
        Array.Clear(_assets);
        MarkDestroyed();
    }

    internal bool KindMatches(BundleEntry e, Type type)
    {
        IAssetLoader? loader = AssetLoaders.Find(e.Kind);
        return loader != null && type.IsAssignableFrom(loader.AssetType);
    }

    private bool CheckLoaded(string op)
    {
        if (_image != null) return true;
        Debug.LogError($"{op}: bundle {name} has been unloaded");
        return false;
    }

    private EngineObject? LoadEntry(int i, IAssetLoader loader)
    {
        EngineObject? have = _assets[i];
        if (have != null && !have.IsDestroyed) return have;
        BundleEntry e = _image!.Entries[i];
        if (_state[i] == 2) return null;
        if (_state[i] == 1)
        {
            Debug.LogError($"LoadAsset: {name}/{e.Name} refers back to itself through other assets");
            return null;
        }
        _state[i] = 1;
        try
        {
            EngineObject made = loader.Load(new AssetLoadContext(this, e, _image.Data(e)));
            made.name = e.Name;
            _assets[i] = made;
            _state[i] = 0;
            return made;
        }
        catch (ContentException ex)
        {
            Debug.LogError(ex.Message);
        }
        catch (Exception ex)
        {
            Debug.LogError($"LoadAsset: the {e.Kind} loader failed on {name}/{e.Name}: {ex.GetType().Name}: {ex.Message}");
        }
        _state[i] = 2;
        return null;
    }
}
