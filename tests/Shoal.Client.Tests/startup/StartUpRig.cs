using Shoal.Client.Framework;
using Shoal.Client.Tests.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.StartUp;

/// <summary>
/// The client's road in a test world: a "main" scene that, like the boot stage, holds the host "GameManager", puts
/// a recording script host under "LuaManager" and adds <see cref="Main"/>. A restart loads it again.
/// </summary>
internal sealed class StartUpRig : IDisposable
{
    public StartUpRig()
    {
        GameManager.ExitProcess = code => Exits.Add(code);
        SceneManager.RegisterScene(GameManager.FirstSceneName, _ => BuildMain());
    }

    public FrameworkWorld W { get; } = new();

    /// <summary>Every call to every generation of script host, as "generation:what".</summary>
    public List<string> Journal { get; } = new();

    /// <summary>The script hosts in the order made; the last is the live one.</summary>
    public List<RecordingScripts> Hosts { get; } = new();

    /// <summary>Exit codes the game manager asked the process to end with.</summary>
    public List<int> Exits { get; } = new();

    /// <summary>Run on each new host before <see cref="Main"/> is added (missing files, functions).</summary>
    public Action<RecordingScripts>? Prepare { get; set; }

    public RecordingScripts Scripts => Hosts[^1];

    public GameObject Host => GameObject.Find("GameManager")!;

    public GameManager Game => AppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;

    /// <summary>Loads "main" (at the end of the first frame) and runs one more frame, in which the game manager starts.</summary>
    public StartUpRig Start()
    {
        SceneManager.LoadScene(GameManager.FirstSceneName);
        W.Steps(2);
        return this;
    }

    public int Count(string what) => Journal.Count(j => j == what);

    public string[] LogsContaining(string text)
    {
        lock (W.Logs) return W.Logs.Where(l => l.Message.Contains(text, StringComparison.Ordinal)).Select(l => l.Message).ToArray();
    }

    private void BuildMain()
    {
        var host = new GameObject("GameManager");
        var scripts = new RecordingScripts(Journal, Hosts.Count + 1);
        Hosts.Add(scripts);
        Prepare?.Invoke(scripts);
        AppFacade.Instance.AddManager(ManagerName.Lua, scripts);
        host.AddComponent<Main>();
    }

    public void Dispose()
    {
        GameManager.ExitProcess = Environment.Exit;
        W.Dispose();
    }
}
