/*
 * Gives content tests a private folder tree and carries them from source text to loaded bundles.
 * The usual path is With or WithBytes, then Pack, then LoadAll, after which tests look bundles up
 * by name. Construction swaps a static threading hook and loading fills a static bundle registry,
 * so Dispose must run to put both back.
 */
using Shoal.Engine;
using Shoal.Engine.Packing;

namespace Shoal.Engine.Tests.Content;

/// <summary>A test world, a scratch folder for sources and data, and clean-up of loaded bundles.</summary>
public sealed class ContentFixture : IDisposable
{
    public TestWorld T { get; } = new();
    /// <summary>
    /// A new GUID per fixture keeps files of one test out of another's way.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "shoal-content-tests", Guid.NewGuid().ToString("N"));
    public string Source => Path.Combine(Root, "src");
    public string Data => Path.Combine(Root, "data");
    public const string Password = "test-archive-password";

    /// <summary>
    /// Runs once per process, before the first fixture is built. Component files in the tests name
    /// these types by text, so they have to be registered before any such file is packed or loaded.
    /// </summary>
    static ContentFixture()
    {
        ComponentTypes.Register<Swimmer>();
        ComponentTypes.Register<Marker>();
        ComponentTypes.Register<FinTransform>();
        Tags.Define("Fish");
    }

    public ContentFixture()
    {
        Directory.CreateDirectory(Source);
        // Asynchronous loads do their file work inline; they still complete only in a frame.
        ContentThreads.Background = work => work();
    }

    /// <summary>Writes source files (relative path to text).</summary>
    public ContentFixture With(params (string Path, string Text)[] files)
    {
        foreach (var (p, text) in files)
        {
            string full = Path.Combine(Source, p);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return this;
    }

    /// <summary>
    /// Counterpart of With for content that is not text, such as PNG images.
    /// </summary>
    public ContentFixture WithBytes(string path, byte[] bytes)
    {
        string full = Path.Combine(Source, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    /// <summary>
    /// With no output given it packs into Data, the folder LoadAll reads. Bundles named in archived
    /// are written as zips under Password; tests name them without the ".assetbundle" ending.
    /// </summary>
    public PackResult Pack(string? output = null, params string[] archived) => ContentPacker.Pack(new PackOptions
    {
        SourceFolder = Source,
        OutputFolder = output ?? Data,
        Platform = "TestPlatform",
        ArchivedBundles = archived,
        ArchivePassword = Password,
    });

    /// <summary>Loads the manifest and then every bundle in its order.</summary>
    public AssetBundleManifest LoadAll()
    {
        // The manifest's bundle file bears the platform's name. It stays loaded, so a second
        // LoadAll in one test would get null here and throw.
        AssetBundle manifestBundle = AssetBundle.LoadFromFile(Path.Combine(Data, "TestPlatform")) ?? throw new InvalidOperationException(string.Join("\n", T.Errors));
        AssetBundleManifest manifest = manifestBundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName)!;
        // Manifest order puts dependencies first, so references between bundles can be resolved as
        // each one loads.
        foreach (string b in manifest.GetAllAssetBundles()) LoadBundle(b);
        return manifest;
    }

    public AssetBundle LoadBundle(string bundle)
    {
        string file = Path.Combine(Data, BundleNames.FileNameOf(bundle));
        // Zip files begin with "PK", which tells archived bundles from plain ones without asking
        // how they were packed. The file is read even if the bundle is already loaded, so it must
        // exist.
        bool archived = File.ReadAllBytes(file).AsSpan().StartsWith("PK"u8);
        AssetBundle? loaded = AssetBundle.FindLoaded(bundle) ?? (archived ? AssetBundle.LoadFromArchive(file, Password) : AssetBundle.LoadFromFile(file));
        return loaded ?? throw new InvalidOperationException($"cannot load {bundle}: " + string.Join("\n", T.Errors));
    }

    public void Dispose()
    {
        // Bundles go while the test world still exists, since this destroys their objects too.
        AssetBundle.UnloadAllAssetBundles(true);
        ContentThreads.ResetBackground();
        T.Dispose();
        // A file still in use may block the delete; a leftover temp folder should not fail the
        // test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
