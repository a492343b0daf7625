/*
 * Pins down the exact text of the log report and its file name. Entries are put straight into the
 * history with LogHistory.Record, so times, thread ids and stacks are fixed, and PrepareLogFile
 * then renders them for the time s_at. Lines are compared after splitting on the newline, so the
 * last empty string stands for the newline that ends the report.
 */
using System.Text;
using Quorvel.Engine;

namespace Quorvel.Debug.Tests;

public sealed class LogReportTests : DebugTest
{
    private static readonly DateTime s_at = new(2024, 3, 5, 14, 7, 9, 42, DateTimeKind.Local);

    /// <summary>
    /// Built from the live system values, so the expected line matches on whatever machine runs the
    /// test.
    /// </summary>
    private static string DeviceLine() =>
        $"deviceName='{SystemInfo.deviceName}' deviceId={SystemInfo.deviceUniqueIdentifier} platform={Application.platform} deviceModel={SystemInfo.deviceModel} internet={NetworkReachabilityQuery.Current}";

    [Fact]
    public void AnEmptyHistoryGivesHeaderDeviceLineBlankAndHeader()
    {
        var report = LogCommands.PrepareLogFile(s_at, out var fileName);

        Assert.Equal("log__2024_03_05__14_07_09__042.log", fileName);
        Assert.Equal(["---- 2024-03-05T14:07:09 v1.2.3 ----", DeviceLine(), "", "---- 2024-03-05T14:07:09 v1.2.3 ----", ""], report.Split('\n'));
    }

    [Fact]
    public void EntriesAreWrittenLineByLineWithThreadKindAndStack()
    {
        var t = new DateTime(2024, 3, 5, 9, 5, 3, 7, DateTimeKind.Local);
        // The five entries cover the formatting cases. Thread 1 is left out of the line while 7
        // and 3 appear between bars, and an Info entry has no kind label and loses its stack.
        LogHistory.Record(new LogEntry(t, 1, ConsoleEntryType.Info, "hello", "ignored for plain lines"));
        LogHistory.Record(new LogEntry(t, 7, ConsoleEntryType.Warning, "careful", "at Somewhere()"));
        // An empty stack still yields an empty line, whereas the null stack of the next entry
        // yields none.
        LogHistory.Record(new LogEntry(t, 1, ConsoleEntryType.Exception, "thrown", ""));
        LogHistory.Record(new LogEntry(t, 3, ConsoleEntryType.Assert, "no stack", null));
        LogHistory.Record(new LogEntry(t, 1, ConsoleEntryType.Error, "failed", "at There()"));
        // The appended text lands after the device line and before the blank line, and has to
        // bring its own newline.
        LogCommands.CustomFileLogHeaderAppend = sb => sb.Append("custom: yes\n");

        var lines = LogCommands.PrepareLogFile(s_at, out _).Split('\n');

        Assert.Equal(
            [
                "---- 2024-03-05T14:07:09 v1.2.3 ----",
                DeviceLine(),
                "custom: yes",
                "",
                "[09:05:03.007]: hello",
                "[09:05:03.007]: |7|: ****WARNING****: careful",
                "at Somewhere()",
                "[09:05:03.007]: ****EXCEPTION****: thrown",
                "",
                "[09:05:03.007]: |3|: ****ASSERT****: no stack",
                "[09:05:03.007]: ****ERROR****: failed",
                "at There()",
                "---- 2024-03-05T14:07:09 v1.2.3 ----",
                "",
            ],
            lines);
        var sb = new StringBuilder();
        // Index 1 is the warning, as the history keeps the order of recording. Without the stack
        // trace only its first line remains.
        LogCommands.AppendBeautifulLogEntryLine(sb, LogHistory.History.ElementAt(1), addStackTrace: false);
        Assert.Equal("[09:05:03.007]: |7|: ****WARNING****: careful\n", sb.ToString());
    }
}
