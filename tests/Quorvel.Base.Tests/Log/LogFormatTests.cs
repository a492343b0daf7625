/*
 * Tests how an item becomes a line of text, together with the helpers for short times, right
 * alignment and byte sizes. MakeItem builds an item with a fixed thread, time and call site, so
 * whole lines can be compared. The stamp also depends on the static StartDateTime, which the
 * constructor sets to midnight of the same day after the base class has reset the front. Tests of
 * the long stamp then move that start.
 */
using System.Globalization;
using Core;
using static Core.Log;

namespace Quorvel.Base.Tests.Log;

public class LogFormatTests : LogTestBase
{
    private static readonly DateTime s_today = DateTime.Today;

    /// <summary>
    /// The time is 13:45:12 plus 1,234,567 ticks of 100 ns, or .1234567 s. The short stamp cuts
    /// this to .123456, where rounding would give .123457. The item picks up the key context
    /// current at this call, so scopes must be opened first.
    /// </summary>
    private static Item MakeItem(ELogLevel level = ELogLevel.Message, string? member = "SendAsync", int line = 166, string? content = "done", int thread = 12)
    {
        var item = new Item(level, content, new RefModule("NetHandler", "/src/NetHandler.cs"), member, line)
        {
            ThreadId = thread,
            DateTime = s_today.AddHours(13).AddMinutes(45).AddSeconds(12).AddTicks(1234567),
        };
        return item;
    }

    public LogFormatTests() => StartDateTime = s_today;

    [Fact]
    public void PrettyLineWithKeyContexts()
    {
        using var request = KeyScope("request", "7");
        using var retry = KeyScope("retry", "2");
        var item = MakeItem();
        Assert.Same(retry, item.Ctx);
        Assert.Equal("[13:45:12.123456]  12 M     NetHandler/SendAsync(166): done | retry=2 request=7", PrettyLine(item));
    }

