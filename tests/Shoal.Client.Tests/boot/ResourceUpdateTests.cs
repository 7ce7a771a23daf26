/*
 * Boots the client against a loopback portal and resource server and checks which files end up in
 * the data folder. A test first sets the installed or packaged state and the served files, then
 * calls Boot and pumps frames until the game starts or the user is asked to confirm. When the
 * recorded DataVersion differs from the portal's 1.0.1, the boot replaces its list with the
 * server's files.txt; with equal versions it keeps the installed list. Either way it then fetches
 * the boot files that are missing or do not match their listed hash, and records the version only
 * after a successful list update.
 */
using System.Text;
using System.Text.RegularExpressions;
using Shoal.Client.Framework;
using Shoal.DevServer;

namespace Shoal.Client.Tests.Boot;

/// <summary>The phone road's resource update against the loopback resource server.</summary>
public sealed class ResourceUpdateTests : IDisposable
{
    private readonly BootRig _rig = new();
    private static readonly byte[] OldA = Encoding.UTF8.GetBytes("old script bundle a");
    /// <summary>
    /// Long enough for the cut at 20,000 bytes to fall inside the file. The cast keeps the low byte
    /// of i * 7, so index 37 gives 259 and is stored as 3.
    /// </summary>
    private static readonly byte[] NewA = Enumerable.Range(0, 70_000).Select(i => (byte)(i * 7)).ToArray();
    private static readonly byte[] B = Encoding.UTF8.GetBytes("script bundle b");
    private static readonly byte[] C = Encoding.UTF8.GetBytes("only in the old list");
    private static readonly byte[] Manifest = Encoding.UTF8.GetBytes("manifest");
    private static readonly byte[] X = Encoding.UTF8.GetBytes("a resource bundle");

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// List lines have the form name|hash, with the MD5 the development server computes for the
    /// same bytes.
    /// </summary>
    private static string H(byte[] b) => DevResourceSet.Md5(b);

    /// <summary>
    /// Puts the up-to-date set on the server: a in its new version, b, the platform manifest, and
    /// one resource bundle outside appdata. C is deliberately not served, so it can only come from
    /// an old installation.
    /// </summary>
    private void ServeCurrent()
    {
        _rig.Files.Put("appdata/a.data", NewA);
        _rig.Files.Put("appdata/b.data", B);
        _rig.Files.Put(BootRig.Platform, Manifest);
        _rig.Files.Put("x.data", X);
    }

    /// <summary>
    /// Collects pending files, partial downloads and temporary lists. Matching the end of the name
    /// also catches a temporary list that has something in front of its usual name.
    /// </summary>
    private string[] Leftovers() => Directory.GetFiles(_rig.Data, "*", SearchOption.AllDirectories)
        .Where(f => f.EndsWith(BootView.PendingSuffix, StringComparison.Ordinal) || f.EndsWith(".part", StringComparison.Ordinal) || f.EndsWith(BootView.TempListName, StringComparison.Ordinal)).ToArray();

    private string DataVersion => File.ReadAllText(_rig.DataFile("DataVersion")).Trim();

    [Fact]
    public void AFirstRun_CopiesThePackagedList_UpdatesIt_FetchesTheBootFiles_AndRecordsThePortalVersion()
    {
        // The packaged list has the old hash for a and no entry for b, and no file is installed.
        // Both scripts can therefore arrive correctly only if the server's list replaces this one
        // before the fetch.
        _rig.Package($"appdata/a.data|{H(OldA)}\n{BootRig.Platform}|{H(Manifest)}\nx.data|{H(X)}\n");
        ServeCurrent();
        _rig.Boot();

        Assert.True(_rig.Pump(() => _rig.GameStarting));
        Assert.Equal(NewA, File.ReadAllBytes(_rig.DataFile("appdata/a.data")));
        Assert.Equal(B, File.ReadAllBytes(_rig.DataFile("appdata/b.data")));
        Assert.Equal(Manifest, File.ReadAllBytes(_rig.DataFile(BootRig.Platform)));
        Assert.False(File.Exists(_rig.DataFile("x.data"))); // a resource bundle is the download manager's
        Assert.Equal(_rig.Files.ListText(), File.ReadAllText(_rig.DataFile(ResourceList.FileName)));
        Assert.Equal("1.0.1", DataVersion);
        Assert.Empty(Leftovers());
        Assert.Contains(_rig.Http.Asked, p => Regex.IsMatch(p, @"^/res/Linux/files\.txt\?v=\d{14}$"));
        // The whole sequence is compared, so the config message must appear both before and after
        // the extraction.
        Assert.Equal(new[] { BootView.ReadingConfigText, BootView.ExtractingText, BootView.ExtractedText, BootView.ReadingConfigText, BootView.InitGameText },
            _rig.Recorder.Messages);
        Assert.False(_rig.ConfirmShown);
    }

