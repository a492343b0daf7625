using System.Globalization;

namespace Core;

/// <summary>
/// Unix-time conversions and day/week schedule arithmetic. Days start at 00:00 UTC and weeks on
/// Sunday 00:00 UTC; a "time" argument is seconds after the start of a day.
/// </summary>
public static class DateUtils
{
    public const string SortedDateFormat = "yyMMddHHmmssFF";
    public const string SimpleDateFormat = "yyyy-MM-dd HH:mm:ss";
    public const int SecondsPerMin = 60;
    public const int SecondsPerHour = 3600;
    public const int SecondsPerDay = 86400;

    private const long SecondsPerWeek = 7L * SecondsPerDay;
    private static readonly long s_epochTicks = DateTime.UnixEpoch.Ticks;
    private static readonly Log.Zone s_log = new();

    public static long UnixTimeNow() => DateTimeOffset.Now.ToUnixTimeSeconds();

    public static long UnixTimeUtcNow() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static long UnixTimeUtcNowMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Whole seconds from the epoch to <paramref name="time"/>, whatever its kind.</summary>
    public static long TotalSeconds(ref DateTime time) => (time.Ticks - s_epochTicks) / TimeSpan.TicksPerSecond;

    public static long ToUnixTime(DateTime dateTime, bool treatAsUtc)
    {
        var utc = ToUtc(dateTime, treatAsUtc);
        return TotalSeconds(ref utc);
    }

    public static DateTime FromUnixTime(long unixTime) =>
        new(s_epochTicks + unixTime * TimeSpan.TicksPerSecond, DateTimeKind.Utc);

    public static DateTime FromUnixTimeMs(long unixTime) =>
        new(s_epochTicks + unixTime * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);

    /// <summary>Parses "yyyy-MM-dd HH:mm:ss" exactly; 0 when the text does not parse.</summary>
    public static long ToUnixTime(string? dateString, bool treatAsUtc)
    {
        if (!DateTime.TryParseExact(dateString, SimpleDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value))
            return 0;
        return ToUnixTime(value, treatAsUtc);
    }

    public static DateTime FromUnixTimeMicroseconds(long us) => new(s_epochTicks + us * 10, DateTimeKind.Utc);

    public static long ToUnixTimeMicroseconds(DateTime dateTime, bool treatAsUtc) =>
        (ToUtc(dateTime, treatAsUtc).Ticks - s_epochTicks) / 10;

