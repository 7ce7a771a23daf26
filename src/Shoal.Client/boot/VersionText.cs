using System.Globalization;

namespace Shoal.Client.Framework;

/// <summary>
/// A version text: two to four non-negative decimal integers joined by "." (major, minor, build, revision). A part
/// the text does not give counts as -1, below every given value. The three comparisons are the ones the boot, the
/// resource update and the hot fix make.
/// </summary>
public readonly record struct VersionText(int Major, int Minor, int Build, int Revision, int Parts)
{
    /// <summary>Reads a version text; false for null, fewer than two or more than four parts, or a part that is not a non-negative integer.</summary>
    public static bool TryParse(string? text, out VersionText version)
    {
        version = default;
        if (string.IsNullOrEmpty(text)) return false;
        string[] parts = text.Split('.');
        if (parts.Length is < 2 or > 4) return false;
        Span<int> n = stackalloc int[4] { -1, -1, -1, -1 };
        for (int i = 0; i < parts.Length; i++)
        {
            string p = parts[i];
            if (p.Length == 0 || !p.All(char.IsAsciiDigit) || !int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return false;
        }
        version = new VersionText(n[0], n[1], n[2], n[3], parts.Length);
        return true;
    }

    /// <summary>The full order: major, minor, build, revision, a missing part below any given one.</summary>
    public int CompareTo(VersionText other)
    {
        int c = Major.CompareTo(other.Major);
        if (c == 0) c = Minor.CompareTo(other.Minor);
        if (c == 0) c = Build.CompareTo(other.Build);
        if (c == 0) c = Revision.CompareTo(other.Revision);
        return Math.Sign(c);
    }

    /// <summary>The application update: a greater major, or the same major and a greater minor.</summary>
    public bool IsNewerApplicationThan(VersionText app) => Major > app.Major || (Major == app.Major && Minor > app.Minor);

    /// <summary>The hot fix: the builds differ, upward or downward.</summary>
    public bool HasOtherBuildThan(VersionText recorded) => Build != recorded.Build;

    /// <summary>The text with as many parts as it was read with.</summary>
    public override string ToString()
    {
        int[] all = [Major, Minor, Build, Revision];
        return string.Join(".", all.Take(Parts).Select(n => n.ToString(CultureInfo.InvariantCulture)));
    }
}
