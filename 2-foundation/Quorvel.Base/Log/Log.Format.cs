using System.Globalization;

namespace Core;

public static partial class Log
{
    /// <summary>
    /// The pretty line: "[time] tid LEVEL Zone/Member(line): content | key=value ...". No line break.
    /// </summary>
    public static void AppendPrettyLogItem(ref ValueStringBuilder sb, in Item item)
    {
        AppendLogItemDateTime(ref sb, item.DateTime);
        sb.Append(' ');
        AppendRightAligned(ref sb, item.ThreadId, 3);
        sb.Append(' ');
        uint level = (uint)item.Level;
        if (level < (uint)PrettyFormattedLevelName.Length)
            sb.Append(PrettyFormattedLevelName[level]);
        else
            AppendRightAligned(ref sb, level, 5); // never written by the front; keeps a sink from failing on it
        sb.Append(' ');
        sb.Append(item.Module.Name);
        AppendLogItemTail(ref sb, item);
    }

    /// <summary>"[" short or full time "]": the full form once the front has run for a day or more.</summary>
    public static void AppendLogItemDateTime(ref ValueStringBuilder sb, DateTime dateTime)
    {
        sb.Append('[');
        if ((dateTime - s_startDateTime).Days <= 0)
            AppendNormalTime(ref sb, dateTime);
        else
            AppendFullTime(ref sb, dateTime);
        sb.Append(']');
    }

    /// <summary>HH:mm:ss.ffffff (microseconds), written digit by digit into 15 reserved characters.</summary>
    public static void AppendNormalTime(ref ValueStringBuilder sb, DateTime dateTime)
    {
        var span = sb.AppendSpan(15);
        WriteDigits(span.Slice(0, 2), dateTime.Hour);
        span[2] = ':';
        WriteDigits(span.Slice(3, 2), dateTime.Minute);
        span[5] = ':';
        WriteDigits(span.Slice(6, 2), dateTime.Second);
        span[8] = '.';
        WriteDigits(span.Slice(9, 6), (int)(dateTime.Ticks % TimeSpan.TicksPerSecond / 10));
    }

    /// <summary>ISO 8601 with seven fractional digits and the UTC offset, e.g. 2024-05-01T13:45:12.1234567+03:00.</summary>
    public static void AppendFullTime(ref ValueStringBuilder sb, DateTime dateTime)
    {
        var span = sb.GetSpan(33);
        new DateTimeOffset(dateTime).TryFormat(span, out int written, "o", CultureInfo.InvariantCulture);
        sb.Advance(written);
    }

    /// <summary>"/" member, "(" line ")" when the line is known, ": " content, then the key items.</summary>
    public static void AppendLogItemTail(ref ValueStringBuilder sb, in Item item)
    {
        sb.Append('/');
        sb.Append(item.Member);
        if (item.Line >= 1)
        {
            sb.Append('(');
            sb.Append(item.Line);
            sb.Append(')');
        }
        sb.Append(": ");
        sb.Append(item.Content);
        AppendLogItemCtx(ref sb, item.Ctx);
    }

    /// <summary>" | " and the key items, innermost context first.</summary>
    public static void AppendLogItemCtx(ref ValueStringBuilder sb, KeyCtx? ctx)
    {
        if (ctx == null)
            return;
        sb.Append(" | ");
        ctx.ForEach(s_appendKeyItemCallback, ref sb);
    }

    public static void AppendKeyItem(in KeyItem item, bool first, ref ValueStringBuilder sb)
    {
        if (!first)
            sb.Append(' ');
        sb.Append(item.Name);
        sb.Append('=');
        sb.Append(item.Value);
    }

    /// <summary>The value padded with blanks on the left to <paramref name="width"/>; a longer text is kept whole.</summary>
    public static void AppendRightAligned<T>(ref ValueStringBuilder sb, T value, int width) where T : ISpanFormattable
    {
        Span<char> scratch = stackalloc char[32];
        if (!value.TryFormat(scratch, out int length, default, CultureInfo.InvariantCulture))
            throw new ArgumentException("The value's text is longer than 32 characters.", nameof(value));
        if (length < width)
            sb.Append(' ', width - length);
        sb.Append(scratch[..length]);
    }

    public static string PrettyLine(in Item item)
    {
        var sb = new ValueStringBuilder(stackalloc char[256]);
        try
        {
            AppendPrettyLogItem(ref sb, item);
            return sb.ToString();
        }
        finally
        {
            sb.Dispose();
        }
    }

    public static string HumanReadableSize(long size)
    {
        if (size > 1048575)
            return (size / 1048576f).ToString("F", CultureInfo.InvariantCulture) + " Mb";
        if (size >= 1024)
            return (size / 1024f).ToString("F", CultureInfo.InvariantCulture) + " Kb";
        return size.ToString(CultureInfo.InvariantCulture) + " b";
    }

    // Digits from the right end of the field leftwards, then "0" on the left; extra high digits are dropped.
    private static void WriteDigits(Span<char> field, int value)
    {
        int i = field.Length - 1;
        for (; i >= 0 && value > 0; i--)
        {
            field[i] = (char)('0' + value % 10);
            value /= 10;
        }
        for (; i >= 0; i--)
            field[i] = '0';
    }
}