    /// <summary>Moves the value to the nearest multiple of <paramref name="interval"/>; an exact half moves up.</summary>
    public static DateTime Round(DateTime dateTime, TimeSpan interval)
    {
        long i = interval.Ticks;
        if (i <= 0)
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "The interval must be positive.");
        long t = dateTime.Ticks;
        long h = (i + 1) >> 1;
        return dateTime.AddTicks((t + h) / i * i - t);
    }

    /// <summary>Free-format date in the invariant culture, taken as UTC; 0 when it does not parse.</summary>
    public static long ParseDate(string? date)
    {
        if (!DateTime.TryParse(date, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value))
            return 0;
        return ToUnixTime(value, true);
    }

    /// <summary>Seconds after midnight of a free-format time; 0 (and an error line) when it does not parse.</summary>
    public static long ParseTime(string? time)
    {
        if (!DateTime.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value))
        {
            s_log.Error("Parse problem (data=" + time + ")");
            return 0;
        }
        return value.Hour * SecondsPerHour + value.Minute * SecondsPerMin + value.Second;
    }

    /// <summary>The first moment strictly after <paramref name="checkTime"/> whose time of day is the start plus whole periods.</summary>
    public static DateTime GetNextTime(ref DateTime checkTime, long startTimeSeconds, long periodSeconds)
    {
        if (periodSeconds == 0)
            return checkTime;
        long s = checkTime.Hour * SecondsPerHour + checkTime.Minute * SecondsPerMin + checkTime.Second;
        long d = (startTimeSeconds - s) % periodSeconds;
        long add = d <= 0 ? periodSeconds + d : d;
        return checkTime.AddTicks(add * TimeSpan.TicksPerSecond);
    }

    public static long GetPrevTime(long check, long start, long period)
    {
        if (period == 0)
            return check;
        return check - (check - start % period) % period;
    }

    /// <summary>The preceding (or same) Sunday 00:00 UTC.</summary>
    public static long GetWeekStart(long checkTime)
    {
        var d = FromUnixTime(checkTime);
        return checkTime - ((int)d.DayOfWeek * (long)SecondsPerDay + SecondsOfDay(d));
    }

    /// <summary>00:00 UTC of the day of <paramref name="checkTime"/>.</summary>
    public static long GetDayStart(long checkTime) => checkTime - SecondsOfDay(FromUnixTime(checkTime));

    public static long GetTime(long checkTime, long time) => GetDayStart(checkTime) + time;

    public static long GetTimeNext(long checkTime, long time)
    {
        long t = GetTime(checkTime, time);
        return checkTime < t ? t : t + SecondsPerDay;
    }

    public static long GetTimePrev(long checkTime, long time)
    {
        long t = GetTime(checkTime, time);
        return checkTime < t ? t - SecondsPerDay : t;
    }

    public static long GetTime(long checkTime, DayOfWeek dayOfWeek, long time) =>
        GetWeekStart(checkTime) + time + (long)dayOfWeek * SecondsPerDay;

    public static long GetTimeNext(long checkTime, DayOfWeek dayOfWeek, long time)
    {
        long t = GetTime(checkTime, dayOfWeek, time);
        return checkTime < t ? t : t + SecondsPerWeek;
    }

    public static long GetTimePrev(long checkTime, DayOfWeek dayOfWeek, long time)
    {
        long t = GetTime(checkTime, dayOfWeek, time);
        return checkTime < t ? t - SecondsPerWeek : t;
    }

    /// <summary>The nearest coming moment among the candidate days at <paramref name="time"/>; the earlier candidate wins a tie.</summary>
    public static long GetTimeNext(long checkTime, IReadOnlyList<DayOfWeek>? dayCandidates, long time)
    {
        if (dayCandidates == null || dayCandidates.Count == 0)
            return checkTime;
        long weekStart = GetWeekStart(checkTime);
        long best = 0;
        long bestDelta = long.MaxValue;
        for (int i = 0; i < dayCandidates.Count; i++)
        {
            long t = weekStart + time + (long)dayCandidates[i] * SecondsPerDay;
            if (checkTime >= t)
                t += SecondsPerWeek;
            long delta = t - checkTime;
            if (delta < bestDelta)
            {
                bestDelta = delta;
                best = t;
            }
        }
        return best;
    }

    /// <summary>The latest past moment among the candidate days at <paramref name="time"/>; without candidates, the daily form.</summary>
    public static long GetTimePrev(long checkTime, IReadOnlyList<DayOfWeek>? dayCandidates, long time)
    {
        if (dayCandidates == null || dayCandidates.Count == 0)
            return GetTimePrev(checkTime, time);
        long weekStart = GetWeekStart(checkTime);
        long best = 0;
        long bestDelta = long.MaxValue;
        for (int i = 0; i < dayCandidates.Count; i++)
        {
            long t = weekStart + time + (long)dayCandidates[i] * SecondsPerDay;
            if (checkTime < t)
                t -= SecondsPerWeek;
            long delta = checkTime - t;
            if (delta < bestDelta)
            {
                bestDelta = delta;
                best = t;
            }
        }
        return best;
    }

    public static long AddDaysAlign(long checkTime, long atTime, int days)
    {
        if (atTime > SecondsPerDay - 1)
            return 0;
        long span = (long)days * SecondsPerDay;
        long t = GetDayStart(checkTime) + span + atTime;
        if (checkTime >= t)
            t += SecondsPerDay;
        return t - checkTime > span ? t - SecondsPerDay : t;
    }

    private static long SecondsOfDay(DateTime d) => d.Hour * SecondsPerHour + d.Minute * SecondsPerMin + d.Second;

    private static DateTime ToUtc(DateTime dateTime, bool treatAsUtc)
    {
        if (treatAsUtc || dateTime.Kind == DateTimeKind.Utc)
            return dateTime;
        return dateTime.ToUniversalTime();
    }
}
