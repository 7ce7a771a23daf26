using System.Security.Cryptography;
using System.Text;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// Seals short secrets with AES-GCM. The key is 32 random bytes in a file of the persistent data folder that only
/// the user may read (mode 0600 on Unix); it is never put into the preferences file. Sealed text is
/// "v1:" + base64(nonce | cipher text | tag).
/// </summary>
internal static class SecretBox
{
    public const string KeyFileName = "cookie.key";
    private const string Prefix = "v1:";
    private const int NonceSize = 12;
    private const int TagSize = 16;

    private static byte[]? _key;
    private static string? _keyPath;

    public static string KeyPath => Path.Combine(Application.persistentDataPath, KeyFileName);

    /// <summary>Forgets the key held in memory (a restart, or another data folder).</summary>
    public static void Forget()
    {
        if (_key != null) CryptographicOperations.ZeroMemory(_key);
        _key = null;
        _keyPath = null;
    }

    public static bool IsSealed(string text) => text.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>Seals the text, bound to a label (the key name) so a sealed value cannot be moved to another key; null without a key.</summary>
    public static string? Seal(string plain, string label)
    {
        byte[]? key = Key(create: true);
        if (key == null) return null;
        byte[] nonce = RandomNumberGenerator.GetBytes(NonceSize);
        byte[] data = Encoding.UTF8.GetBytes(plain);
        byte[] cipher = new byte[data.Length];
        byte[] tag = new byte[TagSize];
        using (var gcm = new AesGcm(key, TagSize)) gcm.Encrypt(nonce, data, cipher, tag, Encoding.UTF8.GetBytes(label));
        CryptographicOperations.ZeroMemory(data);
        return Prefix + Convert.ToBase64String([.. nonce, .. cipher, .. tag]);
    }

    /// <summary>The plain text of a sealed value, or null when it cannot be opened (no key, another key, damage).</summary>
    public static string? Open(string sealedText, string label)
    {
        if (!IsSealed(sealedText)) return null;
        byte[]? key = Key(create: false);
        if (key == null) return null;
        try
        {
            byte[] all = Convert.FromBase64String(sealedText[Prefix.Length..]);
            if (all.Length < NonceSize + TagSize) return null;
            ReadOnlySpan<byte> span = all;
            byte[] plain = new byte[all.Length - NonceSize - TagSize];
            using (var gcm = new AesGcm(key, TagSize))
                gcm.Decrypt(span[..NonceSize], span[NonceSize..^TagSize], span[^TagSize..], plain, Encoding.UTF8.GetBytes(label));
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return null;
        }
    }

    private static byte[]? Key(bool create)
    {
        string path = KeyPath;
        if (_key != null && _keyPath == path) return _key;
        Forget();
        try
        {
            if (File.Exists(path))
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                byte[] k = File.ReadAllBytes(path);
                if (k.Length == 32)
                {
                    _key = k;
                    _keyPath = path;
                    return _key;
                }
                Debug.LogError("Cookie: the key file has the wrong length; a new key is made and older saved secrets are lost");
            }
            if (!create) return null;
            byte[] fresh = RandomNumberGenerator.GetBytes(32);
            WriteKey(path, fresh);
            _key = fresh;
            _keyPath = path;
            return _key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Cookie: cannot use the key file: " + e.Message);
            return null;
        }
    }

    private static void WriteKey(string path, byte[] key)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var f = new FileStream(temp, options))
        {
            f.Write(key);
            f.Flush(true);
        }
        // The mode given at creation is masked by the umask; set it outright before the file takes its name.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, path, true);
    }
}
