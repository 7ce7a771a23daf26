/*
 * Tests the Util helpers: platform names, data paths, version files, MD5 sums, the file access
 * open to scripts, text buffers and zip extraction. Util derives its paths from the static
 * Application.platform and caches the data path, so the constructor sets the platform, resets the
 * caches and only then reads a path, and Dispose puts the platform back. The archive tests build a
 * zip with MakeZip and run it through Extract, which steps frames until the queued callbacks have
 * arrived and returns them in call order.
 */
using System.Text;
using ICSharpCode.SharpZipLib.Zip;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Tests.Framework;

public sealed class UtilFileTests : IDisposable
{
    private readonly FrameworkWorld _w = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the platform in force
    /// before LinuxPlayer replaces it.
    /// </summary>
    private readonly RuntimePlatform _platform = Application.platform;

    public UtilFileTests()
    {
        // The order matters: the data path depends on the platform and is cached on reading, so
        // the platform comes first, then the reset, then the first use of DataPath.
        Application.platform = RuntimePlatform.LinuxPlayer;
        Util.ResetCaches();
        Directory.CreateDirectory(Util.DataPath);
    }

    public void Dispose()
    {
        // Platform and caches are static and outlive this object. The reset follows the restored
        // platform, so no path worked out for a test's platform stays cached.
        Application.platform = _platform;
        Application.isEditor = false;
        Util.ResetCaches();
        _w.Dispose();
    }

    [Fact]
    public void TheLinuxPlayer_IsNamedLinux_ForTheDataFolderAndTheManifest()
    {
        Assert.Equal("Linux", Util.GetPlatformName());
        Assert.Equal("Linux", Util.ManifestName);
        Assert.Equal(Application.streamingAssetsPath + "/Linux/", Util.DataPath);
        Assert.Equal("file://" + Application.streamingAssetsPath + "/Linux/", Util.RelativePath);
        // The content path stops at the streaming assets folder, without the platform name that
        // DataPath adds. A caller has to append "Linux/" itself, as the script in the next test
        // does.
        Assert.Equal(Application.streamingAssetsPath + Path.DirectorySeparatorChar, Util.AppContentPath());
    }

    [Fact]
    public void TheScripts_FindThePackedListUnderTheContentFolder()
    {
        File.WriteAllText(Util.DataPath + "files.txt", "Lua/main.lua|0|1\n");
        var lua = new LuaState(ClientLuaBindings.Registry);
        try
        {
            // The file was written through DataPath and is read back through AppContentPath plus
            // 'Linux/', so both routes must name the same file. A failed script returns null, and
            // the logged errors then become the assertion message.
            object?[]? r = lua.DoString("return Util.GetFileText(Util.AppContentPath() .. 'Linux/files.txt')", "t.lua");
            Assert.True(r != null, string.Join(" | ", _w.Errors));
            Assert.Equal("Lua/main.lua|0|1\n", r![0]);
        }
        finally
        {
            lua.Close();
        }
    }

    /// <summary>
    /// The platform changes here without a cache reset, although the constructor has already read
    /// DataPath, so the name must follow the current platform. LinuxEditor keeps its own name and
    /// does not share "Linux" with the player.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "Android")]
    [InlineData(RuntimePlatform.OSXPlayer, "OSX")]
    [InlineData(RuntimePlatform.WindowsEditor, "Windows")]
    [InlineData(RuntimePlatform.IPhonePlayer, "IOS")]
    [InlineData(RuntimePlatform.LinuxEditor, "LinuxEditor")]
    public void PlatformNames(RuntimePlatform p, string name)
    {
        Application.platform = p;
        Assert.Equal(name, Util.GetPlatformName());
    }

