/*
 * Times a boot view pulling a list of files over loopback HTTP, with plain file copies as the
 * baseline. Setup writes random files and a hash list, starts the server process on that folder,
 * points the client's static paths and resource address at the run, and builds a world with the
 * boot component. Each benchmark has its own iteration setup that empties its target folder, so no
 * pass finds the previous one's files. DownloadPass runs the frame loop itself until the boot's
 * file list is empty, and Cleanup stops the server before deleting the shared temporary root.
 */
using BenchmarkDotNet.Attributes;
using Shoal.Client.Framework;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.Bench.Boot;

/// <summary>
/// The boot's download pass of 200 files (20 MB) from the loopback resource server: each file streamed to a
/// temporary name, its MD5 checked against the list and renamed into place. The baseline copies the same 200 files
/// from folder to folder; the pass should run at least half as fast as the copy. The server runs in a process of
/// its own, so the allocations shown are the client's: they stay bounded by the transfer buffers, not the 20 MB.
/// </summary>
[MemoryDiagnoser]
public class ResourceUpdateBench
{
    private const int FileCount = 200;
    private const int FileBytes = 100 * 1024;

    private string _root = null!;
    private string _source = null!;
    private string _copyTarget = null!;
    /// <summary>
    /// One "name|md5" line per file; the same text lies in the server's folder and is written to
    /// the data folder before every download pass.
    /// </summary>
    private string _list = null!;
    private System.Diagnostics.Process _server = null!;
    private World _world = null!;
    private ManualClock _clock = null!;
    private BenchBoot _boot = null!;

    /// <summary>A boot view whose own start does nothing: the benchmark drives the pass.</summary>
    private sealed class BenchBoot : BootView
    {
        protected override void Start() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        _root = Directory.CreateTempSubdirectory("shoal-bench-update-").FullName;
        _source = Path.Combine(_root, "server");
        _copyTarget = Path.Combine(_root, "copy");
        Directory.CreateDirectory(_source);
        Directory.CreateDirectory(Path.Combine(_source, "appdata"));
        // The fixed seed gives the same bytes, and so the same hashes, on every run.
        var random = new Random(7);
        var list = new System.Text.StringBuilder();
        for (int i = 0; i < FileCount; i++)
        {
            byte[] bytes = new byte[FileBytes];
            random.NextBytes(bytes);
            File.WriteAllBytes(Path.Combine(_source, "appdata", "f" + i + ".data"), bytes);
            string name = "appdata/f" + i + ".data";
            string hash = DevResourceSet.Md5(bytes);
            list.Append(name).Append('|').Append(hash).Append('\n');
        }
        _list = list.ToString();
        File.WriteAllText(Path.Combine(_source, ResourceList.FileName), _list);
        // Chosen before the process starts, because the port goes into both its arguments and the
        // addresses the client uses.
        int port = FreePort();
        string dll = typeof(DevHttpServer).Assembly.Location;
        _server = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            ArgumentList = { dll, "--port", "0", "--http-port", port.ToString(), "--content", _source, "--platform", Util.GetPlatformName() },
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // The empty handler with BeginOutputReadLine drains the redirected output; a child whose
        // pipe fills up would block on its next write.
        _server.OutputDataReceived += (_, _) => { };
        _server.BeginOutputReadLine();
        string root = "http://127.0.0.1:" + port;
        WaitUntilServing(root + "/portal/cfg");
        Application.persistentDataPath = Path.Combine(_root, "persistent");
        // EmptyDataFolder deletes whatever folder Util.DataPath names, so it has to point under
        // the temporary root before the first iteration.
        Util.UseDataFolder(Path.Combine(_root, "data"));
        AppConst.VellConfig.ChannelResUrl = root + "/res";
        _clock = new ManualClock();
        _world = new World(_clock);
        _boot = new GameObject("Boot").AddComponent<BenchBoot>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        // A line on standard input asks the server to end; after five seconds without an exit it
        // is killed.
        _server.StandardInput.WriteLine();
        if (!_server.WaitForExit(5000)) _server.Kill();
        _server.Dispose();
        Util.UseDataFolder(null);
        Directory.Delete(_root, true);
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port, which can be read only after Start; the
        // listener is stopped so that the server can bind the number.
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Polls for up to 30 seconds of real time, since the process needs a while to listen. A
    /// refused connection, a one-second timeout and a non-success status all mean "not yet" and
    /// lead to another try after 100 ms.
    /// </summary>
    private static void WaitUntilServing(string url)
    {
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(30))
        {
            try
            {
                if (client.GetAsync(url).GetAwaiter().GetResult().IsSuccessStatusCode) return;
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("the development server did not start serving " + url);
    }

    /// <summary>
    /// With an iteration setup BenchmarkDotNet by default invokes the benchmark once per iteration,
    /// so every measured pass starts with the list alone in the folder.
    /// </summary>
    [IterationSetup(Target = nameof(DownloadPass))]
    public void EmptyDataFolder()
    {
        string data = Util.DataPath;
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, ResourceList.FileName), _list);
    }

    [IterationSetup(Target = nameof(CopyBaseline))]
    public void EmptyCopyFolder()
    {
        if (Directory.Exists(_copyTarget)) Directory.Delete(_copyTarget, true);
        Directory.CreateDirectory(_copyTarget);
    }

    [Benchmark]
    public int DownloadPass()
    {
        _boot.updatingLuaRes = true;
        _boot.AsyncDownloadAllLuaFiles();
        var limit = System.Diagnostics.Stopwatch.StartNew();
        // Ends when the list is empty or when the boot drops updatingLuaRes; files still listed
        // after that mean the pass failed, and it throws rather than report a time.
        while (_boot.luaFiles.Count > 0 && _boot.updatingLuaRes)
        {
            if (limit.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("the download pass did not end");
            _clock.Advance(1d / 30d);
            _world.RunFrame();
            // Goes on as soon as work is pending for the main thread, or after 2 ms, so frames
            // neither lag behind finished transfers nor spin without pause. The 60-second limit
            // above is real time, while the world's clock moves a fixed 1/30 s per frame.
            SpinWait.SpinUntil(static () => MainThread.Pending > 0, 2);
        }
        if (_boot.luaFiles.Count > 0) throw new InvalidOperationException("a download of the pass failed");
        return FileCount;
    }

    [Benchmark(Baseline = true)]
    public int CopyBaseline()
    {
        for (int i = 0; i < FileCount; i++)
        {
            string name = "f" + i + ".data";
            File.Copy(Path.Combine(_source, "appdata", name), Path.Combine(_copyTarget, name), true);
        }
        return FileCount;
    }
}
