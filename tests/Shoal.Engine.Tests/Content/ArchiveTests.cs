/*
 * Exercises zip handling at two levels: bundles wrapped in a password-protected zip and opened
 * through AssetBundle, and plain extraction to a folder through SafeZip. Archive bytes are built
 * in memory, saved under the fixture's scratch root where a path is needed, then read back.
 * AssetBundle reports a failure as null plus a logged error, whereas SafeZip throws
 * ContentException, so the tests check each in its own way.
 */
using System.Text;
using ICSharpCode.SharpZipLib.Zip;
using Shoal.Engine;

namespace Shoal.Engine.Tests.Content;

public class ArchiveTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds equal bytes on each call, which the determinism test relies on when it calls this
    /// separately for each archive.
    /// </summary>
    private static byte[] Bundle()
    {
        var w = new BundleWriter("prefab.fish.assetbundle");
        w.Add("note", AssetKinds.Text, Encoding.UTF8.GetBytes("inside"));
        return w.ToArray();
    }

    private string Write(string name, byte[] bytes)
    {
        Directory.CreateDirectory(_f.Root);
        string path = Path.Combine(_f.Root, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Goes straight to the zip library so that an entry can carry a name that climbs out of its
    /// folder. A null password leaves the entry unencrypted.
    /// </summary>
    private static byte[] ZipWith(string entryName, string? password)
    {
        var ms = new MemoryStream();
        // The zip's closing directory is written on disposal, so the bytes are taken only after
        // this block, and the memory stream is left open for that.
        using (var z = new ZipOutputStream(ms) { IsStreamOwner = false })
        {
            // Must come before PutNextEntry, which settles the entry's encryption.
            if (password != null) z.Password = password;
            z.PutNextEntry(new ZipEntry(entryName));
            z.Write("evil"u8);
            z.CloseEntry();
        }
        return ms.ToArray();
    }

    [Fact]
    public void ArchivedBundle_OpensWithItsPassword_AndIsDeterministic()
    {
        byte[] zip = ArchivedBundle.Write("prefab.fish.assetbundle", Bundle(), "pw");
        Assert.Equal(zip, ArchivedBundle.Write("prefab.fish.assetbundle", Bundle(), "pw"));
        Assert.NotEqual(zip, ArchivedBundle.Write("prefab.fish.assetbundle", Bundle(), "other"));
        AssetBundle b = AssetBundle.LoadFromArchive(Write("a.data", zip), "pw")!;
        Assert.Equal("inside", b.LoadAsset<TextAsset>("note")!.text);
        Assert.Empty(_f.T.Errors);
    }

    [Fact]
    public void WrongPassword_OrDamage_GivesNull_NamingTheFile()
    {
        byte[] zip = ArchivedBundle.Write("prefab.fish.assetbundle", Bundle(), "pw");
        string path = Write("a.data", zip);
        Assert.Null(AssetBundle.LoadFromArchive(path, "guess"));
        Assert.Contains(_f.T.Errors, e => e.Contains(path) && e.Contains("cannot be read"));
        // A zip keeps its directory at the end, so cutting off the second half loses it even
        // though the password is right.
        string cut = Write("cut.data", zip[..(zip.Length / 2)]);
        Assert.Null(AssetBundle.LoadFromArchive(cut, "pw"));
        Assert.Contains(_f.T.Errors, e => e.Contains(cut));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("sub/../../evil.txt")]
    [InlineData("C:/evil.txt")]
    public void EntryLeavingItsFolder_IsRefused_AndNothingIsWritten(string entry)
    {
        // Extraction goes one level below the root, so an escape by "../evil.txt" would land in
        // the root, where the search below can see it.
        string target = Path.Combine(_f.Root, "out");
        Directory.CreateDirectory(target);
        byte[] zip = ZipWith(entry, null);
        var e = Assert.Throws<ContentException>(() => SafeZip.ExtractAll(new MemoryStream(zip), target, null, "patch.zip"));
        Assert.Contains("patch.zip", e.Message);
        Assert.Contains(entry, e.Message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_f.Root, "evil.txt", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Combine(_f.Root, "evil.txt")));

        Assert.Null(AssetBundle.LoadFromArchive(Write("bad.data", zip), "pw"));
        Assert.Contains(_f.T.Errors, x => x.Contains("would leave its folder"));
    }

    /// <summary>
    /// Only a whole ".." segment counts as a climb, so "..b" passes. Both slash styles separate
    /// segments: "a\..\..\b" enters a, returns, then leaves. Rooted names, drive prefixes and the
    /// empty name are refused too.
    /// </summary>
    [Theory]
    [InlineData("a/b.txt", true)]
    [InlineData("a/..b/c", true)]
    [InlineData("../b", false)]
    [InlineData("a\\..\\..\\b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("\\server\\x", false)]
    [InlineData("D:x", false)]
    [InlineData("", false)]
    public void EntryNames_AreSafeOnlyWhenTheyStayInside(string name, bool safe) => Assert.Equal(safe, ArchivePaths.IsSafeEntryName(name));

    [Fact]
    public void SafeZip_ExtractsFoldersAndFiles_WithAPassword()
    {
        // This folder does not exist yet, so extraction has to create it as well as lua/logic
        // below it.
        string target = Path.Combine(_f.Root, "out");
        byte[] zip = ZipWith("lua/logic/game.lua", "pw");
        Assert.Equal(1, SafeZip.ExtractAll(new MemoryStream(zip), target, "pw", "patch.zip"));
        Assert.Equal("evil", File.ReadAllText(Path.Combine(target, "lua", "logic", "game.lua")));
    }
}
