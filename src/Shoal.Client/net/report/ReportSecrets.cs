using System.Text;
using Shoal.Client.Framework;
using Shoal.Client.Net;

namespace Shoal.Client.MarluneLAU;

/// <summary>
/// Keeps secrets out of what leaves the machine: every report text passes through <see cref="Scrub"/>, which blanks
/// the archive password, the launcher's open key, the connection key and any text registered here (the launcher's
/// configuration), wherever they occur in it.
/// </summary>
public static class ReportSecrets
{
    /// <summary>What a secret is replaced with.</summary>
    public const string Mask = "***";

    // Shorter values would blank ordinary words; none of the secrets is that short.
    private const int MinLength = 4;
    private static readonly object Gate = new();
    private static readonly List<string> Registered = new();

    /// <summary>Adds a secret text (kept in memory only, never written anywhere).</summary>
    public static void Register(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < MinLength) return;
        lock (Gate)
        {
            if (!Registered.Contains(secret)) Registered.Add(secret);
        }
    }

    /// <summary>Forgets the registered texts (a new run).</summary>
    public static void Clear()
    {
        lock (Gate) Registered.Clear();
    }

    /// <summary>The text with every known secret replaced by <see cref="Mask"/>.</summary>
    public static string Scrub(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        string[] extra;
        lock (Gate) extra = Registered.ToArray();
        string result = text;
        foreach (string secret in Current().Concat(extra).OrderByDescending(s => s.Length))
            if (secret.Length >= MinLength) result = result.Replace(secret, Mask, StringComparison.Ordinal);
        return result;
    }

    private static IEnumerable<string> Current()
    {
        yield return AppConst.installPwd;
        if (MsgHandler.OPENKEY != null) yield return MsgHandler.OPENKEY;
        byte[]? key = CSPacket.SAFE_KEY;
        if (key != null && key.Length > 0)
        {
            yield return Convert.ToBase64String(key);
            yield return Convert.ToHexString(key);
            yield return Convert.ToHexStringLower(key);
            if (key.All(b => b is >= 0x20 and < 0x7F)) yield return Encoding.ASCII.GetString(key);
        }
    }
}
