/*
 * Checks the conversions between DateTime values and Unix timestamps, and a few text forms and
 * tests of dates. The kind of a value matters throughout: UTC and unspecified times are taken as
 * they are, while local times are first converted to UTC.
 */
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public class DateTimeExtensionsTests
{
    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void UnixMillisecondsTruncateTowardZero(DateTimeKind kind)
    {
        Assert.Equal(1, new DateTime(1970, 1, 1, 0, 0, 0, 1, kind).UnixTimeStampMilliSeconds());
        // One tick is 100 ns, so 5000 ticks are half a millisecond before the epoch. Cutting
        // toward zero gives 0, where rounding down would give -1.
        Assert.Equal(0, new DateTime(DateTimeExtensions.UnixZeroTicks - 5000, kind).UnixTimeStampMilliSeconds());
        Assert.Equal(86400, new DateTime(1970, 1, 2, 0, 0, 0, kind).UnixTimeStampSeconds());
    }

    [Fact]
    public void LocalTimeConvertsToTheSameInstant()
    {
        var instant = new DateTime(2024, 3, 5, 12, 30, 0, DateTimeKind.Utc);
        Assert.Equal(instant.UnixTimeStampMilliSeconds(), instant.ToLocalTime().UnixTimeStampMilliSeconds());
        Assert.Equal(new DateTimeOffset(instant).ToUnixTimeSeconds(), instant.ToLocalTime().UnixTimeStampSeconds());
    }

    /// <summary>
    /// A stored number may be milliseconds or ticks, and its size decides. 0 is read as
    /// milliseconds and returned in local time; one more than the epoch's tick count is read as
    /// ticks and keeps an unspecified kind. A value that fits neither range throws.
    /// </summary>
    [Fact]
    public void StoredTimesOfBothUnits()
    {
        Assert.Equal(DateTime.UnixEpoch.ToLocalTime(), DateTimeExtensions.CreateDateTimeFromUnixTimeStampMilliSecondsOrCSTimestamp(0));
        var ticks = DateTimeExtensions.CreateDateTimeFromUnixTimeStampMilliSecondsOrCSTimestamp(621355968000000001);
        Assert.Equal(621355968000000001, ticks.Ticks);
        Assert.Equal(DateTimeKind.Unspecified, ticks.Kind);
        // Too large to be milliseconds, yet not above the epoch's tick count: read as ticks.
        Assert.Equal(300000000000000000, DateTimeExtensions.CreateDateTimeFromUnixTimeStampMilliSecondsOrCSTimestamp(300000000000000000).Ticks);
        Assert.Throws<ArgumentOutOfRangeException>(() => DateTimeExtensions.CreateDateTimeFromUnixTimeStampMilliSecondsOrCSTimestamp(long.MinValue));
    }

    [Fact]
    public void UtcConversions()
    {
        var utc = DateTimeExtensions.CreateUtcDateTimeFromUnixTimeStampMs(1500);
        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        Assert.Equal(DateTime.UnixEpoch.AddMilliseconds(1500), utc);
        Assert.Equal(utc.ToLocalTime(), DateTimeExtensions.CreateLocalDateTimeFromUnixTimeStampMs(1500));
    }

    [Fact]
    public void FormsAndTests()
    {
        // The seconds are dropped, not rounded: 7:05:59 stays 07_05.
        Assert.Equal("2025_01_09_07_05", new DateTime(2025, 1, 9, 7, 5, 59).NormalizedTimeStamp());
        Assert.True(new DateTime(DateTimeExtensions.UnixZeroTicks).IsUnixZeroOrLess());
        Assert.True(default(DateTime).IsUnixZeroOrLess());
        // The epoch itself still counts as zero; a single tick later does not.
        Assert.False(new DateTime(DateTimeExtensions.UnixZeroTicks + 1).IsUnixZeroOrLess());
        Assert.Equal("09/01/2025", new DateTime(2025, 1, 9).ToLocalizedDateString());
    }
}
