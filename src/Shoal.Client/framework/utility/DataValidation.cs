/*
 * Checks identity-card numbers, and fronts the word filter and name list held by the shared
 * FilterHelper.Instance. CheckIdCard picks the 18- or 15-character check by length, and each
 * rejects on the first failed step. Words and names must be loaded before the filter or the random
 * names give anything useful. Filter masks the matches that the last CheckUserName stored, so call
 * that with the same text first.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Shoal.Client.Framework;

/// <summary>Identity-card checks, the word filter and random names for the scripts.</summary>
public static partial class DataValidation
{
    /// <summary>
    /// Two-digit prefixes joined by "x", so that two digits never match across neighbours: without
    /// it, "11" beside "22" would also accept "12".
    /// </summary>
    private const string Regions = "11x22x35x44x53x12x23x36x45x54x13x31x37x46x61x14x32x41x50x62x15x33x42x51x63x21x34x43x52x64x65x71x81x82x91";
    private static readonly int[] Weights = { 7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2 };
    private static readonly string[] CheckChars = { "1", "0", "x", "9", "8", "7", "6", "5", "4", "3", "2" };

    [GeneratedRegex("[\u4e00-\u9fa5]")]
    private static partial Regex HanZi();

    /// <summary>Loads the forbidden words from a text resource (its text), when there is one.</summary>
    public static void InitFilter(string? resourceText)
    {
        if (resourceText != null) FilterHelper.Instance.ReadToDict(resourceText);
    }

    /// <summary>
    /// Adds to the words already loaded and replaces none, so loading the same text twice stores
    /// its words twice.
    /// </summary>
    public static void UpdateFilter(string? text)
    {
        if (!string.IsNullOrEmpty(text)) FilterHelper.Instance.ReadToDict(text);
    }

    public static void initNameLibrary(string? resourceText)
    {
        if (resourceText != null) FilterHelper.Instance.ReadToNameLibrary(resourceText);
    }

    public static string RandomNameToNameLibrary() => FilterHelper.Instance.RandomNameToNameLibrary();

    public static bool CheckIdCard(string? id) => id?.Length switch
    {
        18 => CheckIdCard18(id),
        15 => CheckIDCard15(id),
        _ => false,
    };

    public static bool CheckUserName(string? name) => !FilterHelper.Instance.IsFilter(name);

    public static string Filter(string input) => FilterHelper.Instance.Filter(input);

    /// <summary>True when every character is a CJK unified ideograph (U+4E00 to U+9FA5); true for the empty text.</summary>
    public static bool _IsExistHanZi(string text)
    {
        foreach (char c in text)
            if (!HanZi().IsMatch(c.ToString())) return false;
        return true;
    }

    private static bool CheckIdCard18(string id)
    {
        // NumberStyles.None refuses signs and blanks, and the lower bound refuses a leading zero.
        // After this the first 17 characters are known to be digits.
        if (!long.TryParse(id[..17], NumberStyles.None, CultureInfo.InvariantCulture, out long head) || head < 10_000_000_000_000_000L) return false;
        // Only the last character can still be an x here, so this limits it to a digit or x in
        // either case.
        if (!long.TryParse(id.Replace('x', '0').Replace('X', '0'), NumberStyles.None, CultureInfo.InvariantCulture, out _)) return false;
        if (!Regions.Contains(id[..2], StringComparison.Ordinal)) return false;
        string birth = id.Substring(6, 4) + "-" + id.Substring(10, 2) + "-" + id.Substring(12, 2);
        if (!DateTime.TryParseExact(birth, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) return false;
        int sum = 0;
        // The weighted sum modulo 11 indexes CheckChars: a sum of 167 leaves 2, so the last
        // character must be x.
        for (int i = 0; i < 17; i++) sum += (id[i] - '0') * Weights[i];
        return CheckChars[sum % 11] == id.Substring(17, 1).ToLowerInvariant();
    }

    /// <summary>
    /// The short form has no check character and a two-digit year, so only digits, region and a
    /// real date are tested.
    /// </summary>
    private static bool CheckIDCard15(string id)
    {
        if (!long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n <= 99_999_999_999_999L) return false;
        if (!Regions.Contains(id[..2], StringComparison.Ordinal)) return false;
        string birth = id.Substring(6, 2) + "-" + id.Substring(8, 2) + "-" + id.Substring(10, 2);
        return DateTime.TryParseExact(birth, "yy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
    }
}
