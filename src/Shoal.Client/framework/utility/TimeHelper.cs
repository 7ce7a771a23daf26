using System.Globalization;

namespace Shoal.Client.Framework;

/// <summary>Dates and times of the server's millisecond stamps, at China Standard Time (UTC+8, no daylight saving).</summary>
public static class TimeHelper
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The device's local time; tests set it.</summary>
    internal static Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;

    /// <summary>The device's time zone; tests set it.</summary>
    internal static Func<TimeZoneInfo> LocalZone { get; set; } = static () => TimeZoneInfo.Local;

    public static DateTime ConvertJavaLongTimeToDatetime(long stamp) => Epoch.AddMilliseconds(stamp).AddHours(8);

    public static string FormatLongTime(long stamp) => Format(ConvertJavaLongTimeToDatetime(stamp), "HH:mm:ss yyyy/MM/dd");

    public static string FormatLongTime2(long stamp) => Format(ConvertJavaLongTimeToDatetime(stamp), "HH:mm:ss yyyy-MM-dd");

    public static string FormatLongTime3(long stamp) => Format(ConvertJavaLongTimeToDatetime(stamp), "yyyy/MM/dd");

    public static string FormatLongTime3(long stamp, long addTime) => Format(ConvertJavaLongTimeToDatetime(stamp + addTime), "HH:mm:ss yyyy-MM-dd");

    public static string FormatLongTime4(long stamp) => Format(ConvertJavaLongTimeToDatetime(stamp), "yyyy/MM/dd HH:mm:ss");

    public static string FormatHHmm(long stamp) => Format(ConvertJavaLongTimeToDatetime(stamp), "HH:mm");

    /// <summary>True when the stamp's day at UTC+8 is the device's current local date.</summary>
    public static bool compareData(long stamp) => ConvertJavaLongTimeToDatetime(stamp).Date == LocalNow().Date;

    /// <summary>Part i of "HH:mm:ss yyyy-MM-dd" split at blanks; empty past the last part.</summary>
    public static string GetDate(long stamp, int i)
    {
        string[] parts = FormatLongTime2(stamp).Split(' ');
        return i >= 0 && i < parts.Length ? parts[i] : string.Empty;
    }

    /// <summary>Today's date at UTC+8 as "yyyy/MM/dd".</summary>
    public static string GetCrrentTimeToLong()
    {
        DateTime localEpoch = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), LocalZone());
        long ticks = (LocalNow() - localEpoch).Ticks;
        string text = ticks.ToString(CultureInfo.InvariantCulture);
        long ms = text.Length > 4 ? long.Parse(text[..^4], CultureInfo.InvariantCulture) : 0;
        return Format(ConvertJavaLongTimeToDatetime(ms), "yyyy/MM/dd");
    }

    /// <summary>The date text plus the days, as "yyyy/MM/dd"; an unreadable date raises a format error.</summary>
    public static string SelectDay(string date, int days)
        => Format(DateTime.Parse(date, CultureInfo.InvariantCulture).AddDays(days), "yyyy/MM/dd");

    /// <summary>The duration in Chinese: hours (of the day), minutes and seconds; beyond 32 bits raises an overflow error.</summary>
    public static string GetTime(long seconds)
    {
        TimeSpan t = TimeSpan.FromSeconds(checked((int)seconds));
        if (t.Hours > 0) return t.Hours + "小时 " + t.Minutes + "分钟 " + t.Seconds + "秒";
        if (t.Minutes > 0) return t.Minutes + "分钟 " + t.Seconds + "秒";
        return t.Seconds + "秒";
    }

    private static string Format(DateTime d, string pattern) => d.ToString(pattern, CultureInfo.InvariantCulture);
}
