using System.Runtime.CompilerServices;
using Shoal.Client.Framework;
using Shoal.Client.Tests.Framework;
using Shoal.Engine;
using Shoal.Engine.Packing;

namespace Shoal.Client.Tests.StartUp;

/// <summary>
/// The client's road in a test world: packed content (its manifest) in the data folder, the start-up test scripts in
/// a script folder, and a "main" scene that, like the boot stage, holds the host "GameManager" and adds
/// <see cref="Main"/>. A restart loads that scene again. The scripts' "trace:" lines are the journal.
/// </summary>
internal sealed class StartUpRig : IDisposable
{
    public const string TracePrefix = "trace: ";

    public StartUpRig(params string[] missingScripts)
    {
        Reset();
        GameManager.ExitProcess = code => Exits.Add(code);
        ScriptFolder = Path.Combine(W.Dir, "lua");
        CopyFolder(FixtureFolder(), ScriptFolder);
        foreach (string m in missingScripts) File.Delete(Path.Combine(ScriptFolder, m));
        LuaConst.ScriptRoot = ScriptFolder;
        PackEmptyContent();
        SceneManager.RegisterScene(GameManager.FirstSceneName, _ => new GameObject("GameManager").AddComponent<Main>());
    }

    public FrameworkWorld W { get; } = new();

    public string ScriptFolder { get; }

    /// <summary>Exit codes the game manager asked the process to end with.</summary>
    public List<int> Exits { get; } = new();

    public GameObject Host => GameObject.Find("GameManager")!;

    public GameManager Game => AppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;

    public LuaManager Lua => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;

    /// <summary>What the scripts traced, in order, without the prefix.</summary>
    public string[] Journal
    {
        get
        {
            lock (W.Logs) return W.Logs.Where(l => l.Message.StartsWith(TracePrefix, StringComparison.Ordinal)).Select(l => l.Message[TracePrefix.Length..]).ToArray();
        }
    }

    public int Count(string entry) => Journal.Count(j => j == entry);

    public int Logged(string text)
    {
        lock (W.Logs) return W.Logs.Count(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Loads "main" and steps until the start has logged its end (or a bounded number of frames).</summary>
    public StartUpRig Start()
    {
        SceneManager.LoadScene(GameManager.FirstSceneName);
        return RunUntilStarted(1);
    }

    /// <summary>Steps until "Initialize OK!!!" was logged the given number of times, or an error was, or the frames run out.</summary>
    public StartUpRig RunUntilStarted(int times, int maxFrames = 120)
    {
        // The manifest loads on pool threads and finishes on the main thread: give them a bounded moment per frame.
        for (int i = 0; i < maxFrames && Logged("Initialize OK!!!") < times && W.Errors.Length == 0; i++)
        {
            W.Step();
            SpinWait.SpinUntil(() => MainThread.Pending > 0, 5);
        }
        return this;
    }

    /// <summary>Steps frames, giving the loader threads a bounded moment after each.</summary>
    public void Pump(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            W.Step();
            SpinWait.SpinUntil(() => MainThread.Pending > 0, 5);
        }
    }

    public void Dispose()
    {
        GameManager.ExitProcess = Environment.Exit;
        LuaConst.ScriptRoot = null;
        W.Dispose();
        Reset();
    }

    private void PackEmptyContent()
    {
        string src = Path.Combine(W.Dir, "content-src");
        Directory.CreateDirectory(src);
        ContentPacker.Pack(new PackOptions { SourceFolder = src, OutputFolder = Util.DataPath, Platform = Util.ManifestName });
    }

    private static void Reset()
    {
        AssetBundle.UnloadAllAssetBundles(true);
        ResourceManager.ResetStore();
        BuiltInResources.Reset();
        Util.ResetCaches();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static string FixtureFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", "road");
}
