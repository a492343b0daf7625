/*
 * Checks the times of the daily and weekly reset, the state of each day in a week and picks by
 * weight. The clock and the random source are static settings, so a test replaces them with fixed
 * ones before it calls the code under test. At sets the clock from a UTC text, and Utc builds the
 * times to compare with.
 */
using Client.SoftConfigs.Utils;

namespace Quorvel.Config.Tests.Design;

public class DaysUtilsTests : ConfigTest
{
    /// <summary>
    /// xUnit calls this after each test, also after a failed one. Without the resets a fixed clock
    /// or random source would leak into later tests.
    /// </summary>
    public override void Dispose()
    {
        DaysUtils.ResetClock();
        WeightedRandomExtensions.ResetRandom();
        base.Dispose();
    }

    [Fact]
    public void AMondayMidnightResetsTheDayTomorrowAndTheWeekInSevenDays()
    {
        At("2026-12-28T00:00:00");

        // Standing exactly on the boundary belongs to the new day and week, so the next resets are
        // one and seven days ahead, not zero.
        Assert.Equal(Utc("2026-12-29T00:00:00"), DaysUtils.GetNextReset());
        Assert.Equal(Utc("2027-01-04T00:00:00"), DaysUtils.GetNextMonday());
        Assert.Equal(DateTimeKind.Utc, DaysUtils.GetNextMonday().Kind);
        Assert.Equal(TimeSpan.FromDays(7), DaysUtils.TimesLeftToWeekReset());
        Assert.Equal(TimeSpan.FromDays(1), DaysUtils.TimesLeftToDayReset());
    }

    /// <summary>
    /// Seconds are cut, not rounded: on a Wednesday at 15:20:30, 8:39:30 remain and the text is "8h
    /// 39m". Four more full days make the week "4d 8h". With less than a day left, the week text
    /// switches to hours and minutes.
    /// </summary>
    [Theory]
    [InlineData("2026-12-30T15:20:30", "8h 39m", "4d 8h")]
    [InlineData("2027-01-03T23:00:00", "1h 0m", "1h 0m")]
    [InlineData("2027-01-03T00:00:01", "23h 59m", "23h 59m")]
    [InlineData("2026-12-29T23:59:59", "0h 0m", "5d 0h")]
    public void TheTextsGiveTheTimeLeft(string now, string day, string week)
    {
        At(now);

        Assert.Equal(day, DaysUtils.FormatedTimesLeftToDayReset());
        Assert.Equal(week, DaysUtils.FormatedTimesLeftToWeekReset());
    }

    [Fact]
    public void AnotherClockOffsetCountsInUtc()
    {
        // Read in its own offset, this clock would leave thirty minutes to midnight instead of 19h
        // 30m.
        DaysUtils.Clock = new FixedClock(new DateTimeOffset(2026, 12, 30, 23, 30, 0, TimeSpan.FromHours(-5)));

        // 04:30 UTC on Thursday.
        Assert.Equal(Utc("2027-01-01T00:00:00"), DaysUtils.GetNextReset());
        Assert.Equal("19h 30m", DaysUtils.FormatedTimesLeftToDayReset());
    }

    /// <summary>
    /// Days before first are Empty, those from there up to active are Completed, and active itself
    /// is Current. Later days up to current are Reached, the one after is NextDay and the rest
    /// NotReached. With 2, 1, 4, day 0 is Empty and day 5 is NextDay.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 4, "Completed Completed Current Reached Reached NextDay NotReached")]
    [InlineData(2, 1, 4, "Empty Completed Current Reached Reached NextDay NotReached")]
    [InlineData(0, 0, 0, "Current NextDay NotReached NotReached NotReached NotReached NotReached")]
    [InlineData(6, 3, 6, "Empty Empty Empty Completed Completed Completed Current")]
    public void EachDayOfTheWeekHasItsState(int active, int first, int current, string states)
    {
        var actual = Enumerable.Range(0, 7).Select(day => DaysUtils.GetDayStatus(day, active, first, current).ToString());

        Assert.Equal(states, string.Join(" ", actual));
    }

    /// <summary>
    /// .NET numbers Sunday 0, so a week that starts on Monday has to move it to the end.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Sunday, CustomDayOfWeek.Sunday)]
    [InlineData(DayOfWeek.Monday, CustomDayOfWeek.Monday)]
    [InlineData(DayOfWeek.Wednesday, CustomDayOfWeek.Wednesday)]
    [InlineData(DayOfWeek.Saturday, CustomDayOfWeek.Saturday)]
    public void WeekdaysCountFromMonday(DayOfWeek day, CustomDayOfWeek expected) =>
        Assert.Equal(expected, DaysUtils.ToCustomDayOfWeek(day));

    /// <summary>
    /// The rows fit a draw scaled by the total weight, upper bounds included: for weights 1 and 3,
    /// 0.25 becomes 1 and stays with the first item, while 0.5 becomes 2 and gives the second. An
    /// index of -1 stands for a null pick, from an empty list or a draw beyond the total.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 1f, 3f }, 0.0, 0)]
    [InlineData(new[] { 1f, 3f }, 0.5, 1)]
    [InlineData(new[] { 1f, 3f }, 0.25, 0)]
    [InlineData(new[] { 0f, 0f }, 0.7, 0)]
    [InlineData(new[] { 1f, 1f }, 1.5, -1)]
    [InlineData(new float[0], 0.5, -1)]
    public void WeightedPicksFollowTheirWeights(float[] weights, double draw, int index)
    {
        var items = weights.Select(w => new Weighted(w)).ToList();
        WeightedRandomExtensions.Random = new FixedRandom(draw);

        var picked = items.GetRandomByWeight();

        Assert.Same(index < 0 ? null : items[index], picked);
    }

    [Fact]
    public void TheSettingsRejectNullAndReset()
    {
        Assert.Throws<ArgumentNullException>(() => DaysUtils.Clock = null!);
        Assert.Throws<ArgumentNullException>(() => WeightedRandomExtensions.Random = null!);
        DaysUtils.Clock = new FixedClock(DateTimeOffset.UnixEpoch);
        var fixedRandom = new FixedRandom();
        WeightedRandomExtensions.Random = fixedRandom;

        DaysUtils.ResetClock();
        WeightedRandomExtensions.ResetRandom();

        Assert.Same(TimeProvider.System, DaysUtils.Clock);
        Assert.NotSame(fixedRandom, WeightedRandomExtensions.Random);
    }

    private static void At(string utc) => DaysUtils.Clock = new FixedClock(new DateTimeOffset(Utc(utc)));

    /// <summary>
    /// Parse leaves the kind unspecified for a text without an offset, and DateTimeOffset would
    /// then take it as local time. Marking it as UTC keeps the tests independent of the machine's
    /// time zone.
    /// </summary>
    private static DateTime Utc(string text) =>
        DateTime.SpecifyKind(DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private sealed class Weighted(float weight) : IWeighted
    {
        public float Weight => weight;
    }
}
