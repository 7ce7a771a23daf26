/*
 * Gives each framework test its own engine state and puts the shared state back afterwards. The
 * field initialisers save the Application paths before the constructor redirects them, and Dispose
 * restores them. A test moves time only through Step or Steps, and reads the captured logs through
 * Errors and Messages. Log calls can come from other threads, so the list is locked for each
 * access here.
 */
using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Engine;

namespace Shoal.Client.Tests.Framework;

/// <summary>
/// An engine world on a manual clock for framework tests: a fresh facade and report queue, logs captured, and the
/// data folders pointed at a temporary directory that is removed afterwards.
/// </summary>
public sealed class FrameworkWorld : IDisposable
{
    /// <summary>
    /// These three are read before the constructor body changes the paths; reading them later would
    /// save the temporary folders instead.
    /// </summary>
    private readonly string _savedPersistent = Application.persistentDataPath;
    private readonly string _savedStreaming = Application.streamingAssetsPath;
    private readonly string _savedData = Application.dataPath;

    public ManualClock Clock { get; } = new();
    public World World { get; }
    public string Dir { get; } = Directory.CreateTempSubdirectory("shoal-fw-").FullName;
    public List<(string Message, string Stack, LogType Type)> Logs { get; } = new();

    public FrameworkWorld()
    {
        Application.ResetForNewRun();
        World = new World(Clock);
        Debug.ConsoleEnabled = false;
        Application.logMessageReceived += (m, s, t) => { lock (Logs) Logs.Add((m, s, t)); };
        Application.persistentDataPath = Path.Combine(Dir, "persistent");
        Application.streamingAssetsPath = Path.Combine(Dir, "content");
        Application.dataPath = Path.Combine(Dir, "app");
        // The preferences are reloaded only after persistentDataPath has moved; Dispose repeats
        // this once the path is restored.
        PlayerPrefs.Reload();
        AppFacade.Instance.ShutDown();
        ClearReports();
    }

    public static void ClearReports()
    {
        // Takes NetReport's own lock, as reports may be added from other threads.
        lock (NetReport.locker)
        {
            NetReport.sendReportCacheSendList.Clear();
            NetReport.sendReportPlayerJsonData.Clear();
            NetReport.G_ReportErr = null;
        }
    }

    public void Step(float seconds = 1f / 30f)
    {
        // The clock moves first, so the frame already sees the new time.
        Clock.Advance(seconds);
        World.RunFrame();
    }

    public void Steps(int n, float seconds = 1f / 30f)
    {
        for (int i = 0; i < n; i++) Step(seconds);
    }

    public string[] Errors
    {
        // Copies to an array inside the lock, so the caller can go through it while logging
        // continues.
        get { lock (Logs) return Logs.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message).ToArray(); }
    }

    public string[] Messages(LogType type)
    {
        lock (Logs) return Logs.Where(l => l.Type == type).Select(l => l.Message).ToArray();
    }

    public void Dispose()
    {
        // The facade is shut down while the world still exists, before the paths are restored.
        AppFacade.Instance.ShutDown();
        World.Dispose();
        Debug.ConsoleEnabled = true;
        Application.ResetForNewRun();
        Application.persistentDataPath = _savedPersistent;
        Application.streamingAssetsPath = _savedStreaming;
        Application.dataPath = _savedData;
        PlayerPrefs.Reload();
        ClearReports();
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
            // A file still held by a finished background thread; the temp folder is cleaned by the system.
        }
    }
}
