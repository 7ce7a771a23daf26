using System.Runtime.CompilerServices;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>
/// The content the app ships (packed by its build next to Shoal.App), copied once per test run to where the app
/// looks for it in this process: the built-in data folder beside the test assembly. The client caches that
/// folder's path on first use, so every run in this process must find the content in the same place.
/// </summary>
internal static class ShippedContent
{
    private static readonly Lazy<string> Copied = new(Copy, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Makes sure the content is in place; the built-in data folder.</summary>
    public static string EnsureInPlace() => Copied.Value;

    private static string Copy()
    {
        string target = Application.streamingAssetsPath;
        string source = BuiltFolder();
        if (!Directory.Exists(source)) throw new InvalidOperationException("ShippedContent: the app's packed content is missing at " + source + "; build Shoal.App first");
        foreach (string file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
        return target;
    }

    // tests/Shoal.App.Tests/bin/<configuration>/<framework>/ beside src/Shoal.App/bin/<configuration>/<framework>/.
    private static string BuiltFolder([CallerFilePath] string here = "")
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = bin.Name;
        string configuration = bin.Parent!.Name;
        string repo = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));
        return Path.Combine(repo, "src", "Shoal.App", "bin", configuration, framework, "Content");
    }
}
