using System.Text;
using ICSharpCode.SharpZipLib.Zip;
using Shoal.Client.AndroidHotFix;
using Shoal.Client.Framework;
using Shoal.Client.Tests.Framework;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.Client.Tests.Platform;

/// <summary>The Android hot fix behind its desktop stand-ins, against the loopback HTTP side.</summary>
public sealed class HotFixTests : IDisposable
{
    private readonly FrameworkWorld _w = new();
    private readonly DevResourceSet _files = new("Linux");
    private readonly DevHttpServer _http;
    private readonly DesktopBootstrap _native = new();
    private readonly INativeBootstrap _savedNative = Bootstrap.Native;
    private int _starts, _ends;
    private readonly List<float> _progress = new();

    public HotFixTests()
    {
        _http = new DevHttpServer(new DevHttpOptions { Resources = _files }).Start();
        AndroidCallManager.DesktopHost.Clear();
        AndroidCallManager.DesktopHost.ConfigUrl = _http.PortalUrl;
        Bootstrap.Native = _native;
        AndroidVersionManager.ResetForNewRun();
        Directory.CreateDirectory(P);
    }

    public void Dispose()
    {
        _http.Dispose();
        AndroidCallManager.DesktopHost.Clear();
        Bootstrap.Native = _savedNative;
        AndroidVersionManager.ResetForNewRun();
        _w.Dispose();
    }

    private static string P => Application.persistentDataPath;
    private string Record => File.ReadAllText(Path.Combine(P, AndroidVersionManager.VersionFileName));
    private string[] Dialogs => AndroidCallManager.DesktopHost.Calls.Where(c => c.StartsWith("sdkDialog", StringComparison.Ordinal)).ToArray();

