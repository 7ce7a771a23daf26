/*
 * Checks that preferences keep their kind, survive a reload, cope with damaged files and follow
 * the persistent data folder. PlayerPrefs and the folder path are static, so each test points the
 * path at its own temporary folder and calls Reload to drop what is in memory. Within a test,
 * Reload plays the part of a restart: what is read afterwards comes from the file.
 */
namespace Shoal.Engine.Tests.Platform;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly TestWorld _t = new();
    /// <summary>
    /// Read in the initialiser, before the constructor changes the path, so that Dispose can
    /// restore it.
    /// </summary>
    private readonly string _saved = Application.persistentDataPath;
    private readonly string _dir = Directory.CreateTempSubdirectory("shoal-prefs-").FullName;

    public PlayerPrefsTests()
    {
        Application.persistentDataPath = _dir;
        PlayerPrefs.Reload();
    }

    public void Dispose()
    {
        _t.Dispose();
        // The path goes back before Reload, so that later reads use the restored folder, and the
        // temporary folder is deleted last.
        Application.persistentDataPath = _saved;
        PlayerPrefs.Reload();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void EachKind_ReadsBack_AndOtherKindsOrMissingKeysGiveTheDefault()
    {
        PlayerPrefs.SetString("s", "鱼 fish");
        PlayerPrefs.SetInt("i", -7);
        PlayerPrefs.SetFloat("f", 0.1f);
        Assert.Equal("鱼 fish", PlayerPrefs.GetString("s"));
        Assert.Equal(-7, PlayerPrefs.GetInt("i"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("f"));
        // Asking for another kind does not convert: the string under "s" reads as 0, the int under
        // "i" as the given default.
        Assert.Equal(0, PlayerPrefs.GetInt("s"));
        Assert.Equal("d", PlayerPrefs.GetString("i", "d"));
        Assert.Equal(2.5f, PlayerPrefs.GetFloat("none", 2.5f));
        // A key holds one value of one kind, so setting an int replaces the string, which then
        // reads as empty.
        PlayerPrefs.SetInt("s", 3);
        Assert.Equal(3, PlayerPrefs.GetInt("s"));
        Assert.Equal("", PlayerPrefs.GetString("s"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_RemoveValues()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.DeleteKey("a");
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.True(PlayerPrefs.HasKey("b"));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    [Fact]
    public void Save_SurvivesARestart_AndReplacesTheFileWithoutLeftovers()
    {
        PlayerPrefs.SetString("s", "one");
        PlayerPrefs.SetFloat("f", float.NaN);
        PlayerPrefs.SetInt("big", int.MinValue);
        PlayerPrefs.Save();
        PlayerPrefs.SetString("s", "two");
        PlayerPrefs.Save();
        // Set after the last Save, so Reload must lose it.
        PlayerPrefs.SetString("unsaved", "x");
        PlayerPrefs.Reload();
        Assert.Equal("two", PlayerPrefs.GetString("s"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("f")));
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("big"));
        Assert.False(PlayerPrefs.HasKey("unsaved"));
        // The preferences file must be the only one in the folder, so a temporary file left by
        // saving would fail here.
        Assert.Equal(new[] { PlayerPrefs.FilePath }, Directory.GetFiles(_dir));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void DamagedFile_IsLoggedAndReadAsEmpty(string content)
    {
        // Written after the constructor's Reload and still seen by HasKey, so the file is read on
        // first use, not by Reload itself. Touching PlayerPrefs before this line would spoil the
        // test.
        File.WriteAllText(PlayerPrefs.FilePath, content);
        Assert.False(PlayerPrefs.HasKey("k"));
        Assert.Contains(_t.Errors, e => e.StartsWith("PlayerPrefs: the preferences file is damaged"));
        // The store must stay usable: a new value is saved over the damaged file and reads back.
        PlayerPrefs.SetInt("k", 5);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(5, PlayerPrefs.GetInt("k"));
    }

    /// <summary>
    /// In an entry "t" names the kind and "v" holds the value. The rows cover a missing value, a
    /// missing kind, an unknown kind, a value that does not fit its kind, a kind that is no string,
    /// and an entry that is no object.
    /// </summary>
    [Theory]
    [InlineData("{\"t\":\"s\"}")]
    [InlineData("{\"v\":\"x\"}")]
    [InlineData("{\"t\":\"q\",\"v\":1}")]
    [InlineData("{\"t\":\"i\",\"v\":\"text\"}")]
    [InlineData("{\"t\":7,\"v\":1}")]
    [InlineData("\"plain\"")]
    public void ADamagedEntry_IsDroppedWithOneWarning_TheOthersKept_AndTheFileRewritten(string entry)
    {
        File.WriteAllText(PlayerPrefs.FilePath, "{\"good\":{\"t\":\"s\",\"v\":\"kept\"},\"bad\":" + entry + ",\"n\":{\"t\":\"i\",\"v\":4}}");

        Assert.Equal("kept", PlayerPrefs.GetString("good"));
        Assert.Equal(4, PlayerPrefs.GetInt("n"));
        Assert.False(PlayerPrefs.HasKey("bad"));
        // One bad entry is only a warning, while an unreadable file is logged as an error.
        Assert.Empty(_t.Errors);
        Assert.Single(_t.Logs, l => l.Type == LogType.Warning && l.Message.Contains("'bad'", StringComparison.Ordinal));

        // The next start reads a sound file: no warning again, nothing lost.
        PlayerPrefs.Reload();
        Assert.Equal("kept", PlayerPrefs.GetString("good"));
        Assert.Equal(4, PlayerPrefs.GetInt("n"));
        Assert.DoesNotContain("bad", File.ReadAllText(PlayerPrefs.FilePath));
        // Still the single warning from the first read. The test never calls Save, so the clean
        // file came from PlayerPrefs itself.
        Assert.Single(_t.Logs, l => l.Type == LogType.Warning);
    }

    [Fact]
    public void Quitting_SavesUnsavedChanges()
    {
        PlayerPrefs.SetInt("k", 9);
        // No Save is called here, so only quitting can have written the 9 that is read after
        // Reload.
        Application.Quit();
        PlayerPrefs.Reload();
        Assert.Equal(9, PlayerPrefs.GetInt("k"));
    }

    [Fact]
    public void AnotherPersistentFolder_ReadsItsOwnFile()
    {
        PlayerPrefs.SetInt("k", 1);
        PlayerPrefs.Save();
        string other = Path.Combine(_dir, "other");
        // The path changes without a Reload, so PlayerPrefs must notice it by itself. The test
        // never creates this folder; a missing file reads as having no keys.
        Application.persistentDataPath = other;
        Assert.False(PlayerPrefs.HasKey("k"));
        Application.persistentDataPath = _dir;
        Assert.Equal(1, PlayerPrefs.GetInt("k"));
    }
}
