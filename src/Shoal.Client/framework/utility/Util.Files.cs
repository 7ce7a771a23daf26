using System.Security.Cryptography;
using System.Text;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

public static partial class Util
{
    static Util()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
    }

    /// <summary>The whole file as text; only inside the data folders, never the cookie key. A missing file raises the file error.</summary>
    public static string? GetFileText(string path)
    {
        string? real = DataPathGuard.CheckRead(path, "Util.GetFileText");
        return real == null ? null : File.ReadAllText(real);
    }

    /// <summary>MD5 of a file as 32 lower-case hex digits; only inside the data folders. Failures are raised.</summary>
    public static string md5(string file)
    {
        string real = DataPathGuard.CheckRead(file, "Util.md5") ?? throw new UnauthorizedAccessException("Util.md5: the path is outside the data folders");
        return Hex(MD5.HashData(File.ReadAllBytes(real)));
    }

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hex digits.</summary>
    public static string md5str(string source) => Hex(MD5.HashData(Encoding.UTF8.GetBytes(source)));

    /// <summary>MD5 of a file; any failure is raised as "md5file() fail, error:" and its message.</summary>
    public static string md5file(string file)
    {
        try
        {
            string real = DataPathGuard.CheckRead(file, "Util.md5file") ?? throw new UnauthorizedAccessException("the path is outside the data folders");
            using FileStream f = File.OpenRead(real);
            return Hex(MD5.HashData(f));
        }
        catch (Exception e)
        {
            throw new IOException("md5file() fail, error:" + e.Message, e);
        }
    }

    /// <summary>
    /// Writes a finished download's bytes to a file inside the data folders, never over a file the client trusts
    /// (file lists, settings, scripts, bundles, keys, preferences); false on any failure.
    /// </summary>
    public static bool SaveToFile(WebRequest? download, string path)
    {
        try
        {
            if (download == null || !download.isDone || download.data == null) return false;
            string? real = DataPathGuard.CheckWrite(path, "Util.SaveToFile");
            if (real == null) return false;
            if (File.Exists(real)) File.Delete(real);
            string? dir = Path.GetDirectoryName(real);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(real, download.data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Asks for a screen shot into the persistent data folder; returns its path, or null for a name that leaves the folder.</summary>
    public static string? GenerateScreenShot(string fileName)
    {
        string path = Path.Combine(Application.persistentDataPath, fileName);
        if (!IsInside(path, Application.persistentDataPath))
        {
            Debug.LogError("Util.GenerateScreenShot: the file name leaves the persistent data folder");
            return null;
        }
        if (DataPathGuard.CheckWrite(path, "Util.GenerateScreenShot") == null) return null;
        if (File.Exists(path)) File.Delete(path);
        ScreenCapture.CaptureScreenshot(path);
        return path;
    }

    /// <summary>The text's bytes in the GBK code page, as the byte buffer that reaches the scripts as a byte string.</summary>
    public static LuaByteBuffer ToGBK(string text) => new(Encoding.GetEncoding(936).GetBytes(text));

    /// <summary>The bytes as a byte buffer, which reaches the scripts as a byte string.</summary>
    public static LuaByteBuffer BytesToBuffer(byte[] bytes) => new(bytes);

    /// <summary>The text's ASCII bytes, after logging their counts (never the bytes: the text may be a secret).</summary>
    public static LuaByteBuffer StringToBuffer(string text)
    {
        byte[] bytes = Encoding.ASCII.GetBytes(text);
        Debug.Log("DataLen1: " + text.Length);
        Debug.Log("DataLen2: " + bytes.Length);
        return new LuaByteBuffer(bytes);
    }

    private static string Hex(byte[] hash) => Convert.ToHexStringLower(hash);

    internal static bool IsInside(string path, string root)
    {
        if (string.IsNullOrEmpty(path) || string.IsNullOrEmpty(root)) return false;
        try
        {
            string full = Path.GetFullPath(path);
            string r = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
            StringComparison cmp = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
            return full.StartsWith(r, cmp);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