    [Fact]
    public void OnAPhone_TheDataFolderIsUnderThePersistentFolder_AndCached()
    {
        Application.platform = RuntimePlatform.Android;
        // The constructor has cached the Linux path already; without this reset the Android
        // platform would not show in DataPath.
        Util.ResetCaches();
        string expected = Application.persistentDataPath + "/vellchess/Android/";
        Assert.Equal(expected, Util.DataPath);
        Assert.Equal("file:///" + expected, Util.RelativePath);
        Assert.Equal("jar:file://" + Application.dataPath + "!/assets/Android/", Util.AppContentPath());
        // Going back to Linux without a reset must still give the Android path, which proves that
        // the value comes from the cache.
        Application.platform = RuntimePlatform.LinuxPlayer;
        Assert.Equal(expected, Util.DataPath);
    }

    [Fact]
    public void VersionFiles_ReadZeroWhenMissingOrDamaged_AndHoldExactlyTheWrittenText()
    {
        // No version file has been written yet, so this is the missing case. The setter then
        // creates a file named like the property, holding the bare text "1.2.3" without a line
        // end.
        Assert.Equal(new Version(0, 0, 0), Util.DataVersion);
        Util.DataVersion = new Version(1, 2, 3);
        Assert.Equal(new Version(1, 2, 3), Util.DataVersion);
        Assert.Equal("1.2.3", File.ReadAllText(Util.DataPath + "DataVersion"));
        File.WriteAllText(Util.DataPath + "ResourceVersion", "not a version");
        Assert.Equal(new Version(0, 0, 0), Util.ResourceVersion);
    }

    [Theory]
    [InlineData("1.10.0", "1.9.0", 1)]
    [InlineData("1.9.0", "1.10.0", -1)]
    [InlineData("2.0.1", "2.0.1", 0)]
    [InlineData("1.0", "1.0.0", -1)]
    [InlineData("3.1.2.4", "3.1.2", 1)]
    public void Versions_CompareAsNumbers(string a, string b, int expected)
    {
        Assert.Equal(expected, Util.CompareVersion(a, b));
        Assert.True(Util.TryCompareVersion(a, b, out int r));
        Assert.Equal(expected, r);
    }

    /// <summary>
    /// Zero is also the answer for equal versions, so a caller that must tell the two apart needs
    /// the Try form. A lone "1" is unreadable because a version needs at least a major and a minor
    /// part.
    /// </summary>
    [Theory]
    [InlineData("1.0", "x")]
    [InlineData("", "1.0")]
    [InlineData("1", "1.0")]
    public void AnUnreadableVersion_GivesZeroButIsLoggedAndTellsTheTryForm(string a, string b)
    {
        Assert.Equal(0, Util.CompareVersion(a, b));
        // Checked before the Try form is called, so the single error can only come from
        // CompareVersion.
        Assert.Single(_w.Errors, e => e.StartsWith("Util.CompareVersion:"));
        Assert.False(Util.TryCompareVersion(a, b, out _));
    }

