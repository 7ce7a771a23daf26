/*
 * Checks Cookie, which keeps login and per-user values in PlayerPrefs, and SecretBox, which seals
 * the password with a key held in a file. User-scoped calls put USER_KEY in front of the name,
 * while the password is stored only in sealed form under SealedPasswordKey. USER_KEY and the key
 * SecretBox holds in memory are static, so they are reset both before and after each test. Restart
 * imitates a new process by forcing values to come back from disk.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Framework;

public sealed class CookieTests : IDisposable
{
    private readonly FrameworkWorld _w = new();

    public CookieTests()
    {
        Cookie.USER_KEY = string.Empty;
        SecretBox.Forget();
    }

    public void Dispose()
    {
        Cookie.USER_KEY = string.Empty;
        SecretBox.Forget();
        _w.Dispose();
    }

    /// <summary>
    /// Save has to come before Reload, or values not yet written would be lost. Forget drops the
    /// key from memory, so the next use must read it from its file.
    /// </summary>
    private static void Restart()
    {
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        SecretBox.Forget();
    }

    private static string PrefsText() => File.Exists(PlayerPrefs.FilePath) ? File.ReadAllText(PlayerPrefs.FilePath) : string.Empty;

    [Fact]
    public void UserKeys_AreStoredUnderTheUserPrefix()
    {
        // No user is set yet, so the name is stored without a prefix. After SetUserKey the same
        // call writes "10086-music", and the plain "music" keeps its value.
        Cookie.SetUserFlag("music", true);
        Assert.True(PlayerPrefs.HasKey("music"));
        Cookie.SetUserKey("10086");
        Cookie.SetUserFlag("music", false);
        Cookie.SetUserString("room", "12");
        Assert.False(Cookie.GetUserFlag("music"));
        Assert.True(Cookie.GetFlag("music"));
        Assert.Equal("12", PlayerPrefs.GetString("10086-room"));
        Cookie.SetUserFloat("vol", 0.5f);
        Assert.Equal(0.5f, Cookie.GetUserFloat("vol"));
        Cookie.DeleteUserKey("vol");
        Assert.Equal(0f, Cookie.GetUserFloat("vol"));
    }

    /// <summary>
    /// The first row exceeds the range of an int, so the id must be read as a long. "12ab" gives 0,
    /// not the leading 12.
    /// </summary>
    [Theory]
    [InlineData("123456789012", 123456789012L)]
    [InlineData("-5", -5L)]
    [InlineData("12ab", 0L)]
    [InlineData("", 0L)]
    public void UserId_ReadsDecimalTextOrZero(string stored, long expected)
    {
        Cookie.SetString("userId", stored);
        Assert.Equal(expected, Cookie.UserId);
    }

    [Fact]
    public void ClearLogin_LeavesGuestAccountAndPassword()
    {
        Cookie.UserId = 7;
        Cookie.GuestId = 8;
        Cookie.OpenId = "o";
        Cookie.LoginKey = "k";
        Cookie.UserName = "fisher";
        Cookie.Password = "pw";
        Cookie.SetUserKey("7");
        Cookie.ClearLogin();
        // The prefix is cleared as well, so later user-scoped calls use plain names again.
        Assert.Equal("", Cookie.USER_KEY);
        Assert.Equal(0, Cookie.UserId);
        Assert.Equal("", Cookie.OpenId);
        Assert.Equal("", Cookie.LoginKey);
        Assert.Equal(8, Cookie.GuestId);
        Assert.Equal("fisher", Cookie.UserName);
        Assert.Equal("pw", Cookie.Password);
    }

    [Fact]
    public void ThePassword_SurvivesARestart_AndIsNeverInClearOnDisk()
    {
        // The non-ASCII character checks that text encoding survives sealing and opening.
        const string secret = "s3cr3t-鱼-pass";
        Cookie.UserName = "fisher";
        Cookie.Password = secret;
        Restart();
        Assert.Equal(secret, Cookie.Password);
        Assert.Equal("fisher", Cookie.UserName);
        string text = PrefsText();
        Assert.DoesNotContain(secret, text);
        Assert.DoesNotContain("\"password\"", text);
        foreach (string f in Directory.GetFiles(Application.persistentDataPath))
            Assert.DoesNotContain(secret, File.ReadAllText(f));
        // The key file must be readable and writable by its owner alone. Windows has no Unix file
        // modes and the call isn't supported there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SecretBox.KeyPath));
        lock (_w.Logs) Assert.DoesNotContain(_w.Logs, l => l.Message.Contains(secret));
    }

    [Fact]
    public void AClearTextPassword_IsSealedAndRemovedFromThePreferences()
    {
        PlayerPrefs.SetString("password", "old-clear");
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        // Reading has a side effect: it seals the clear value and removes the old entry. The file
        // is already clean on the next line without a Save here, so the getter writes it out
        // itself.
        Assert.Equal("old-clear", Cookie.Password);
        Assert.DoesNotContain("old-clear", PrefsText());
        Assert.False(PlayerPrefs.HasKey("password"));
        Restart();
        Assert.Equal("old-clear", Cookie.Password);
    }

    [Fact]
    public void APasswordWhoseKeyIsLost_ReadsEmpty_AndIsDropped()
    {
        Cookie.Password = "pw";
        // The restart must come before the deletion; a key still in memory would open the password
        // without the file.
        Restart();
        File.Delete(SecretBox.KeyPath);
        Assert.Equal("", Cookie.Password);
        Assert.False(PlayerPrefs.HasKey(Cookie.SealedPasswordKey));
        Assert.Single(_w.Messages(LogType.Warning), m => m.StartsWith("Cookie.Password:"));
    }

    [Fact]
    public void ASealedValue_CannotBeMovedToAnotherKeyOrTamperedWith()
    {
        // The second argument binds the sealed text to a name, and opening it under another name
        // gives null.
        string sealedText = SecretBox.Seal("pw", "password")!;
        Assert.Null(SecretBox.Open(sealedText, "other"));
        char[] c = sealedText.ToCharArray();
        // The replacement differs from the old character whatever that was: "A" becomes "B",
        // anything else becomes "A".
        c[^3] = c[^3] == 'A' ? 'B' : 'A';
        Assert.Null(SecretBox.Open(new string(c), "password"));
        // The untouched text still opens, so the two refusals come from the wrong name and the
        // changed character.
        Assert.Equal("pw", SecretBox.Open(sealedText, "password"));
    }

    [Fact]
    public void AnEmptyPassword_RemovesTheSavedOne()
    {
        Cookie.Password = "pw";
        // Setting an empty password deletes the stored entry rather than sealing empty text.
        Cookie.Password = "";
        Restart();
        Assert.Equal("", Cookie.Password);
        Assert.False(PlayerPrefs.HasKey(Cookie.SealedPasswordKey));
    }
}
