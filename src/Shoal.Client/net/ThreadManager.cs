using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

/// <summary>
/// Runs file downloads off the main thread: the scripts post "DownLoadFile" events, a worker thread takes one every
/// 30 ms and starts its download, and the download's rate and completion notices are queued under the lock and
/// delivered on the main thread, in order, to the callback of the latest event and through the facade.
/// </summary>
public class ThreadManager : Manager
{
    /// <summary>Milliseconds the worker sleeps between looks at the queue.</summary>
    public const int PollMilliseconds = 30;

    private static readonly object m_lockObject = new();
    private static readonly Queue<ThreadEvent> events = new();

    // One client for every download: it pools connections and has no time limit of its own.
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The hand-over of one notice to the main thread.</summary>
    public delegate void ThreadSyncEvent(NotiData data);

    private readonly Stopwatch sw = new();
    private readonly Queue<NotiData> _notices = new();
    private readonly ManualResetEventSlim _stop = new();
    private readonly CancellationTokenSource _cancel = new();
    private Thread? thread;
    private Action<NotiData>? func;
    private string currDownFile = string.Empty;
    private ThreadSyncEvent? m_SyncEvent;

    protected override void Awake()
    {
        m_SyncEvent = OnSyncEvent;
        thread = new Thread(OnUpdate) { IsBackground = true, Name = "ThreadManager" };
    }

    protected override void Start() => thread?.Start();

    /// <summary>Queues an event; the callback takes every later notice. Any thread.</summary>
    public void AddEvent(ThreadEvent ev, Action<NotiData>? func)
    {
        if (ev == null) return;
        lock (m_lockObject)
        {
            this.func = func;
            events.Enqueue(ev);
        }
    }

    /// <summary>
    /// Queues an event the scripts give as a table { Key = kind, evParams = { ... } }; the callback takes every later
    /// notice. A table without a text Key queues nothing.
    /// </summary>
    public void AddEvent(LuaTable? ev, Action<NotiData>? func)
    {
        if (ev == null) return;
        using (ev)
        {
            if (ev["Key"] is not string key) return;
            var made = new ThreadEvent { Key = key };
            if (ev["evParams"] is LuaTable args)
            {
                using (args) made.evParams.AddRange(args.ToArray());
            }
            AddEvent(made, func);
        }
    }

    /// <summary>Delivers one notice: the callback first, then the facade. Main thread.</summary>
    public void OnSyncEvent(NotiData data)
    {
        Action<NotiData>? f;
        lock (m_lockObject) f = func;
        try
        {
            f?.Invoke(data);
        }
        catch (Exception e)
        {
            Debug.LogError("ThreadManager.OnSyncEvent: the callback failed: " + e.Message);
        }
        try
        {
            facade.SendMessageCommand(data.evName, data.evParam);
        }
        catch (Exception e)
        {
            // The download thread that sent it cannot be told: the notice is logged and the next ones still go.
            Debug.LogError("ThreadManager.OnSyncEvent: '" + data.evName + "' was refused: " + e.Message);
        }
    }

    protected override void Update()
    {
        NotiData[] ready;
        lock (m_lockObject)
        {
            if (_notices.Count == 0) return;
            ready = _notices.ToArray();
            _notices.Clear();
        }
        foreach (NotiData n in ready) m_SyncEvent?.Invoke(n);
    }

    protected override void OnDestroy()
    {
        _stop.Set();
        _cancel.Cancel();
    }

    /// <summary>"{rate} kb/s": bytes ÷ 1024 ÷ seconds, two decimals.</summary>
    public static string RateText(long bytes, double seconds)
    {
        double rate = seconds > 0 ? bytes / 1024d / seconds : 0d;
        return string.Format(CultureInfo.InvariantCulture, "{0} kb/s", rate.ToString("F2", CultureInfo.InvariantCulture));
    }

    /// <summary>Drops the events nobody took (a new run).</summary>
    public static void ClearEvents()
    {
        lock (m_lockObject) events.Clear();
    }

    private void OnUpdate()
    {
        while (!_stop.IsSet)
        {
            lock (m_lockObject)
            {
                try
                {
                    if (events.Count > 0)
                    {
                        ThreadEvent ev = events.Dequeue();
                        if (ev.Key == NotiConst.DOWNLOAD_FILE) OnDownloadFile(ev.evParams);
                    }
                }
                catch (Exception e)
                {
                    Console.Error.WriteLine("ThreadManager: the event failed: " + e.Message);
                }
            }
            _stop.Wait(PollMilliseconds);
        }
    }

    private void OnDownloadFile(List<object?> evParams)
    {
        string url = evParams.Count > 0 ? evParams[0]?.ToString() ?? string.Empty : string.Empty;
        string file = evParams.Count > 1 ? evParams[1]?.ToString() ?? string.Empty : string.Empty;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https"))
            throw new ArgumentException("the address is not an http address");
        if (!InsideDataFolders(file)) throw new ArgumentException("the file path is outside the data folders");
        currDownFile = file;
        sw.Start();
        _ = Task.Run(() => DownloadAsync(uri, file, _cancel.Token));
    }

    private static bool InsideDataFolders(string path)
        => path.Length > 0 && (Util.IsInside(path, Application.persistentDataPath) || Util.IsInside(path, Util.DataPath) || Util.IsInside(path, Application.temporaryCachePath));

    private async Task DownloadAsync(Uri uri, string file, CancellationToken ct)
    {
        string temp = file + ".part";
        try
        {
            using HttpResponseMessage resp = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            resp.EnsureSuccessStatusCode();
            long? total = resp.Content.Headers.ContentLength;
            long ceiling = WebRequest.DefaultMaxDownloadBytes;
            if (total > ceiling) throw new IOException("the file is larger than the download ceiling of " + ceiling + " bytes");
            string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (DiskRoom.Refusal(temp, total ?? 0) is string full) throw new IOException(full);
            await using (Stream body = await resp.Content.ReadAsStreamAsync(ct).ConfigureAwait(false))
            await using (var output = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024, true))
            {
                byte[] buffer = new byte[64 * 1024];
                long received = 0;
                int n;
                while ((n = await body.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
                {
                    // A body that never ends stops at the ceiling, and a growing one while the disk keeps its reserve.
                    if (received + n > ceiling) throw new IOException("the file is larger than the download ceiling of " + ceiling + " bytes");
                    if ((received + n) / DiskRoom.CheckEveryBytes != received / DiskRoom.CheckEveryBytes && DiskRoom.Refusal(temp, 0) is string noRoom) throw new IOException(noRoom);
                    await output.WriteAsync(buffer.AsMemory(0, n), ct).ConfigureAwait(false);
                    received += n;
                    OnProgress(received);
                }
            }
            File.Move(temp, file, true);
            if (total == null) return; // no announced length: no completion notice
            Complete();
        }
        catch (Exception e)
        {
            // Nothing leaves the download: a failed one sends no notice (the rate notices stop) and says why in the log.
            if (e is not OperationCanceledException) Debug.LogWarning("ThreadManager: the download of " + uri + " failed: " + e.Message);
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception x) when (x is IOException or UnauthorizedAccessException)
            {
                // A stray partial file is harmless.
            }
        }
    }

    private void OnProgress(long received)
    {
        lock (m_lockObject) _notices.Enqueue(new NotiData(NotiConst.DOWNLOAD_FILE, RateText(received, sw.Elapsed.TotalSeconds)));
    }

    private void Complete()
    {
        lock (m_lockObject)
        {
            sw.Reset();
            _notices.Enqueue(new NotiData(NotiConst.DOWNLOAD_FILE, currDownFile));
        }
    }
}