    [Fact]
    public void Md5Helpers_GiveLowerCaseHexOfTheBytes()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", Util.md5str(""));
        Assert.Equal("0857fa4e346f38ac6636279bb64cf0d1", Util.md5str("鱼"));
        string file = Util.DataPath + "a.bin";
        // WriteAllText writes UTF-8 without a byte order mark, so the file holds just the 43 ASCII
        // bytes of the sentence, and the three file helpers must agree on their digest.
        File.WriteAllText(file, "The quick brown fox jumps over the lazy dog");
        Assert.Equal("9e107d9d372bb6826bd81d3542a419d6", Util.md5(file));
        Assert.Equal("9e107d9d372bb6826bd81d3542a419d6", Util.md5file(file));
        Assert.Equal("9e107d9d372bb6826bd81d3542a419d6", IO.Md5File(file));
    }

    [Fact]
    public void Md5file_OfAMissingFile_RaisesItsOwnError()
    {
        // md5file wraps the cause in an IOException with its own prefix, while md5 lets the
        // original exception type through, as the refusal test below shows.
        var e = Assert.Throws<IOException>(() => Util.md5file(Util.DataPath + "missing"));
        Assert.StartsWith("md5file() fail, error:", e.Message);
    }

    [Fact]
    public void ScriptFileHelpers_RefusePathsOutsideTheDataFolders()
    {
        string outside = Path.Combine(_w.Dir, "outside.txt");
        File.WriteAllText(outside, "secret");
        // As text this path begins with the data folder, so comparing prefixes alone would accept
        // it. Only once the ".." parts are resolved does it turn out to lead elsewhere.
        string sneaky = Util.DataPath + "../../outside.txt";
        Assert.Null(Util.GetFileText(outside));
        Assert.Null(Util.GetFileText(sneaky));
        Assert.Throws<UnauthorizedAccessException>(() => Util.md5(outside));
        Assert.StartsWith("md5file() fail, error:", Assert.Throws<IOException>(() => Util.md5file("/etc/hostname")).Message);
        Assert.Null(Util.GenerateScreenShot("../outside.png"));
        // Matches the five refused calls above: two reads, two digests and the screenshot.
        // "/etc/hostname" does not contain either word, so its match has to come from the wording
        // of the message.
        Assert.Equal(5, _w.Errors.Count(e => e.Contains("outside") || e.Contains("leaves")));
        Assert.Equal("secret", File.ReadAllText(outside));
    }

    [Fact]
    public void ScriptFileHelpers_WorkInsideTheDataFolders()
    {
        string inPersistent = Path.Combine(Application.persistentDataPath, "notes.txt");
        Directory.CreateDirectory(Application.persistentDataPath);
        File.WriteAllText(inPersistent, "hello");
        Assert.Equal("hello", Util.GetFileText(inPersistent));
        // A bare file name is resolved against the persistent folder and the full path is
        // returned; a refused name gives null, as the test above expects.
        string shot = Util.GenerateScreenShot("shot.png")!;
        Assert.Equal(Path.Combine(Application.persistentDataPath, "shot.png"), shot);
    }

    [Fact]
    public void TextBuffers()
    {
        // GBK stores each of these characters in two bytes: D6 D0 for the first and CE C4 for the
        // second.
        Assert.Equal(new byte[] { 0xD6, 0xD0, 0xCE, 0xC4 }, Util.ToGBK("中文").buffer);
        Assert.Equal(new byte[] { 0x41, 0x42 }, Util.StringToBuffer("AB").buffer);
        // Counts only: the text may be a secret.
        Assert.Equal(new[] { "DataLen1: 2", "DataLen2: 2" }, _w.Messages(LogType.Log));
    }

    /// <summary>
    /// Collects what the callbacks report. Calls keeps their order, Failure stays null unless the
    /// fail callback ran, and Done is set by the last callback.
    /// </summary>
    private sealed class ZipResult
    {
        public readonly ManualResetEventSlim Done = new();
        public readonly List<string> Calls = new();
        public string? Failure;
    }

    private ZipResult Extract(string zip, string outDir, Action? onSuccess = null)
    {
        var r = new ZipResult();
        // Each success is compared with this thread id. A callback on another thread records a
        // different text, so the tests that expect "success" would fail.
        int thread = Environment.CurrentManagedThreadId;
        // "success" is recorded before the caller's onSuccess runs, so an exception thrown there
        // cannot hide that the callback was reached.
        Util.ExtractZip(zip, outDir,
            () => { lock (r.Calls) r.Calls.Add(Environment.CurrentManagedThreadId == thread ? "success" : "success off the main thread"); onSuccess?.Invoke(); },
            m => { lock (r.Calls) r.Calls.Add("fail"); r.Failure = m; },
            () => { lock (r.Calls) r.Calls.Add("completed"); r.Done.Set(); });
        // The callbacks come through the main-thread queue: frames run until the extraction thread has posted them.
        for (int i = 0; i < 100 && !r.Done.IsSet; i++)
        {
            // Waits up to ten seconds for queued work instead of spinning through frames, then
            // runs one frame to handle it. The loop ends when "completed" has set Done.
            SpinWait.SpinUntil(() => MainThread.Pending > 0, TimeSpan.FromSeconds(10));
            _w.Step();
        }
        Assert.True(r.Done.IsSet, "the extraction did not end in time");
        return r;
    }

    /// <summary>
    /// One level above this folder is the persistent folder itself, which is where the slip entries
    /// of the test below would land.
    /// </summary>
    private string Out => Path.Combine(Application.persistentDataPath, "out");

    /// <summary>
    /// A null text makes an entry without content; together with a name ending in a slash, as in
    /// "empty/", that stands for a folder.
    /// </summary>
    private string MakeZip(params (string Name, string? Text)[] entries)
    {
        Directory.CreateDirectory(Application.temporaryCachePath);
        string path = Path.Combine(Application.temporaryCachePath, Guid.NewGuid().ToString("N") + ".zip");
        // The using declaration closes the stream when the method returns, which writes the zip's
        // directory, so the archive is complete before a caller opens it.
        using var zip = new ZipOutputStream(File.Create(path));
        foreach ((string name, string? text) in entries)
        {
            zip.PutNextEntry(new ZipEntry(name));
            if (text != null) zip.Write(Encoding.UTF8.GetBytes(text));
            zip.CloseEntry();
        }
        return path;
    }

    [Fact]
    public void AGoodArchive_IsExtractedWithItsEmptyFolders()
    {
        string zip = MakeZip(("res/notes.txt", "print(1)"), ("empty/", null), ("top.txt", "t"));
        string outDir = Out;
        ZipResult r = Extract(zip, outDir);
        Assert.Equal(new[] { "success", "completed" }, r.Calls);
        Assert.Equal("print(1)", File.ReadAllText(Path.Combine(outDir, "res", "notes.txt")));
        Assert.True(Directory.Exists(Path.Combine(outDir, "empty")));
    }

    [Fact]
    public void ADamagedArchive_FailsAndCompletes_NeverSucceeds()
    {
        Directory.CreateDirectory(Application.temporaryCachePath);
        string zip = Path.Combine(Application.temporaryCachePath, "bad.zip");
        // The bytes start with the signature of a zip entry, so the file looks like an archive at
        // first, but no valid entry follows.
        File.WriteAllBytes(zip, Encoding.ASCII.GetBytes("PK\u0003\u0004 this is not really an archive"));
        ZipResult r = Extract(zip, Out);
        Assert.Equal(new[] { "fail", "completed" }, r.Calls);
        Assert.False(string.IsNullOrEmpty(r.Failure));
    }

    /// <summary>
    /// The second name begins with a harmless folder, yet its two ".." steps undo "sub" and then
    /// leave the output folder, so looking only at the start of a name is not enough.
    /// </summary>
    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("sub/../../evil.txt")]
    public void ASlipEntry_IsRefused_AndNothingIsMadeForIt(string slip)
    {
        string zip = MakeZip(("good.txt", "g"), (slip, "evil"));
        string outDir = Out;
        ZipResult r = Extract(zip, outDir);
        Assert.Equal(new[] { "fail", "completed" }, r.Calls);
        Assert.Contains("leave the output folder", r.Failure);
        Assert.False(File.Exists(Path.Combine(Application.persistentDataPath, "evil.txt")));
        // good.txt comes first in the archive and stays on disk after the failure: extraction
        // stops at the refused entry without undoing earlier ones. No "sub" folder may appear
        // either.
        Assert.Equal(new[] { "good.txt" }, Directory.GetFileSystemEntries(outDir).Select(Path.GetFileName));
        Assert.Single(_w.Errors, e => e.StartsWith("Util.ExtractZip: refused the entry"));
    }

    [Fact]
    public void AFailingSuccessCallback_IsLogged_NotReportedAsAFailure()
    {
        string zip = MakeZip(("a.txt", "a"));
        // The archive itself was extracted, so an exception from the caller's code is logged,
        // "fail" is not called, and "completed" still follows.
        ZipResult r = Extract(zip, Out, () => throw new InvalidOperationException("caller bug"));
        Assert.Equal(new[] { "success", "completed" }, r.Calls);
        Assert.Single(_w.Errors, e => e.StartsWith("Util.ExtractZip: onSuccess failed: caller bug"));
    }
}
