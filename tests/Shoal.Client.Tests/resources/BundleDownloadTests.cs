/*
 * Checks that a bundle missing from the data folder is fetched on demand, verified by its hash and
 * then loaded. The constructor packs a bundle, keeps its bytes, deletes the file and points the
 * resource URL at a loopback server, so the manifest still lists a file that is not there. A
 * request then makes ResourceManager wait for the file while DownloadManager fetches it. The tests
 * vary what the server sends, or who writes the file, and check the answer, the logs and what is
 * left on disk.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Resources;

/// <summary>A bundle missing from the data folder is fetched from the resource server (a loopback one here).</summary>
public sealed class BundleDownloadTests : IDisposable
{
    private const string Coins = "prefab.coin.assetbundle";
    private readonly ResourceRig _rig = new();
    private readonly LoopbackFiles _server = new();
    /// <summary>
    /// Read by the field initializer, before the constructor body replaces the static URL, so that
    /// Dispose can restore it.
    /// </summary>
    private readonly string? _savedResUrl = AppConst.VellConfig.ChannelResUrl;
    private readonly string _file = Util.md5str(Coins) + ".data";
    private readonly byte[] _bundle;
    private readonly DownloadManager _downloads;

    public BundleDownloadTests()
    {
        _rig.Pack(("Prefab/Coin/coin.object.json", ResourceRig.Template()));
        string local = Path.Combine(_rig.DataDir, _file);
        // The bytes are kept before the file is deleted; they are what the server hands out and
        // what the fetched file is compared with.
        _bundle = File.ReadAllBytes(local);
        File.Delete(local);
        AppConst.VellConfig.ChannelResUrl = _server.Root;
        _downloads = _rig.Add<DownloadManager>(ManagerName.DownLoad);
        // These cases are about the on-demand fetch; the background pass has tests of its own.
        _downloads.runBackground = false;
        Assert.True(_rig.InitManifest());
    }

    public void Dispose()
    {
        _server.Dispose();
        AppConst.VellConfig.ChannelResUrl = _savedResUrl;
        _rig.Dispose();
    }

    private string ServerPath => "/" + Util.GetPlatformName() + "/" + _file;

    [Fact]
    public void AServedBundle_IsFetchedIntoTheDataFolder_ThroughATemporaryName_AndLoaded()
    {
        _server.Serve(ServerPath, _bundle);
        EngineObject[]? got = null;
        _rig.Res.LoadPrefab(Coins, "coin", objs => got = objs);
        _rig.Pump(() => got != null, maxFrames: 300);

        Assert.Equal("coin", Assert.Single(got!).name);
        // The exact list shows that the file was asked for once.
        Assert.Equal(new[] { ServerPath }, _server.Asked);
        Assert.Equal(_bundle, File.ReadAllBytes(Path.Combine(_rig.DataDir, _file)));
        // Neither kind of temporary file may remain once the bundle is in place.
        Assert.Empty(Directory.GetFiles(_rig.DataDir, "*" + DownloadManager.PendingSuffix + "*"));
        Assert.Empty(Directory.GetFiles(_rig.DataDir, "*.part"));
        Assert.Empty(_downloads.downloadingList);
        Assert.Contains("ImediatelyDownloaded: " + Path.Combine(_rig.DataDir, _file), _rig.W.Messages(LogType.Log));
    }

    [Fact]
    public void AWithheldBundle_FailsItsRequestsAfterSixtySeconds_AndIsAskedForAgainByTheNextVisit()
    {
        _server.Withhold(ServerPath);
        // One attempt means that a single timeout ends the download, without retries that would
        // stretch the test.
        _downloads.maxAttempts = 1;
        (bool Answered, EngineObject[]? Assets, float At) got = default;
        _rig.Res.LoadPrefab(Coins, "coin", objs => got = (true, objs, Time.realtimeSinceStartup));
        _rig.Res.LoadPrefab(Coins, "coin", _ => { });
        // The request must have reached the server before the clock is moved in large steps;
        // otherwise the duplicate request below would not meet a running download.
        _rig.Pump(() => !_server.Asked.IsEmpty, maxFrames: 30);

        _downloads.RequestDownLoadRes(_file);
        // A second request for a file already being fetched is logged and starts nothing new.
        Assert.Contains("Res Already Downloading: " + _file, _rig.W.Messages(LogType.Log));

        // 59 one-second steps stay within the wait and three more go past it, so the answer is
        // pinned to the limit without depending on the exact frame.
        _rig.Steps(59, 1f);
        Assert.False(got.Answered);
        _rig.Steps(3, 1f);
        Assert.True(got.Answered);
        Assert.Null(got.Assets);
        Assert.True(got.At >= ResourceManager.DownloadWaitSeconds);
        Assert.Equal(ResourceManager.LOADERR, ResourceManager.m_LoadingStateDic[Coins]);
        Assert.Contains(_rig.W.Errors, e => e.StartsWith("DownloadManager.RequestDownLoadRes: " + _file, StringComparison.Ordinal) && e.Contains("timeout", StringComparison.OrdinalIgnoreCase));
        Assert.False(File.Exists(Path.Combine(_rig.DataDir, _file)));

        _server.Serve(ServerPath, _bundle);
        EngineObject[]? again = null;
        // The earlier timeout left the state at LOADERR, and this request must start a fresh
        // download anyway.
        _rig.Res.LoadPrefab(Coins, "coin", objs => again = objs);
        _rig.Pump(() => again != null, maxFrames: 300);
        Assert.Equal("coin", Assert.Single(again!).name);
    }

    [Fact]
    public void AFetchedFileWithTheWrongHash_IsNeverPutInPlace()
    {
        byte[] damaged = (byte[])_bundle.Clone();
        // Flipping the last byte of a copy keeps the length the same, so only a check of the
        // content can notice the damage.
        damaged[^1] ^= 0xFF;
        _server.Serve(ServerPath, damaged);
        (bool Answered, EngineObject[]? Assets) got = default;
        _rig.Res.LoadPrefab(Coins, "coin", objs => got = (true, objs));
        // The list is also empty before the download begins, so the wait needs both conditions:
        // the server was asked and nothing is still running.
        _rig.Pump(() => _downloads.downloadingList.Count == 0 && !_server.Asked.IsEmpty, maxFrames: 300);

        Assert.Contains(_rig.W.Errors, e => e.Contains("the fetched file is refused: " + _file + " has hash", StringComparison.Ordinal));
        // The trailing wildcard also catches temporary names built on the same file name.
        Assert.Empty(Directory.GetFiles(_rig.DataDir, Path.GetFileNameWithoutExtension(_file) + "*"));
        // The refused file never appears, so the request is given its full wait before the null
        // answer is expected.
        _rig.Steps(62, 1f);
        Assert.True(got.Answered);
        Assert.Null(got.Assets);
    }

    [Fact]
    public void AFileThatAppearsWithTheWrongHash_IsNotLoaded_AndIsRemoved()
    {
        // With the download manager disabled and taken out of the facade, the file can come only
        // from the test's own write below.
        _rig.Host.GetComponent<DownloadManager>()!.enabled = false; // someone else writes the file
        AppFacade.Instance.RemoveManager(ManagerName.DownLoad);
        (bool Answered, EngineObject[]? Assets) got = default;
        _rig.Res.LoadPrefab(Coins, "coin", objs => got = (true, objs));
        // Lets the request find the file missing and begin to wait before the cut file appears.
        _rig.Steps(2);
        byte[] cut = _bundle[..(_bundle.Length / 2)];
        File.WriteAllBytes(Path.Combine(_rig.DataDir, _file), cut);
        _rig.Pump(() => got.Answered, maxFrames: 60);

        Assert.Null(got.Assets);
        Assert.Contains(_rig.W.Errors, e => e.StartsWith("ResourceManager.OnLoadAssetBundle: bundle " + Coins + " is not loaded: " + _file + " has hash", StringComparison.Ordinal));
        // Removing the bad file matters because its presence would otherwise pass for a bundle
        // that needs no download.
        Assert.False(File.Exists(Path.Combine(_rig.DataDir, _file)));
    }

    /// <summary>
    /// Two names contain a path, and the third is a plain name missing from the manifest. All three
    /// are refused with one logged error, before the server is contacted or the download list
    /// changes.
    /// </summary>
    [Theory]
    [InlineData("../escape.data")]
    [InlineData("sub/file.data")]
    [InlineData("unlisted.data")]
    public void NamesThatLeaveTheDataFolderOrAreNotListed_AreNotFetched(string name)
    {
        _downloads.RequestDownLoadRes(name);
        _rig.Steps(2);
        Assert.Empty(_server.Asked);
        Assert.Single(_rig.W.Errors, e => e.StartsWith("DownloadManager.RequestDownLoadRes:", StringComparison.Ordinal));
        Assert.Empty(_downloads.downloadingList);
    }
}
