namespace Shoal.Engine;

// Opening bundles from files and memory, and the table of loaded bundles by name.
public sealed partial class AssetBundle
{
    private static readonly Dictionary<string, AssetBundle> Loaded = new(StringComparer.Ordinal);

    /// <summary>Opens a bundle file; a missing, damaged or already-loaded bundle is logged and gives null.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        if (!TryReadFile(path, nameof(LoadFromFile), out byte[]? bytes)) return null;
        return Open(bytes!, path, nameof(LoadFromFile));
    }

    /// <summary>Opens a bundle image held in memory (the bundle keeps the array; do not change it afterwards).</summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes) => LoadFromMemory(bytes, "in memory");

    /// <summary>As LoadFromMemory, naming the image's origin in errors.</summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes, string source)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Open(bytes, source, nameof(LoadFromMemory));
    }

    /// <summary>Reads and checks a bundle file off the main thread; the bundle is registered on the main thread.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var op = new AssetBundleCreateRequest();
        RunAsync(op, path, () => File.ReadAllBytes(path));
        return op;
    }

    /// <summary>Checks a bundle image off the main thread; the bundle is registered on the main thread.</summary>
    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var op = new AssetBundleCreateRequest();
        RunAsync(op, "in memory", () => bytes);
        return op;
    }

    /// <summary>
    /// Opens a bundle stored in a password-protected archive: each entry is a bundle image, loaded in order; the
    /// result is the last one. Failures (damage, wrong password, bad entry names) are logged and give null.
    /// </summary>
    public static AssetBundle? LoadFromArchive(string path, string password)
    {
        try
        {
            using FileStream fs = File.OpenRead(path);
            AssetBundle? last = null;
            foreach ((string entry, byte[] image) in ArchivedBundle.ReadImages(fs, password, path))
                last = Open(image, $"{path}:{entry}", nameof(LoadFromArchive)) ?? last;
            return last;
        }
        catch (ContentException e)
        {
            Debug.LogError(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"LoadFromArchive: cannot read archive {path}: {e.Message}");
        }
        return null;
    }

    /// <summary>The loaded bundle of that name, or null.</summary>
    public static AssetBundle? FindLoaded(string bundleName)
    {
        lock (Loaded) return Loaded.TryGetValue(bundleName, out AssetBundle? b) ? b : null;
    }

    /// <summary>Every loaded bundle, in name order.</summary>
    public static AssetBundle[] GetAllLoadedAssetBundles()
    {
        lock (Loaded) return Loaded.Values.OrderBy(b => b.name, StringComparer.Ordinal).ToArray();
    }

    /// <summary>Unloads every loaded bundle.</summary>
    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (AssetBundle b in GetAllLoadedAssetBundles()) b.Unload(unloadAllObjects);
    }

    // The work thread only reads and checks; errors are logged and the bundle registered on the main thread.
    private static void RunAsync(AssetBundleCreateRequest op, string source, Func<byte[]> read)
    {
        ContentThreads.Background(() =>
        {
            BundleImage? image = null;
            string? error = null;
            try
            {
                image = BundleImage.Parse(read(), source);
            }
            catch (ContentException e)
            {
                error = e.Message;
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                error = $"LoadFromFileAsync: bundle file {source} does not exist";
            }
            catch (Exception e)
            {
                error = $"LoadAsync: reading bundle {source} failed: {e.Message}";
            }
            MainThread.Post(() =>
            {
                if (error != null) Debug.LogError(error);
                if (image != null) op.assetBundle = Register(image, nameof(LoadFromFileAsync));
                op.Complete();
            });
        });
    }

    private static bool TryReadFile(string path, string op, out byte[]? bytes)
    {
        bytes = null;
        try
        {
            bytes = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Debug.LogError($"{op}: bundle file {path} does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"{op}: cannot read bundle file {path}: {e.Message}");
        }
        return false;
    }

    private static AssetBundle? Open(byte[] bytes, string source, string op)
    {
        BundleImage image;
        try
        {
            image = BundleImage.Parse(bytes, source);
        }
        catch (ContentException e)
        {
            Debug.LogError(e.Message);
            return null;
        }
        return Register(image, op);
    }

    private static AssetBundle? Register(BundleImage image, string op)
    {
        var bundle = new AssetBundle(image);
        lock (Loaded)
        {
            if (Loaded.ContainsKey(image.Name))
            {
                Debug.LogError($"{op}: bundle {image.Name} is already loaded; unload it first");
                return null;
            }
            Loaded[image.Name] = bundle;
        }
        // Loaded bundles belong to the world that loaded them: they are unloaded, with their assets, when it ends.
        if (World.HasCurrent) World.Current.GetService(static _ => new LoadedBundleScope());
        SceneTemplate.RegisterScenesOf(bundle);
        return bundle;
    }

    private static void Forget(AssetBundle b)
    {
        lock (Loaded)
            if (Loaded.TryGetValue(b.name, out AssetBundle? have) && have == b) Loaded.Remove(b.name);
    }
}
