using System.Globalization;

namespace Client.SoftConfigs.Utils;

/// <summary>The daily and weekly resets of the quest week, in UTC; a day starts at midnight, the week on Monday.</summary>
public static class DaysUtils
{
    private static TimeProvider s_clock = TimeProvider.System;

    /// <summary>The clock every reset is computed from; the system's UTC clock unless set.</summary>
    public static TimeProvider Clock
    {
        get => s_clock;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            s_clock = value;
        }
    }

    /// <summary>Goes back to the system clock.</summary>
    public static void ResetClock() => s_clock = TimeProvider.System;

    public static CustomDayOfWeek ToCustomDayOfWeek(DayOfWeek dayOfWeek) => (CustomDayOfWeek)(((int)dayOfWeek + 6) % 7);

    /// <summary>Tomorrow at 00:00 UTC.</summary>
    public static DateTime GetNextReset() => NextReset(Now());

    /// <summary>The next Monday at 00:00 UTC; on a Monday, the one seven days later.</summary>
    public static DateTime GetNextMonday() => NextMonday(Now());

    public static TimeSpan TimesLeftToDayReset()
    {
        var now = Now();
        return NextReset(now) - now;
    }

    public static TimeSpan TimesLeftToWeekReset()
    {
        var now = Now();
        return NextMonday(now) - now;
    }

    /// <summary>"8h 39m": hours and minutes left, seconds dropped.</summary>
    public static string FormatedTimesLeftToDayReset()
    {
        var left = TimesLeftToDayReset();
        return string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", left.Hours, left.Minutes);
    }

    /// <summary>"4d 8h" while whole days are left, then "1h 0m".</summary>
    public static string FormatedTimesLeftToWeekReset()
    {
        var left = TimesLeftToWeekReset();
        return left.Days <= 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", left.Hours, left.Minutes)
            : string.Format(CultureInfo.InvariantCulture, "{0}d {1}h", left.Days, left.Hours);
    }

    /// <summary>The state of <paramref name="dayOfWeek"/>; every argument is a <see cref="CustomDayOfWeek"/> number.</summary>
    public static DayState GetDayStatus(int dayOfWeek, int activeDay, int firstDayOfWeek, int currentDayOfWeek)
    {
        if (dayOfWeek == activeDay)
            return DayState.Current;
        if (dayOfWeek > activeDay && dayOfWeek <= currentDayOfWeek)
            return DayState.Reached;
        if (dayOfWeek == currentDayOfWeek + 1)
            return DayState.NextDay;
        if (dayOfWeek > currentDayOfWeek + 1)
            return DayState.NotReached;
        if (firstDayOfWeek <= dayOfWeek && dayOfWeek < activeDay)
            return DayState.Completed;
        return DayState.Empty;
    }

    private static DateTime Now() => s_clock.GetUtcNow().UtcDateTime;

    private static DateTime NextReset(DateTime now) => now.Date.AddDays(1);

    private static DateTime NextMonday(DateTime now)
    {
        var today = now.Date;
        var days = (8 - (int)today.DayOfWeek) % 7;
        return today.AddDays(days == 0 ? 7 : days);
    }
}