    /// <summary>
    /// The thread id is padded to three places but never cut, so 1234 widens the line. A line
    /// number of zero or below drops the parentheses, and a null member or content leaves its place
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(7, "SendAsync", 166, "done", "[13:45:12.123456]   7 M     NetHandler/SendAsync(166): done")]
    [InlineData(1234, "SendAsync", 166, "done", "[13:45:12.123456] 1234 M     NetHandler/SendAsync(166): done")]
    [InlineData(12, "SendAsync", 0, "done", "[13:45:12.123456]  12 M     NetHandler/SendAsync: done")]
    [InlineData(12, null, -3, null, "[13:45:12.123456]  12 M     NetHandler/: ")]
    public void PrettyLineParts(int thread, string? member, int line, string? content, string expected) =>
        Assert.Equal(expected, PrettyLine(MakeItem(member: member, line: line, content: content, thread: thread)));

    /// <summary>
    /// Every label fills five characters, which keeps the module names aligned. None has no letter
    /// and falls back to its number, 8, padded to the same width.
    /// </summary>
    [Theory]
    [InlineData(ELogLevel.Off, "A ###")]
    [InlineData(ELogLevel.Fatal, "F ###")]
    [InlineData(ELogLevel.Error, "E ###")]
    [InlineData(ELogLevel.Warning, "W ## ")]
    [InlineData(ELogLevel.Message, "M    ")]
    [InlineData(ELogLevel.Debug, "D    ")]
    [InlineData(ELogLevel.Verbose, "V    ")]
    [InlineData(ELogLevel.Detail, "T    ")]
    [InlineData(ELogLevel.None, "    8")]
    public void LevelLabels(ELogLevel level, string label) =>
        Assert.Equal("[13:45:12.123456]  12 " + label + " NetHandler/SendAsync(166): done", PrettyLine(MakeItem(level)));

    [Fact]
    public void SingleContextEndsTheLine()
    {
        using var _ = KeyScope("name", "value");
        Assert.EndsWith("done | name=value", PrettyLine(MakeItem()), StringComparison.Ordinal);
    }

    [Fact]
    public void FullStampAfterADayShortStampOtherwise()
    {
        var item = MakeItem();
        // Exactly one day after the start is already enough for the full stamp with date, seven
        // decimals and offset. One tick less, below, still gives the short form.
        StartDateTime = item.DateTime.AddDays(-1);
        var full = PrettyLine(item);
        Assert.StartsWith("[" + new DateTimeOffset(item.DateTime).ToString("yyyy-MM-dd'T'HH:mm:ss.fffffffzzz", CultureInfo.InvariantCulture) + "]  12 M", full, StringComparison.Ordinal);
        // Checks the shape with literal digits, independently of the formatter used for the
        // expected text above.
        Assert.Matches(@"^\[\d{4}-\d\d-\d\dT13:45:12\.1234567[+-]\d\d:\d\d\] ", full);

        StartDateTime = item.DateTime.AddDays(-1).AddTicks(1); // just under a day
        Assert.StartsWith("[13:45:12.123456] ", PrettyLine(item), StringComparison.Ordinal);
        // The elapsed time is negative here and counts as less than a day.
        StartDateTime = item.DateTime.AddDays(3); // clock set back
        Assert.StartsWith("[13:45:12.123456] ", PrettyLine(item), StringComparison.Ordinal);
    }

    [Fact]
    public void ShortTimeForm()
    {
        // Four characters cannot hold even one time, so the builder has to grow past its stack
        // buffer while appending.
        var sb = new ValueStringBuilder(stackalloc char[4]);
        AppendNormalTime(ref sb, s_today);
        sb.Append('|');
        // 429 ticks are 42.9 microseconds, printed as 000042 because the rest is cut off.
        AppendNormalTime(ref sb, s_today.AddHours(9).AddMinutes(5).AddSeconds(3).AddTicks(429));
        Assert.Equal("00:00:00.000000|09:05:03.000042", sb.ToString());
        sb.Dispose();
    }

    [Fact]
    public void RightAlignment()
    {
        var sb = new ValueStringBuilder(stackalloc char[64]);
        AppendRightAligned(ref sb, 5, 3);
        sb.Append('|');
        // A value wider than the requested width is written whole, and a width of 0 below adds no
        // padding.
        AppendRightAligned(ref sb, 12345, 3);
        sb.Append('|');
        AppendRightAligned(ref sb, -1, 0);
        Assert.Equal("  5|12345|-1", sb.ToString());
        sb.Dispose();
        Assert.Throws<ArgumentException>(() =>
        {
            // Created inside the lambda because a ref struct cannot be captured from the enclosing
            // method.
            var b = new ValueStringBuilder(stackalloc char[8]);
            try
            {
                AppendRightAligned(ref b, new Wide(), 3);
            }
            finally
            {
                b.Dispose();
            }
        });
    }

    private readonly struct Wide : ISpanFormattable
    {
        /// <summary>
        /// Forty characters, more than the aligning helper accepts. TryFormat reports a short
        /// destination by returning false, and the test expects this to surface as an
        /// ArgumentException.
        /// </summary>
        private static readonly string s_text = new('w', 40);
        public string ToString(string? format, IFormatProvider? formatProvider) => s_text;
        public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
        {
            charsWritten = 0;
            if (destination.Length < s_text.Length)
                return false;
            s_text.CopyTo(destination);
            charsWritten = s_text.Length;
            return true;
        }
    }

    /// <summary>
    /// Below 1024, negatives included, the number is printed as plain bytes. The unit is chosen
    /// before rounding: 1048575 is one byte short of a Mb, so it stays in Kb and 1023.999 rounds to
    /// 1024.00.
    /// </summary>
    [Theory]
    [InlineData(0, "0 b")]
    [InlineData(-5, "-5 b")]
    [InlineData(1023, "1023 b")]
    [InlineData(1024, "1.00 Kb")]
    [InlineData(1536, "1.50 Kb")]
    [InlineData(1048575, "1024.00 Kb")]
    [InlineData(1048576, "1.00 Mb")]
    [InlineData(3145728, "3.00 Mb")]
    public void HumanReadableSizes(long size, string expected) => Assert.Equal(expected, HumanReadableSize(size));

    [Fact]
    public void HumanReadableSizeIgnoresTheCurrentCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German uses a decimal comma, so formatting by the current culture would give "1,50
            // Kb".
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1.50 Kb", HumanReadableSize(1536));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
