using System.Reflection;
using System.Runtime.CompilerServices;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>
/// Runs in this process on the content the app ships (packed by its build next to Shoal.App): while a scope is
/// open the built-in data folder is that content. One process runs the app many times here, so opening and
/// closing a scope also drops what the client cached and loaded, and a later test finds none of it.
/// </summary>
internal sealed class ShippedContent : IDisposable
{
    private readonly string _savedFolder = Application.streamingAssetsPath;

    /// <param name="copyInto">When given, the content is copied there first and the scope runs on the copy (an installation of its own).</param>
    public ShippedContent(string? copyInto = null)
    {
        string folder = BuiltFolder();
        if (!File.Exists(Path.Combine(folder, Util.GetPlatformName(), "files.txt")))
            throw new InvalidOperationException("ShippedContent: the app's packed content is missing at " + folder + "; build Shoal.App first");
        if (copyInto != null)
        {
            foreach (string file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(copyInto, Path.GetRelativePath(folder, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            folder = copyInto;
        }
        Forget();
        Application.streamingAssetsPath = folder;
    }

    /// <summary>A live copy of a shipped template, named like its asset (as the pools name theirs).</summary>
    public static GameObject Make(string path)
    {
        GameObject proto = BuiltInResources.LoadTemplate(path) ?? throw new InvalidOperationException("no template " + path);
        GameObject go = EngineObject.Instantiate(proto);
        go.name = PoolNames.AssetOf(path);
        return go;
    }

    public void Dispose()
    {
        Forget();
        Application.streamingAssetsPath = _savedFolder;
    }

    // The bundles, the resource store's records of them, the built-in resources and the cached data paths (the
    // store's and the paths' resets are internal to the client).
    private static void Forget()
    {
        AssetBundle.UnloadAllAssetBundles(true);
        typeof(ResourceManager).GetMethod("ResetStore", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);
        BuiltInResources.Reset();
        typeof(Util).GetMethod("ResetCaches", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);
    }

    // tests/Shoal.App.Tests/bin/<configuration>/<framework>/ beside src/Shoal.App/bin/<configuration>/<framework>/.
    private static string BuiltFolder([CallerFilePath] string here = "")
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string repo = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));
        return Path.Combine(repo, "src", "Shoal.App", "bin", bin.Parent!.Name, bin.Name, "Content");
    }
}
