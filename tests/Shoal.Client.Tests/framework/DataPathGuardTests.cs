/*
 * Checks which paths a script may read, write or use as a folder. Each case builds a path with At,
 * hands it to DataPathGuard and reads null as a refusal and anything else as permission. The
 * folders lie in the temporary directory of a FrameworkWorld, which has to exist before the
 * constructor creates them. The link tests put real symbolic links on disk, so a check of the path
 * text alone would not pass them.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Framework;

/// <summary>The confinement of script-named paths to the data folders, after symbolic links are resolved.</summary>
public sealed class DataPathGuardTests : IDisposable
{
    private readonly FrameworkWorld _w = new();

    /// <summary>
    /// The world field is initialised before this body runs, so the Application paths are already
    /// redirected. Util's caches are reset before Util.DataPath is first read, so that no folder
    /// cached by an earlier test is used.
    /// </summary>
    public DataPathGuardTests()
    {
        Util.ResetCaches();
        Directory.CreateDirectory(Application.persistentDataPath);
        Directory.CreateDirectory(Util.DataPath);
        Directory.CreateDirectory(Application.dataPath);
    }

    public void Dispose()
    {
        // The world goes first because it restores the Application paths; clearing Util's caches
        // after that keeps this test's folders out of later ones.
        _w.Dispose();
        Util.ResetCaches();
    }

    /// <summary>
    /// The data root is joined by plain concatenation, so it relies on Util.DataPath ending in a
    /// separator. An unmatched root returns rel as it is, which lets a case pass an absolute path.
    /// </summary>
    private static string At(string root, string rel) => root switch
    {
        "persistent" => Path.Combine(Application.persistentDataPath, rel),
        "data" => Util.DataPath + rel,
        "temp" => Path.Combine(Application.temporaryCachePath, rel),
        "content" => Path.Combine(Application.streamingAssetsPath, rel),
        "install" => Path.Combine(Application.dataPath, rel),
        _ => rel,
    };

    [Theory]
    [InlineData("persistent", "notes/a.png", true)]
    [InlineData("data", "images/b.jpg", true)]
    [InlineData("temp", "update.zip", true)]
    [InlineData("data", "files.txt", false)]
    [InlineData("data", "tempfiles.txt", false)]
    [InlineData("persistent", "settings.txt", false)]
    [InlineData("persistent", "cookie.key", false)]
    [InlineData("persistent", "prefs.json", false)]
    [InlineData("persistent", "prefs.json.tmp", false)]
    [InlineData("data", "Main.lua", false)]
    [InlineData("data", "Lua/Logic/Game.txt", false)]
    [InlineData("data", "0123456789abcdef.data", false)]
    [InlineData("data", "lua.logic.assetbundle", false)]
    [InlineData("data", "Linux", false)]
    [InlineData("content", "x.txt", false)]
    [InlineData("install", "settings.txt", false)]
    [InlineData("install", "Shoal.App.dll", false)]
    [InlineData("", "/tmp/elsewhere.txt", false)]
    public void WritesReachOnlyTheWritableFolders_AndNeverTrustedFiles(string root, string rel, bool allowed)
    {
        Assert.Equal(allowed, DataPathGuard.CheckWrite(At(root, rel), "Test") != null);
        // A refusal has to log an error as well as return null, and a permitted path must log
        // none.
        Assert.Equal(allowed, _w.Errors.Length == 0);
    }

    [Fact]
    public void ReadsReachTheContentFolderToo_ButNeverTheCookieKey()
    {
        Assert.NotNull(DataPathGuard.CheckRead(At("content", "x.txt"), "Test"));
        Assert.NotNull(DataPathGuard.CheckRead(At("data", "files.txt"), "Test"));
        Assert.Null(DataPathGuard.CheckRead(At("persistent", "cookie.key"), "Test"));
        // The detour through sub names the same key file, so the path must be normalised before
        // its name is compared.
        Assert.Null(DataPathGuard.CheckRead(At("persistent", "sub/../cookie.key"), "Test"));
        Assert.Null(DataPathGuard.CheckRead(At("install", "settings.txt"), "Test"));
        Assert.Null(DataPathGuard.CheckRead(At("persistent", "settings.txt"), "Test"));
    }

    [Fact]
    public void ALinkInsideADataFolder_DoesNotLeadOut()
    {
        string outside = Path.Combine(_w.Dir, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
        Directory.CreateSymbolicLink(At("persistent", "door"), outside);
        // The link's own name is not a refused one, and this test does not create cookie.key, so
        // the refusal has to come from the name of the link's target.
        File.CreateSymbolicLink(At("persistent", "key-link.txt"), At("persistent", "cookie.key"));
        File.CreateSymbolicLink(At("data", "list.txt"), At("data", "files.txt"));

        Assert.Null(DataPathGuard.CheckRead(At("persistent", "door/secret.txt"), "Test"));
        // new.txt does not exist, so the link has to be found in the parent folder.
        Assert.Null(DataPathGuard.CheckWrite(At("persistent", "door/new.txt"), "Test"));
        Assert.Null(DataPathGuard.CheckRead(At("persistent", "key-link.txt"), "Test"));
        Assert.Null(DataPathGuard.CheckWrite(At("data", "list.txt"), "Test"));
        Assert.Null(DataPathGuard.CheckWriteFolder(At("persistent", "door"), "Test"));
        Assert.Null(Util.GetFileText(At("persistent", "door/secret.txt")));
    }

    [Fact]
    public void ALoopOfLinks_IsRefused_NotFollowedForever()
    {
        // The first link is made while its target is still missing; the second closes the circle
        // a, b, a.
        File.CreateSymbolicLink(At("persistent", "a"), At("persistent", "b"));
        File.CreateSymbolicLink(At("persistent", "b"), At("persistent", "a"));
        Assert.Null(DataPathGuard.CheckRead(At("persistent", "a"), "Test"));
    }
}