    [Fact]
    public void ANewerPortal_DeletesAndRefetchesChangedFiles_FetchesNewOnes_AndLeavesOldOnlyFiles()
    {
        // Each file covers one case: a is listed with an outdated hash, b is new on the server,
        // and c is known only to the old list.
        _rig.Install($"appdata/a.data|{H(OldA)}\nappdata/c.data|{H(C)}\n", "1.0.0", ("appdata/a.data", OldA), ("appdata/c.data", C));
        ServeCurrent();
        _rig.Boot();

        Assert.True(_rig.Pump(() => _rig.GameStarting));
        Assert.Equal(NewA, File.ReadAllBytes(_rig.DataFile("appdata/a.data")));
        Assert.Equal(B, File.ReadAllBytes(_rig.DataFile("appdata/b.data")));
        // A file that the new list does not mention is left on disk, not cleaned up.
        Assert.Equal(C, File.ReadAllBytes(_rig.DataFile("appdata/c.data")));
        Assert.Equal("1.0.1", DataVersion);
        Assert.Single(_rig.Http.Asked, p => p == "/res/Linux/appdata/a.data");
    }

    [Fact]
    public void TheSameVersion_SkipsTheListUpdate_AndFetchesOnlyWhatIsMissing()
    {
        // b.data is in the list but not on disk, and the recorded version equals the portal's.
        _rig.Install($"appdata/a.data|{H(NewA)}\nappdata/b.data|{H(B)}\n", "1.0.1", ("appdata/a.data", NewA));
        ServeCurrent();
        _rig.Boot();

        Assert.True(_rig.Pump(() => _rig.GameStarting));
        Assert.DoesNotContain(_rig.Http.Asked, p => p.Contains("files.txt", StringComparison.Ordinal));
        // This is the complete traffic in order: the portal query and the one missing file. A
        // request for a, whose hash matches, would fail the comparison.
        Assert.Equal(new[] { "/portal/cfg?channel=dev", "/res/Linux/appdata/b.data" }, _rig.Http.Asked);
    }

    [Fact]
    public void TheSameVersion_FetchesAgainACopyTheListNoLongerMatches()
    {
        // An earlier installation left an old copy of a script bundle under the list's name.
        _rig.Install($"appdata/a.data|{H(NewA)}\nappdata/b.data|{H(B)}\n", "1.0.1", ("appdata/a.data", OldA), ("appdata/b.data", B));
        ServeCurrent();
        _rig.Boot();

        // With equal versions no new list is fetched, so the stale copy of a can be found only by
        // hashing the file on disk against the installed list.
        Assert.True(_rig.Pump(() => _rig.GameStarting));
        Assert.Equal(NewA, File.ReadAllBytes(_rig.DataFile("appdata/a.data")));
        Assert.Single(_rig.Http.Asked, p => p == "/res/Linux/appdata/a.data");
        Assert.DoesNotContain(_rig.Http.Asked, p => p == "/res/Linux/appdata/b.data");
    }

