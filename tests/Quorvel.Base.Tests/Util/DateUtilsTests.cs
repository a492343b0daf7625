/*
 * Checks DateUtils: conversions between DateTime and Unix time, parsing, rounding and the search
 * for scheduled moments. The calendar tests count from s_sunday, a Sunday midnight in UTC, so
 * weekday n starts at s_sunday + n * Day. In the schedule tests with a usable day list or period,
 * "next" lies strictly after the given moment, while "prev" may be that moment itself.
 */
using Core;

namespace Quorvel.Base.Tests.Util;

public class DateUtilsTests
{
    // 2024-05-05 was a Sunday.
    private static readonly long s_sunday = new DateTimeOffset(2024, 5, 5, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
    private const long Day = 86400;
    private const long Week = 7 * Day;

    [Fact]
    public void UnixConversionsRoundTrip()
    {
        // 1234567 ticks are 123.4567 ms, so each unit cuts off a different tail: seconds lose all
        // 1234567 ticks, milliseconds 4567 and microseconds 7.
        var utc = new DateTime(2024, 5, 1, 13, 45, 12, DateTimeKind.Utc).AddTicks(1234567);
        long s = DateUtils.ToUnixTime(utc, false);
        Assert.Equal(1714571112, s);
        Assert.Equal(utc.AddTicks(-1234567), DateUtils.FromUnixTime(s));
        Assert.Equal(DateTimeKind.Utc, DateUtils.FromUnixTime(s).Kind);
        Assert.Equal(utc.AddTicks(-4567), DateUtils.FromUnixTimeMs(s * 1000 + 123));
        long us = DateUtils.ToUnixTimeMicroseconds(utc, true);
        Assert.Equal(1714571112123456, us);
        Assert.Equal(utc.AddTicks(-7), DateUtils.FromUnixTimeMicroseconds(us));

        // A local value is converted through the device's time zone unless taken as UTC.
        var local = new DateTime(2024, 5, 1, 13, 45, 12, DateTimeKind.Local);
        Assert.Equal(new DateTimeOffset(local).ToUnixTimeSeconds(), DateUtils.ToUnixTime(local, false));
        Assert.Equal(1714571112, DateUtils.ToUnixTime(local, true));

        // This is half a second before the epoch, -0.5 s. Rounding down would give -1 instead of
        // 0.
        var before = new DateTime(1969, 12, 31, 23, 59, 59, DateTimeKind.Utc).AddTicks(5_000_000);
        Assert.Equal(0, DateUtils.TotalSeconds(ref before)); // truncated toward zero
        // Each reading lies between two readings of the UTC clock taken around it.
        long first = DateUtils.UnixTimeUtcNow();
        long now = DateUtils.UnixTimeNow();
        long nowMs = DateUtils.UnixTimeUtcNowMs();
        long last = DateUtils.UnixTimeUtcNow();
        Assert.InRange(now, first, last);
        Assert.InRange(nowMs / 1000, first, last);
    }

    /// <summary>
    /// The space between date and time is required: the same moment written with a T gives 0 here,
    /// although ParseDate accepts it. Unreadable text and null also give 0 rather than an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01 13:45:12", 1714571112)]
    [InlineData("2024-05-01T13:45:12", 0)]
    [InlineData("garbage", 0)]
    [InlineData(null, 0)]
    public void ToUnixTimeParsesTheExactFormat(string? text, long expected) => Assert.Equal(expected, DateUtils.ToUnixTime(text, true));

    [Fact]
    public void ParseDateAndTime()
    {
        Assert.Equal(1714571112, DateUtils.ParseDate("2024-05-01T13:45:12"));
        Assert.Equal(0, DateUtils.ParseDate("not a date"));
        // The result is seconds since midnight, here 49512.
        Assert.Equal(13 * 3600 + 45 * 60 + 12, DateUtils.ParseTime("13:45:12"));
    }

    /// <summary>
    /// With an interval of 600, the midpoint between 600 and 1200 is 900: 899 goes down, while 900
    /// and 1000 go up.
    /// </summary>
    [Theory]
    [InlineData(1000, 600, 1200)]
    [InlineData(899, 600, 600)]
    [InlineData(900, 600, 1200)] // exact half moves up
    [InlineData(1200, 600, 1200)]
    public void RoundMovesToTheNearestMultiple(long ticks, long interval, long expected)
    {
        var r = DateUtils.Round(new DateTime(ticks, DateTimeKind.Utc), TimeSpan.FromTicks(interval));
        Assert.Equal(expected, r.Ticks);
        Assert.Equal(DateTimeKind.Utc, r.Kind);
        // A zero interval has no multiples to round to and is rejected.
        Assert.Throws<ArgumentOutOfRangeException>(() => DateUtils.Round(DateTime.UtcNow, TimeSpan.Zero));
    }

    [Fact]
    public void WeekAndDayStarts()
    {
        // A week runs from Sunday midnight up to, but not including, the next one, so its first
        // second maps to itself and its last second back to the start.
        Assert.Equal(s_sunday, DateUtils.GetWeekStart(s_sunday));
        Assert.Equal(s_sunday, DateUtils.GetWeekStart(s_sunday + Week - 1)); // Saturday 23:59:59
        Assert.Equal(s_sunday + Week, DateUtils.GetWeekStart(s_sunday + Week));
        Assert.Equal(s_sunday + 3 * Day, DateUtils.GetDayStart(s_sunday + 3 * Day + 5000));
    }

    [Fact]
    public void DailyTimes()
    {
        long at = s_sunday + 10 * 3600; // exactly at 10:00
        // The second argument is seconds after midnight. At exactly 10:00 the next hit is tomorrow
        // and the previous one is now; one second earlier, the next is today at 10:00 and the
        // previous one yesterday.
        Assert.Equal(at + Day, DateUtils.GetTimeNext(at, 10 * 3600));
        Assert.Equal(at, DateUtils.GetTimePrev(at, 10 * 3600));
        Assert.Equal(at, DateUtils.GetTimeNext(at - 1, 10 * 3600));
        Assert.Equal(at - Day, DateUtils.GetTimePrev(at - 1, 10 * 3600));
    }

    [Fact]
    public void WeeklyTimes()
    {
        long wed = s_sunday + 3 * Day + 100;
        // From Wednesday (day 3), Friday is two days ahead. Wednesday at this very second is a
        // full week away, and the previous Friday is day 5 - 7 = -2.
        Assert.Equal(s_sunday + 5 * Day + 100, DateUtils.GetTimeNext(wed, DayOfWeek.Friday, 100));
        Assert.Equal(s_sunday + Week + 3 * Day + 100, DateUtils.GetTimeNext(wed, DayOfWeek.Wednesday, 100));
        Assert.Equal(wed, DateUtils.GetTimePrev(wed, DayOfWeek.Wednesday, 100));
        Assert.Equal(s_sunday - 2 * Day + 100, DateUtils.GetTimePrev(wed, DayOfWeek.Friday, 100));
    }

    [Fact]
    public void CandidateDays()
    {
        long wed = s_sunday + 3 * Day + 100;
        var days = new[] { DayOfWeek.Monday, DayOfWeek.Friday };
        // The nearest candidate wins whatever its place in the list: Friday (day 5) going forward,
        // Monday (day 1) going back.
        Assert.Equal(s_sunday + 5 * Day, DateUtils.GetTimeNext(wed, days, 0));
        Assert.Equal(s_sunday + 1 * Day, DateUtils.GetTimePrev(wed, days, 0));
        // Next with no candidates stays put; prev falls back to the daily form.
        Assert.Equal(wed, DateUtils.GetTimeNext(wed, null, 0));
        Assert.Equal(s_sunday + 3 * Day, DateUtils.GetTimePrev(wed, Array.Empty<DayOfWeek>(), 0));
        // A candidate at the very moment counts as past for next, as now for prev.
        Assert.Equal(wed + Week, DateUtils.GetTimeNext(wed, new[] { DayOfWeek.Wednesday }, 100));
        Assert.Equal(wed, DateUtils.GetTimePrev(wed, new[] { DayOfWeek.Wednesday }, 100));
    }

    [Fact]
    public void PeriodicTimes()
    {
        var check = new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        Assert.Equal(check.AddHours(6), DateUtils.GetNextTime(ref check, 10 * 3600, 6 * 3600)); // start == now adds a period
        Assert.Equal(check.AddHours(1), DateUtils.GetNextTime(ref check, 11 * 3600, 6 * 3600));
        // The start is 01:00 and the period six hours, so the series runs 01:00, 07:00, 13:00; the
        // first entry after 10:00 is three hours away.
        Assert.Equal(check.AddHours(3), DateUtils.GetNextTime(ref check, 1 * 3600, 6 * 3600));
        // A period of zero gives back the checked time unchanged.
        Assert.Equal(check, DateUtils.GetNextTime(ref check, 5, 0));

        Assert.Equal(1000, DateUtils.GetPrevTime(1000, 100, 300));
        // Starting at 100 in steps of 300, the series is 100, 400, 700, 1000, 1300, so 1299 falls
        // back to 1000. With period 0 the input comes back as it is.
        Assert.Equal(1000, DateUtils.GetPrevTime(1299, 100, 300));
        Assert.Equal(77, DateUtils.GetPrevTime(77, 100, 0));
    }

    /// <summary>
    /// The result is the last daily occurrence of atTime that is not later than the moment plus the
    /// given days. For offset 5000 and one day the limit is 91400: Day + 3600 = 90000 fits, but Day
    /// + 7200 = 93600 does not, so that case gives today's 7200. An atTime of a full day, 86400,
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(5000, 86400, 1, 0)]
    [InlineData(5000, 3600, 1, Day + 3600)]
    [InlineData(5000, 7200, 1, 7200)] // today's 7200 lies within one day
    [InlineData(3600, 3600, 1, Day + 3600)]
    [InlineData(5000, 7200, 0, 7200 - Day)]
    [InlineData(8000, 7200, 0, 7200)]
    public void AddDaysAlign(long offset, long atTime, int days, long expected)
    {
        long result = DateUtils.AddDaysAlign(s_sunday + offset, atTime, days);
        // An expected 0 stands for a plain zero result, not for an offset of zero from s_sunday.
        Assert.Equal(expected == 0 ? 0 : s_sunday + expected, result);
    }
}
