/*
 * Reads and writes settings through PlayerPrefs, building each key from a static prefix at the
 * moment of the call. SetUserKey has to run before the user accessors, because they use whatever
 * prefix USER_KEY holds then. The login properties go through the system accessors, so switching
 * user does not change which values they see. The password takes its own path through SecretBox,
 * and its reads can write too: they may migrate or drop what is stored. Only the password code
 * calls PlayerPrefs.Save itself.
 */
using System.Globalization;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The saved-settings store of the scripts over the preferences store: system keys stored as they are, user keys
/// under the prefix of the current user, and the saved login. The password is kept only sealed (see SecretBox).
/// </summary>
public static class Cookie
{
    public const string SYS_KEY = "";

    /// <summary>Where the sealed password is stored; the clear key "password" is never written.</summary>
    internal const string SealedPasswordKey = "password.sealed";

    /// <summary>
    /// Serves twice: as the preference key of the old clear text and as the label bound into the
    /// sealed text. Changing it would make passwords already sealed impossible to open.
    /// </summary>
    private const string PasswordKey = "password";

    public static string USER_KEY = string.Empty;

    /// <summary>
    /// The dash separates the user from the key: after SetUserKey("42"), the user key "sound" is
    /// stored as "42-sound".
    /// </summary>
    public static void SetUserKey(string userKey) => USER_KEY = userKey + "-";

    /// <summary>
    /// Guest id, account name and password stay stored, as do the settings saved under the user's
    /// prefix.
    /// </summary>
    public static void ClearLogin()
    {
        USER_KEY = string.Empty;
        PlayerPrefs.DeleteKey("userId");
        PlayerPrefs.DeleteKey("openId");
        PlayerPrefs.DeleteKey("loginKey");
    }

    public static string GetString(string key) => PlayerPrefs.GetString(SYS_KEY + key);
    public static void SetString(string key, string value) => PlayerPrefs.SetString(SYS_KEY + key, value);
    public static int GetInt(string key) => PlayerPrefs.GetInt(SYS_KEY + key);
    public static void SetInt(string key, int value) => PlayerPrefs.SetInt(SYS_KEY + key, value);
    public static float GetFloat(string key) => PlayerPrefs.GetFloat(SYS_KEY + key);
    public static void SetFloat(string key, float value) => PlayerPrefs.SetFloat(SYS_KEY + key, value);
    /// <summary>
    /// Only positive numbers count as set: 1 and 2 read as true, 0 and -1 as false.
    /// </summary>
    public static bool GetFlag(string key) => GetInt(key) > 0;
    public static void SetFlag(string key, bool flag) => SetInt(key, flag ? 1 : 0);
    public static void DeleteKey(string key) => PlayerPrefs.DeleteKey(SYS_KEY + key);

    public static string GetUserString(string key) => PlayerPrefs.GetString(USER_KEY + key);
    public static void SetUserString(string key, string value) => PlayerPrefs.SetString(USER_KEY + key, value);
    public static int GetUserInt(string key) => PlayerPrefs.GetInt(USER_KEY + key);
    public static void SetUserInt(string key, int value) => PlayerPrefs.SetInt(USER_KEY + key, value);
    public static float GetUserFloat(string key) => PlayerPrefs.GetFloat(USER_KEY + key);
    public static void SetUserFloat(string key, float value) => PlayerPrefs.SetFloat(USER_KEY + key, value);
    public static bool GetUserFlag(string key) => GetUserInt(key) > 0;
    public static void SetUserFlag(string key, bool flag) => SetUserInt(key, flag ? 1 : 0);
    public static void DeleteUserKey(string key) => PlayerPrefs.DeleteKey(USER_KEY + key);

    public static long UserId
    {
        get => ReadLong("userId");
        // Kept as text because the store's integers are 32-bit; the invariant culture matches what
        // ReadLong parses.
        set => SetString("userId", value.ToString(CultureInfo.InvariantCulture));
    }

    public static long GuestId
    {
        get => ReadLong("guestId");
        set => SetString("guestId", value.ToString(CultureInfo.InvariantCulture));
    }

    public static string OpenId
    {
        get => GetString("openId");
        set => SetString("openId", value);
    }

    public static string LoginKey
    {
        get => GetString("loginKey");
        set => SetString("loginKey", value);
    }

    public static string UserName
    {
        get => GetString("account");
        set => SetString("account", value);
    }

    /// <summary>The saved password, or empty. Stored sealed; a clear-text value left by an older client is sealed and removed.</summary>
    public static string Password
    {
        get
        {
            // Migration comes first, so a clear-text value replaces an earlier sealed one before
            // that is read.
            if (PlayerPrefs.HasKey(PasswordKey)) MigrateClearPassword();
            string stored = PlayerPrefs.GetString(SealedPasswordKey);
            if (stored.Length == 0) return string.Empty;
            string? plain = SecretBox.Open(stored, PasswordKey);
            // Null also covers damaged text and a missing prefix; the value is then deleted, so
            // the next read returns empty without another warning.
            if (plain != null) return plain;
            Debug.LogWarning("Cookie.Password: the saved password cannot be opened (its key is gone); it is dropped");
            PlayerPrefs.DeleteKey(SealedPasswordKey);
            PlayerPrefs.Save();
            return string.Empty;
        }
        set
        {
            // Both forms go before sealing, so if no key can be had, no earlier password remains.
            // Null or empty simply clears the password.
            PlayerPrefs.DeleteKey(PasswordKey);
            PlayerPrefs.DeleteKey(SealedPasswordKey);
            if (!string.IsNullOrEmpty(value)) StoreSealed(value);
            PlayerPrefs.Save();
        }
    }

    private static void MigrateClearPassword()
    {
        string clear = PlayerPrefs.GetString(PasswordKey);
        PlayerPrefs.DeleteKey(PasswordKey);
        if (clear.Length > 0) StoreSealed(clear);
        // Saved at once: the clear text must leave the disk now, not at the next quit.
        PlayerPrefs.Save();
    }

    private static void StoreSealed(string plain)
    {
        string? sealedText = SecretBox.Seal(plain, PasswordKey);
        if (sealedText != null) PlayerPrefs.SetString(SealedPasswordKey, sealedText);
        else Debug.LogError("Cookie.Password: no key to protect the password; it is not saved");
    }

    /// <summary>
    /// Missing, malformed or overflowing text gives 0: "-5" reads as -5, but "1,000" and " 7" read
    /// as 0.
    /// </summary>
    private static long ReadLong(string key)
        => long.TryParse(GetString(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ? v : 0;
}