    /// <summary>
    /// The refused lists are, in order: a line without a separator, a line with a third field, a
    /// name listed twice, an empty list, blank lines only, and a list whose single line points
    /// outside the data folder. In the next test such a line is merely skipped, because usable
    /// lines remain.
    /// </summary>
    [Theory]
    [InlineData("appdata/a.data|h\ngarbage\n")]
    [InlineData("appdata/a.data|h|extra\n")]
    [InlineData("appdata/a.data|h\nappdata/a.data|h2\n")]
    [InlineData("")]
    [InlineData("\n \r\n")]
    [InlineData("../escape.data|h\n")]
    public void ARefusedList_LeavesTheOldListAndFiles_AndIsNeverRecordedAsDone(string list)
    {
        string old = $"appdata/a.data|{H(OldA)}\n";
        _rig.Install(old, "1.0.0", ("appdata/a.data", OldA));
        ServeCurrent();
        _rig.Files.OverrideList(list);
        _rig.Boot();

        Assert.True(_rig.Pump(() => _rig.ConfirmShown));
        Assert.True(_rig.AlertShown);
        Assert.Equal(old, File.ReadAllText(_rig.DataFile(ResourceList.FileName)));
        Assert.Equal(OldA, File.ReadAllBytes(_rig.DataFile("appdata/a.data")));
        // The name could land in the rig's folder or in the parent of the data folder, so both are
        // checked. The trailing slash is trimmed because GetDirectoryName would otherwise return
        // the data folder itself.
        Assert.False(File.Exists(Path.Combine(_rig.W.Dir, "escape.data")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_rig.Data.TrimEnd('/'))!, "escape.data")));

        // The retry goes on without the list; the old version stays recorded, so the next start updates the list again.
        _rig.Confirm.OnOK();
        Assert.True(_rig.Pump(() => _rig.GameStarting));
        Assert.Equal("1.0.0", DataVersion);
    }

    /// <summary>
    /// Covers a name that climbs at once, one that climbs after a harmless first folder, and a
    /// rooted one.
    /// </summary>
    [Theory]
    [InlineData("../escape.data")]
    [InlineData("appdata/../../escape.data")]
    [InlineData("/rooted.data")]
    public void AnUnsafeLine_IsSkippedWithAWarning_AndTheRestOfTheListIsUpdated(string unsafeName)
    {
        _rig.Install($"appdata/a.data|{H(OldA)}\n", "1.0.0", ("appdata/a.data", OldA));
        ServeCurrent();
        string current = _rig.Files.ListText();
        _rig.Files.OverrideList(unsafeName + "|" + H(B) + "\n" + current);
        _rig.Boot();

        Assert.True(_rig.Pump(() => _rig.GameStarting));
        Assert.False(_rig.ConfirmShown);
        Assert.Equal(NewA, File.ReadAllBytes(_rig.DataFile("appdata/a.data")));
        Assert.Equal(B, File.ReadAllBytes(_rig.DataFile("appdata/b.data")));
        Assert.Equal("1.0.1", DataVersion);
        // The saved list equals the server's own list, so the unsafe line is not stored and cannot
        // come back at the next start.
        Assert.Equal(current, File.ReadAllText(_rig.DataFile(ResourceList.FileName)));
        Assert.Single(_rig.W.Messages(Shoal.Engine.LogType.Warning), m => m.Contains("line 1 names a file outside the data folder; that line is skipped", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_rig.W.Dir, "escape.data", SearchOption.AllDirectories));
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void TwoListUpdatesThatOverlap_EachUseTheirOwnTemporaryList_AndBothEndWithTheNewList()
    {
        _rig.Install($"appdata/a.data|{H(OldA)}\n", "1.0.0", ("appdata/a.data", OldA));
        ServeCurrent();
        // The second pass is started directly, so it is given its resource address here and does
        // not depend on the portal's answer.
        AppConst.VellConfig.ChannelResUrl = _rig.Http.ResUrl;
        BootView boot = _rig.Boot();
        // A second pass beside the boot's own (a retry started while the first still runs).
        boot.StartCoroutine(boot.OnDelectOutdatedFiles());
        // The game may start as soon as the boot's own pass is done, so the wait also requires the
        // second list request; the ten frames after it let the slower pass finish.
        Assert.True(_rig.Pump(() => _rig.GameStarting && _rig.Http.Asked.Count(p => p.Contains("files.txt", StringComparison.Ordinal)) == 2));
        _rig.Pump(() => false, maxFrames: 10);

        Assert.Equal(_rig.Files.ListText(), File.ReadAllText(_rig.DataFile(ResourceList.FileName)));
        Assert.Empty(Leftovers());
        Assert.DoesNotContain(_rig.W.Messages(Shoal.Engine.LogType.Error), m => m.StartsWith("BootView.OnDelectOutdatedFiles", StringComparison.Ordinal));
    }

    [Fact]
    public void AnInstalledListWithATraversalLine_NeverWritesOutsideTheDataFolder()
    {
        // Equal versions mean this list is used as installed, without a fresh one from the server.
        // The name begins with the boot files' folder, yet after appdata/.. returns to the data
        // folder it climbs two more levels, to escape/evil.data.
        _rig.Install($"appdata/../../../escape/evil.data|{H(B)}\n{BootRig.Platform}|{H(Manifest)}\n", "1.0.1");
        ServeCurrent();
        _rig.Boot();

        Assert.True(_rig.Pump(() => _rig.GameStarting));
        Assert.Empty(Directory.GetFiles(_rig.W.Dir, "evil.data", SearchOption.AllDirectories));
        Assert.DoesNotContain(_rig.Http.Asked, p => p.Contains("evil", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileWithTheWrongHash_IsNotPutInPlace_AndTheUserIsAsked()
    {
        _rig.Install($"appdata/a.data|{H(NewA)}\n", "1.0.1");
        ServeCurrent();
        // The server now sends the old bytes under a name whose listed hash belongs to the new
        // ones, so the download completes but fails its check.
        _rig.Files.Damage("appdata/a.data", OldA);
        _rig.Boot();

        Assert.True(_rig.Pump(() => _rig.ConfirmShown));
        Assert.False(File.Exists(_rig.DataFile("appdata/a.data")));
        Assert.Empty(Leftovers());
        Assert.False(_rig.GameStarting);
    }

    [Fact]
    public void AWithheldFile_AsksTheUserOnlyAfterSixtySeconds()
    {
        _rig.Install($"appdata/a.data|{H(NewA)}\n", "1.0.1");
        ServeCurrent();
        _rig.Files.SetMode("appdata/a.data", DevResourceSet.Mode.Withhold);
        _rig.Boot();
        // Waiting for the request first makes the seconds counted below start when the download
        // does.
        Assert.True(_rig.Pump(() => _rig.Http.Asked.Contains("/res/Linux/appdata/a.data")));

        // After 58 frames of one second the user must not have been asked; the question has to
        // appear within the next four, which brackets the limit of sixty.
        _rig.Pump(() => false, maxFrames: 58, step: 1f);
        Assert.False(_rig.ConfirmShown);
        Assert.True(_rig.Pump(() => _rig.ConfirmShown, maxFrames: 4, step: 1f));
        Assert.False(File.Exists(_rig.DataFile("appdata/a.data")));
    }

    [Fact]
    public void ADownloadCutMidFile_LeavesNothingBehind_AndTheRetryFetchesItWhole()
    {
        _rig.Install($"appdata/a.data|{H(NewA)}\n", "1.0.1");
        ServeCurrent();
        // The connection ends after 20,000 of 70,000 bytes. Neither the final name nor a partial
        // file may remain.
        _rig.Files.SetMode("appdata/a.data", DevResourceSet.Mode.CutShort, cutAt: 20_000);
        _rig.Boot();

        Assert.True(_rig.Pump(() => _rig.ConfirmShown));
        Assert.False(File.Exists(_rig.DataFile("appdata/a.data")));
        Assert.Empty(Leftovers());

        // The server has to be whole again before OnOK, because confirming starts the fetch again.
        _rig.Files.SetMode("appdata/a.data", DevResourceSet.Mode.Serve);
        _rig.Confirm.OnOK();
        Assert.True(_rig.Pump(() => _rig.GameStarting));
        Assert.Equal(NewA, File.ReadAllBytes(_rig.DataFile("appdata/a.data")));
        Assert.Empty(Leftovers());
    }
}
