using System.Text;
using ICSharpCode.SharpZipLib.Zip;
using Shoal.Client.IOTool;

namespace Shoal.Client.Tests.Platform;

/// <summary>The hot fix's file and zip tools.</summary>
public sealed class FileToolTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shoal-io-").FullName;

    public void Dispose()
    {
        foreach (string f in Directory.GetFiles(_dir, "*", SearchOption.AllDirectories)) File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(_dir, true);
    }

    private string Zip(string name, string? password, params (string Entry, string? Text)[] entries)
    {
        string path = Path.Combine(_dir, name);
        using (var zip = new ZipOutputStream(File.Create(path)))
        {
            if (password != null) zip.Password = password;
            foreach (var (entry, text) in entries)
            {
                zip.PutNextEntry(new ZipEntry(entry));
                if (text != null) zip.Write(Encoding.UTF8.GetBytes(text));
                zip.CloseEntry();
            }
        }
        return path;
    }

    [Fact]
    public void ReadAWriteFile_CreatesAMissingFileWithTheDefault_ThenReadsIt()
    {
        string path = Path.Combine(_dir, "sub", "RES_VERSION_FILE");
        Assert.True(FileTool.ReadAWriteFile(path, "1.0.3", out string first));
        Assert.Equal("1.0.3", first);
        File.WriteAllText(path, "1.0.4.0");
        Assert.True(FileTool.ReadAWriteFile(path, "1.0.3", out string second));
        Assert.Equal("1.0.4.0", second);
        Assert.True(FileTool.WriteFile(path, "2.0.0.0"));
        Assert.Equal("2.0.0.0", File.ReadAllText(path));
        Assert.False(FileTool.WriteFile(Path.Combine(_dir, "no", "such", "folder", "f"), "x"));
    }

    [Fact]
    public void DeleteDirectory_TakesATreeWithReadOnlyFiles_AndIgnoresAMissingOne()
    {
        string tree = Path.Combine(_dir, "Version_3");
        Directory.CreateDirectory(Path.Combine(tree, "lib", "deep"));
        string ro = Path.Combine(tree, "lib", "deep", "locked.so");
        File.WriteAllText(ro, "x");
        File.SetAttributes(ro, FileAttributes.ReadOnly);
        DirectoryTool.DeleteDirectory(tree);
        Assert.False(Directory.Exists(tree));
        DirectoryTool.DeleteDirectory(Path.Combine(_dir, "missing"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("zip-pass")]
    public void UnZip_MakesFoldersAndFiles_WithOrWithoutAPassword(string? password)
    {
        string zip = Zip("good.zip", password, ("a/", null), ("a/b.txt", "bee"), ("top.txt", "top"));
        string target = Path.Combine(_dir, "out");
        ZipHelper.UnZip(zip, target, password ?? string.Empty, true);
        Assert.True(Directory.Exists(Path.Combine(target, "a")));
        Assert.Equal("bee", File.ReadAllText(Path.Combine(target, "a", "b.txt")));
        Assert.Equal("top", File.ReadAllText(Path.Combine(target, "top.txt")));
    }

    [Theory]
    [InlineData(false, "old")]
    [InlineData(true, "new")]
    public void UnZip_KeepsOrReplacesAnExistingFile(bool overWrite, string expected)
    {
        string zip = Zip("over.zip", null, ("f.txt", "new"));
        string target = Path.Combine(_dir, "out");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "f.txt"), "old");
        ZipHelper.UnZip(zip, target, string.Empty, overWrite);
        Assert.Equal(expected, File.ReadAllText(Path.Combine(target, "f.txt")));
    }

    [Theory]
    [InlineData("../x.txt")]
    [InlineData("../../x.txt")]
    [InlineData("a/../../x.txt")]
    [InlineData("slip/../../made/x.txt")]
    [InlineData("C:/x.txt")]
    [InlineData("..\\x.txt")]
    public void UnZip_WritesNothingAndMakesNoFolderOutsideTheTarget(string entry)
    {
        string zip = Zip("slip.zip", null, (entry, "evil"), ("ok.txt", "fine"));
        string target = Path.Combine(_dir, "box", "out");
        ZipHelper.UnZip(zip, target, string.Empty, true);
        Assert.Equal("fine", File.ReadAllText(Path.Combine(target, "ok.txt")));
        Assert.Equal(new[] { Path.Combine(target, "ok.txt") }, Directory.GetFiles(Path.Combine(_dir, "box"), "*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetDirectories(Path.Combine(_dir, "box"), "made", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Combine(_dir, "x.txt")));
    }

    [Theory]
    [InlineData("/etc/passwd", false)]
    [InlineData("a/../../b", false)]
    [InlineData("..", false)]
    [InlineData("a/./b.txt", true)]
    [InlineData("a/b/", true)]
    public void AnEntrysFullPath_IsTestedBeforeAnythingIsMade(string entry, bool inside)
        => Assert.Equal(inside, ZipHelper.Resolve(Path.Combine(_dir, "root") + "/", entry) != null);

    [Fact]
    public void UnZip_PassesADamagedArchiveOrAWrongPasswordOn()
    {
        string zip = Zip("damaged.zip", null, ("f.txt", new string('z', 5000)));
        byte[] bytes = File.ReadAllBytes(zip);
        for (int i = 40; i < 80; i++) bytes[i] ^= 0x5A;
        File.WriteAllBytes(zip, bytes);
        Assert.ThrowsAny<Exception>(() => ZipHelper.UnZip(zip, Path.Combine(_dir, "d"), string.Empty, true));

        string locked = Zip("locked.zip", "right", ("f.txt", "secret"));
        Assert.ThrowsAny<Exception>(() => ZipHelper.UnZip(locked, Path.Combine(_dir, "l"), "wrong", true));
    }
}
