/*
 * Downloads files from the loopback server through ThreadManager and DownloadManager and checks
 * the notices, the files on disk and the requests the server saw. For ThreadManager, a test posts
 * a ThreadEvent whose evParams are the address and the target path, then pumps frames until a
 * notice or a log line shows the end. Transfers run on pool threads and deliver on the main
 * thread, so notices come only while frames are pumped. A successful download may report rates and
 * ends with the target path; a stopped or refused one does not report the path.
 */
using System.Text;
using System.Text.RegularExpressions;
using Shoal.Client.Framework;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.Client.Tests.Boot;

/// <summary>Counts the notices the facade hands to views registered for "DownLoadFile".</summary>
public sealed class DownloadNoticeView : View
{
    public readonly List<object?> Bodies = new();
    public override void OnMessage(IMessage message) => Bodies.Add(message.Body);
}

/// <summary>The thread manager's downloads and the download manager's background pass, against the loopback server.</summary>
public sealed class DownloadThreadTests : IDisposable
{
    private readonly BootRig _rig = new();

    public void Dispose()
    {
        // ClearEvents is static: events left waiting would otherwise outlive this test's rig and
        // reach the next one.
        ThreadManager.ClearEvents();
        _rig.Dispose();
    }

    /// <summary>
    /// A kilobyte is 1024 bytes: 2048 / 1024 / 2 s = 1.00. The last row guards the division, as
    /// zero bytes in zero seconds must give 0.00 and not NaN.
    /// </summary>
    [Theory]
    [InlineData(2048, 2.0, "1.00 kb/s")]
    [InlineData(1536, 1.0, "1.50 kb/s")]
    [InlineData(0, 0.0, "0.00 kb/s")]
    public void TheRate_IsKilobytesPerSecondWithTwoDecimals(long bytes, double seconds, string text)
        => Assert.Equal(text, ThreadManager.RateText(bytes, seconds));

    [Fact]
    public void ADownload_SendsItsNoticesInOrder_OnTheMainThread_EndingWithTheFile()
    {
        // The cast wraps, so the bytes run 0 to 255 over and over.
        byte[] body = Enumerable.Range(0, 400_000).Select(i => (byte)i).ToArray();
        _rig.Files.Put("big.bin", body);
        var manager = AppFacade.Instance.AddManager<ThreadManager>(ManagerName.Thread)!;
        var view = new GameObject("Notices").AddComponent<DownloadNoticeView>();
        view.RegisterMessage(view, [NotiConst.DOWNLOAD_FILE]);
        string target = Path.Combine(Application.persistentDataPath, "dl", "big.bin");
        int main = Environment.CurrentManagedThreadId;
        var seen = new List<(string Body, int Thread)>();

        // An event of another kind with no callback must neither fail nor hold up the download
        // posted after it.
        manager.AddEvent(new ThreadEvent { Key = "Other" }, null);
        manager.AddEvent(new ThreadEvent { Key = NotiConst.DOWNLOAD_FILE, evParams = { _rig.Http.ResUrl + "/Linux/big.bin", target } },
            n => seen.Add((n.evParam as string ?? string.Empty, Environment.CurrentManagedThreadId)));

        Assert.True(_rig.Pump(() => seen.Count > 0 && seen[^1].Body == target, maxFrames: 2000));
        Assert.All(seen, s => Assert.Equal(main, s.Thread));
        // [..^1] leaves out the last notice, which the pump has already matched to the target
        // path; those before it must be rates.
        Assert.All(seen[..^1], s => Assert.Matches(new Regex(@"^\d+\.\d\d kb/s$"), s.Body));
        Assert.Equal(body, File.ReadAllBytes(target));
        Assert.Equal(seen.Select(s => (object?)s.Body), view.Bodies);
    }

    [Fact]
    public void ADownloadThatNeverEnds_StopsAtTheDownloadLimitSetting_AndLeavesNoFile()
    {
        // The limit is process-wide, so it is put back in the finally block for the tests that
        // follow.
        long saved = WebRequest.DefaultMaxDownloadBytes;
        try
        {
            Directory.CreateDirectory(Application.persistentDataPath);
            File.WriteAllText(Path.Combine(Application.persistentDataPath, AppSettings.FileName), "DownloadLimit=1\n");
            AppSettings.LoadDefaultFiles();
            // The setting counts megabytes: 1 becomes 1 << 20 = 1,048,576 bytes.
            Assert.Equal(1L << 20, WebRequest.DefaultMaxDownloadBytes);
            using var endless = new Shoal.Engine.Tests.Platform.LoopbackHttpServer(_ => new Shoal.Engine.Tests.Platform.Reply.Endless());
            var manager = AppFacade.Instance.AddManager<ThreadManager>(ManagerName.Thread)!;
            string target = Path.Combine(Application.persistentDataPath, "dl", "endless.bin");
            var seen = new List<NotiData>();
            manager.AddEvent(new ThreadEvent { Key = NotiConst.DOWNLOAD_FILE, evParams = { endless.Url("/endless.bin"), target } }, seen.Add);

            Assert.True(_rig.Pump(() => _rig.W.Messages(LogType.Warning).Any(m => m.StartsWith("ThreadManager: the download of", StringComparison.Ordinal)), maxFrames: 2000));
            Assert.Contains(_rig.W.Messages(LogType.Warning), m => m.Contains("download ceiling of " + (1 << 20), StringComparison.Ordinal));
            Assert.DoesNotContain(seen, n => Equals(n.evParam, target));
            Assert.False(File.Exists(target));
            // An empty folder also rules out a partial file under some other name.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(target)!));
            // Socket buffers let the server send past the 1 MB ceiling, so the bound is loose; it
            // shows that sending stopped.
            Assert.InRange(endless.EndlessSent, 0, 64L << 20);
        }
        finally
        {
            WebRequest.DefaultMaxDownloadBytes = saved;
        }
    }