    private void Portal(string version, string? md5 = null)
        => _http.PortalOverride = "{\"version\":\"" + version + "\",\"update\":{\"url\":\"" + _http.ResUrl + "/Linux\"" + (md5 == null ? "" : ",\"patchMD5\":\"" + md5 + "\"") + "}}";

    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        var mem = new MemoryStream();
        using (var zip = new ZipOutputStream(mem) { IsStreamOwner = false })
        {
            foreach (var (name, bytes) in entries)
            {
                zip.PutNextEntry(new ZipEntry(name));
                zip.Write(bytes);
                zip.CloseEntry();
            }
        }
        return mem.ToArray();
    }

    private byte[] PatchArchive(bool withLibraries = true)
    {
        var entries = new List<(string, byte[])> { ("readme.txt", Encoding.UTF8.GetBytes("patch 4")) };
        if (withLibraries)
        {
            entries.Add(("lib_x86_64_" + AndroidVersionManager.CodeLibraryName + ".zip", Zip((AndroidVersionManager.CodeLibraryName, new byte[3000]))));
            entries.Add(("lib_x86_64_" + AndroidVersionManager.EngineLibraryName + ".zip", Zip((AndroidVersionManager.EngineLibraryName, new byte[5000]))));
        }
        entries.Add(("filler.bin", Enumerable.Range(0, 50_000).Select(i => (byte)(i * 13)).ToArray()));
        return entries.Count == 0 ? Array.Empty<byte>() : Zip(entries.ToArray());
    }

    private void Run() => AndroidHotFixRoot.OnAndroidHotFixed(() => _starts++, p => _progress.Add(p), () => _ends++);

    private bool Pump(Func<bool> done, int frames = 600, float step = 1f / 30f)
    {
        for (int i = 0; i < frames && !done(); i++)
        {
            _w.Step(step);
            SpinWait.SpinUntil(static () => MainThread.Pending > 0, 20);
        }
        return done();
    }

    [Theory]
    [InlineData("1.0.3.0", "1.0.3")]
    [InlineData("1.0.3.0", "1.1.3.7")]
    public void TheSameBuild_HandsBackToTheBootAtOnce(string record, string portal)
    {
        File.WriteAllText(Path.Combine(P, AndroidVersionManager.VersionFileName), record);
        Portal(portal);
        Run();
        Assert.True(Pump(() => _ends == 1));
        Assert.Equal(0, _starts);
        Assert.DoesNotContain(_http.Asked, a => a.Contains("patchFix", StringComparison.Ordinal));
        Assert.Equal(SoState.latest, AndroidVersionManager.Ins._soState);
    }

    [Fact]
    public void NoRecordYet_IsCreatedWithThePackagesVersion_BeforeTheComparison()
    {
        Portal(Application.version);
        Run();
        Assert.True(Pump(() => _ends == 1));
        Assert.Equal(Application.version, Record);
    }

    [Fact]
    public void NoAddressFromTheHost_HandsBackWithoutARequest()
    {
        AndroidCallManager.DesktopHost.ConfigUrl = string.Empty;
        Run();
        Assert.Equal(1, _ends);
        Assert.Empty(_http.Asked);
    }

    [Fact]
    public void AnotherBuild_DownloadsChecksUnpacksRecords_ThenSwitchesTheLoader()
    {
        File.WriteAllText(Path.Combine(P, AndroidVersionManager.VersionFileName), "1.0.3.0");
        Directory.CreateDirectory(AndroidVersionManager.PatchFolder(3));
        byte[] patch = PatchArchive();
        _files.Put("patchFix/AllAndroidPatchFiles_Version4.zip", patch);
        Portal("1.0.4", DevResourceSet.Md5(patch));
        Run();

        Assert.True(Pump(() => Dialogs.Length > 0));
        Assert.Equal(1, _starts);
        Assert.Equal(0, _ends);
        Assert.Equal(new[] { "sdkDialog LoadingFinish,,False" }, Dialogs);
        Assert.Equal("1.0.4.0", Record);
        Assert.Equal(new[] { "use_data_dir " + AndroidVersionManager.PatchFolder(4) }, _native.Done);
        Assert.True(File.Exists(Path.Combine(AndroidVersionManager.PatchFolder(4), AndroidVersionManager.CodeLibraryName)));
        Assert.True(File.Exists(Path.Combine(AndroidVersionManager.PatchFolder(4), AndroidVersionManager.EngineLibraryName)));
        Assert.False(Directory.Exists(AndroidVersionManager.PatchFolder(3)));
        Assert.Equal(SoState.needRestart, AndroidVersionManager.Ins._soState);
        Assert.Equal(1f, _progress[^1]);

        // The host's "restart now" relaunches through the loader.
        AndroidGameManager.Ins.DoReStart();
        _w.Step();
        Assert.Equal("reboot_app", _native.Done[^1]);
    }

    [Fact]
    public void AnArchiveWithoutThePublishedDigest_IsDeleted_AndNothingIsSwitchedOrRecorded()
    {
        File.WriteAllText(Path.Combine(P, AndroidVersionManager.VersionFileName), "1.0.3.0");
        _files.Put("patchFix/AllAndroidPatchFiles_Version4.zip", PatchArchive());
        Portal("1.0.4", "00112233445566778899aabbccddeeff");
        Run();

        Assert.True(Pump(() => Dialogs.Length > 0));
        Assert.Equal(new[] { "sdkDialog LoadingError,,True" }, Dialogs);
        Assert.Equal("1.0.3.0", Record);
        Assert.Empty(_native.Done);
        Assert.False(File.Exists(AndroidVersionManager.ArchivePath(4)));
        Assert.False(Directory.Exists(AndroidVersionManager.PatchFolder(4)));
    }

    [Fact]
    public void APartialArchive_IsResumedFromTheLengthHeld()
    {
        File.WriteAllText(Path.Combine(P, AndroidVersionManager.VersionFileName), "1.0.3.0");
        byte[] patch = PatchArchive();
        _files.Put("patchFix/AllAndroidPatchFiles_Version4.zip", patch);
        int held = patch.Length * 2 / 5;
        File.WriteAllBytes(AndroidVersionManager.ArchivePath(4), patch[..held]);
        Portal("1.0.4", DevResourceSet.Md5(patch));
        Run();

        Assert.True(Pump(() => Dialogs.Length > 0));
        Assert.Equal("bytes=" + held + "-" + patch.Length, Assert.Single(_http.Ranges));
        Assert.True(_progress[0] >= (float)held / patch.Length);
        Assert.Equal(patch, File.ReadAllBytes(AndroidVersionManager.ArchivePath(4)));
        Assert.Equal(new[] { "sdkDialog LoadingFinish,,False" }, Dialogs);
    }

    [Fact]
    public void FailingRangedRequests_AreRetriedAFewTimesWithAPause_ThenTheHostIsAskedToRetry()
    {
        File.WriteAllText(Path.Combine(P, AndroidVersionManager.VersionFileName), "1.0.3.0");
        byte[] patch = PatchArchive();
        _files.Put("patchFix/AllAndroidPatchFiles_Version4.zip", patch);
        _files.SetMode("patchFix/AllAndroidPatchFiles_Version4.zip", DevResourceSet.Mode.CutShort, cutAt: 1000);
        Portal("1.0.4", DevResourceSet.Md5(patch));
        Run();

        Assert.True(Pump(() => Dialogs.Length > 0, frames: 400, step: 0.25f));
        Assert.Equal(new[] { "sdkDialog DownLoadError," + _http.ResUrl + "/Linux,False" }, Dialogs);
        Assert.Equal(AndroidHttpManager.MaxFailedRequests, _http.Ranges.Count);
        Assert.Empty(_native.Done);
    }
}
