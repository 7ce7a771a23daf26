using Shoal.Client.Framework;
using Shoal.Client.Tests.Framework;
using Shoal.Engine;
using Shoal.Engine.Packing;

namespace Shoal.Client.Tests.Resources;

/// <summary>
/// A framework world with the manager host, a resource manager and packed content in the data folder. Bundle
/// files load on pool threads and finish on the main thread, so <see cref="Pump"/> steps frames (on the manual
/// clock) and gives those threads a bounded moment between frames.
/// </summary>
public sealed class ResourceRig : IDisposable
{
    public FrameworkWorld W { get; } = new();
    public GameObject Host { get; }
    public ResourceManager Res { get; }

    public ResourceRig()
    {
        Reset();
        Host = new GameObject("GameManager");
        Res = AppFacade.Instance.AddManager<ResourceManager>(ManagerName.Resource)!;
    }

    public string DataDir => Util.DataPath;

    public T Add<T>(string key) where T : Component, new() => AppFacade.Instance.AddManager<T>(key)!;

    /// <summary>Packs source files (path under the source folder, text) into the data folder with its manifest.</summary>
    public PackResult Pack(params (string Path, string Text)[] files)
        => Pack(files.Select(f => (f.Path, System.Text.Encoding.UTF8.GetBytes(f.Text))).ToArray());

    public PackResult Pack((string Path, byte[] Bytes)[] files, string? archived = null)
    {
        string src = Path.Combine(W.Dir, "src");
        foreach (var (path, bytes) in files)
        {
            string full = Path.Combine(src, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        return ContentPacker.Pack(new PackOptions
        {
            SourceFolder = src,
            OutputFolder = DataDir,
            Platform = Util.ManifestName,
            ArchivedBundles = archived == null ? Array.Empty<string>() : new[] { archived },
            ArchivePassword = archived == null ? null : AppConst.installPwd,
        });
    }

    /// <summary>A template source with one child, for packing.</summary>
    public static string Template(string child = "Part") => "{\"format\": 1, \"children\": [{\"name\": \"" + child + "\"}]}";

    /// <summary>Reads the manifest; true once its completion ran.</summary>
    public bool InitManifest()
    {
        bool done = false;
        Res.Initialize(Util.ManifestName, () => done = true);
        Pump(() => done);
        return done;
    }

    /// <summary>Steps frames until the condition holds (or the frame budget runs out), letting loader threads finish.</summary>
    public void Pump(Func<bool> done, int maxFrames = 120, float step = 1f / 30f)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            W.Step(step);
            // File reads, hashing and transfers run on pool threads and post back; give them a bounded moment.
            if (!done()) SpinWait.SpinUntil(() => MainThread.Pending > 0, 20);
        }
    }

    /// <summary>Steps frames of the given length without waiting for other threads.</summary>
    public void Steps(int n, float step = 1f / 30f) => W.Steps(n, step);

    private static void Reset()
    {
        AssetBundle.UnloadAllAssetBundles(true);
        ResourceManager.ResetStore();
        BuiltInResources.Reset();
        Util.ResetCaches();
    }

    public void Dispose()
    {
        W.Dispose();
        Reset();
    }
}