    [Fact]
    public void AScript_PostsADownloadAsATable_AndItsCallbackGetsTheNotices()
    {
        _rig.Files.Put("small.bin", Encoding.UTF8.GetBytes("small body"));
        AppFacade.Instance.AddManager<ThreadManager>(ManagerName.Thread);
        string target = Path.Combine(Application.persistentDataPath, "dl", "small.bin");
        using var lua = new Shoal.Engine.Lua.LuaState(ClientLuaBindings.Registry);
        lua.SetGlobal("Url", _rig.Http.ResUrl + "/Linux/small.bin");
        lua.SetGlobal("Target", target);
        Assert.NotNull(lua.DoString(@"
            Seen = {}
            local tm = LuaHelper.GetThreadManager()
            tm:AddEvent({ Key = 'Other' }, nil)
            tm:AddEvent({ Key = 'DownLoadFile', evParams = { Url, Target } }, function(n) Seen[#Seen + 1] = n.evName .. '=' .. tostring(n.evParam) end)", "thread.lua"));

        // Before the first notice #Seen is 0 and Seen[0] is nil, so the cast gives null and the
        // pump goes on.
        Assert.True(_rig.Pump(() => lua.DoString("return Seen[#Seen]", "thread.lua")?[0] as string == "DownLoadFile=" + target, maxFrames: 2000));
        Assert.Equal("small body", File.ReadAllText(target));
        // A table without a text kind is no event.
        Assert.NotNull(lua.DoString("LuaHelper.GetThreadManager():AddEvent({ Key = 5 }, nil)", "thread.lua"));
    }

    [Fact]
    public void ADownloadOutsideTheDataFolders_IsRefused()
    {
        _rig.Files.Put("x.bin", Encoding.UTF8.GetBytes("x"));
        var manager = AppFacade.Instance.AddManager<ThreadManager>(ManagerName.Thread)!;
        string outside = Path.Combine(_rig.W.Dir, "elsewhere", "x.bin");
        var seen = new List<NotiData>();
        manager.AddEvent(new ThreadEvent { Key = NotiConst.DOWNLOAD_FILE, evParams = { _rig.Http.ResUrl + "/Linux/x.bin", outside } }, seen.Add);
        // The condition never holds, so this runs the full 20 frames and gives a wrongly started
        // download time to show.
        _rig.Pump(() => false, maxFrames: 20);
        Assert.Empty(seen);
        Assert.False(File.Exists(outside));
        Assert.DoesNotContain(_rig.Http.Asked, p => p.EndsWith("x.bin", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBackgroundPass_FetchesTheTopLevelFilesOneAtATimeInListOrder_AndGivesUpAfterBoundedRetries()
    {
        byte[] one = Encoding.UTF8.GetBytes("first bundle");
        byte[] two = Encoding.UTF8.GetBytes("second bundle");
        _rig.Files.Put("one.data", one);
        _rig.Files.Put("two.data", two);
        AppConst.VellConfig.ChannelResUrl = _rig.Http.ResUrl;
        // Lines are name|MD5. gone.data is not on the server, while appdata/s.data and DataVersion
        // are entries the pass must leave out: one lies in a folder, the other is the version
        // record.
        _rig.Install($"gone.data|00ff\none.data|{DevResourceSet.Md5(one)}\nappdata/s.data|ab\nDataVersion|1\ntwo.data|{DevResourceSet.Md5(two)}\n", "1.0.1");
        var downloads = AppFacade.Instance.AddManager<DownloadManager>(ManagerName.DownLoad)!;

        Assert.True(_rig.Pump(() => File.Exists(_rig.DataFile("two.data")), maxFrames: 400, step: 0.25f));
        Assert.Equal(one, File.ReadAllBytes(_rig.DataFile("one.data")));
        string[] asked = _rig.Http.Asked.ToArray();
        // gone.data is asked for maxAttempts times before the pass moves on, so one missing file
        // delays the rest but does not block them.
        Assert.Equal(Enumerable.Repeat("/res/Linux/gone.data", downloads.maxAttempts).Concat(["/res/Linux/one.data", "/res/Linux/two.data"]), asked);
        Assert.Empty(downloads.downloadingList);
        Assert.Empty(Directory.GetFiles(_rig.Data, "*" + DownloadManager.PendingSuffix));
    }
}
