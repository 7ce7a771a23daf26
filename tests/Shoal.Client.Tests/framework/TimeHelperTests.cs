/*
 * Checks that TimeHelper shows millisecond Unix stamps at a fixed UTC+8, spells durations given in
 * seconds, steps date strings by days and finds today's date. The current time and the device's
 * zone come from two static delegates. Tests replace them to get a fixed clock, and Dispose puts
 * the system ones back so that later tests are not affected.
 */
using Shoal.Client.Framework;

namespace Shoal.Client.Tests.Framework;

public sealed class TimeHelperTests : IDisposable
{
    public void Dispose()
    {
        TimeHelper.LocalNow = () => DateTime.Now;
        TimeHelper.LocalZone = () => TimeZoneInfo.Local;
    }

    /// <summary>
    /// Stamp 0 is midnight UTC, hence 08:00. 57,600,000 ms is 16 hours, which with 8 more reaches
    /// the next midnight, and minus 8 hours lands on midnight of the same day.
    /// </summary>
    [Theory]
    [InlineData("FormatLongTime", 0L, "08:00:00 1970/01/01")]
    [InlineData("FormatLongTime2", 0L, "08:00:00 1970-01-01")]
    [InlineData("FormatLongTime3", 0L, "1970/01/01")]
    [InlineData("FormatLongTime4", 1_577_836_800_000L, "2020/01/01 08:00:00")]
    [InlineData("FormatHHmm", 57_600_000L, "00:00")]
    [InlineData("FormatLongTime", -28_800_000L, "00:00:00 1970/01/01")]
    public void Stamps_AreShownAtUtcPlus8(string format, long stamp, string expected)
    {
        string got = format switch
        {
            "FormatLongTime" => TimeHelper.FormatLongTime(stamp),
            "FormatLongTime2" => TimeHelper.FormatLongTime2(stamp),
            "FormatLongTime3" => TimeHelper.FormatLongTime3(stamp),
            "FormatLongTime4" => TimeHelper.FormatLongTime4(stamp),
            _ => TimeHelper.FormatHHmm(stamp),
        };
        Assert.Equal(expected, got);
    }

    [Fact]
    public void AddedTimeAndParts()
    {
        // The second argument is added in milliseconds, here one hour. This overload also shows
        // the time of day, which the one with a single argument leaves out.
        Assert.Equal("09:00:00 1970-01-01", TimeHelper.FormatLongTime3(0, 3_600_000));
        Assert.Equal("08:00:00", TimeHelper.GetDate(0, 0));
        Assert.Equal("1970-01-01", TimeHelper.GetDate(0, 1));
        Assert.Equal("", TimeHelper.GetDate(0, 2));
    }

    /// <summary>
    /// Whole days are dropped: 90,000 seconds is 25 hours but shows as 1 hour. 3725 is 3600 + 2 *
    /// 60 + 5.
    /// </summary>
    [Theory]
    [InlineData(59L, "59秒")]
    [InlineData(60L, "1分钟 0秒")]
    [InlineData(3725L, "1小时 2分钟 5秒")]
    [InlineData(90_000L, "1小时 0分钟 0秒")]
    [InlineData(0L, "0秒")]
    public void Durations_AreSpelledInChinese(long seconds, string expected) => Assert.Equal(expected, TimeHelper.GetTime(seconds));

    /// <summary>
    /// 3,000,000,000 is above the 32-bit limit of 2,147,483,647, and the call throws instead of
    /// wrapping.
    /// </summary>
    [Fact]
    public void DurationsBeyond32Bits_Overflow() => Assert.Throws<OverflowException>(() => TimeHelper.GetTime(3_000_000_000L));

    /// <summary>
    /// Dates are read with slashes or dashes but always written with slashes here.
    /// </summary>
    [Theory]
    [InlineData("2019/12/31", 1, "2020/01/01")]
    [InlineData("2020/03/01", -1, "2020/02/29")]
    [InlineData("2020-01-10", 0, "2020/01/10")]
    public void SelectDay_StepsDates(string date, int days, string expected) => Assert.Equal(expected, TimeHelper.SelectDay(date, days));

    [Fact]
    public void SelectDay_OfAnUnreadableDate_RaisesAFormatError() => Assert.Throws<FormatException>(() => TimeHelper.SelectDay("someday", 1));

    [Fact]
    public void CompareData_MatchesTheStampsUtcPlus8DayWithTheLocalDate()
    {
        // Local clock at 2024-05-06 10:00 on a UTC+8 device.
        TimeHelper.LocalNow = () => new DateTime(2024, 5, 6, 10, 0, 0);
        // At UTC this moment is still 17:00 on May 5, so only a comparison by the UTC+8 day gives
        // true.
        long earlierToday = new DateTimeOffset(2024, 5, 6, 1, 0, 0, TimeSpan.FromHours(8)).ToUnixTimeMilliseconds();
        long yesterday = new DateTimeOffset(2024, 5, 5, 23, 59, 0, TimeSpan.FromHours(8)).ToUnixTimeMilliseconds();
        Assert.True(TimeHelper.compareData(earlierToday));
        Assert.False(TimeHelper.compareData(yesterday));
    }

    [Fact]
    public void GetCrrentTimeToLong_IsTodayAtUtcPlus8()
    {
        // 2024-05-06 20:30 UTC is already 2024-05-07 at UTC+8.
        TimeHelper.LocalZone = () => TimeZoneInfo.Utc;
        // This DateTime carries no zone of its own, so LocalZone has to be set with it for 20:30
        // to become 04:30 the next day.
        TimeHelper.LocalNow = () => new DateTime(2024, 5, 6, 20, 30, 0);
        Assert.Equal("2024/05/07", TimeHelper.GetCrrentTimeToLong());
    }
}
