using System.Globalization;
using System.Text;
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;

namespace Quorvel.Debug;

/// <summary>The log report made from the log history, and the console commands that save or upload it.</summary>
public static class LogCommands
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>An extra comment for uploads; nothing sets it here.</summary>
    public static Func<string>? CustomSlackLogHeaderComment { get; set; }

    /// <summary>Appends header lines to a report; nothing sets it here.</summary>
    public static Action<StringBuilder>? CustomFileLogHeaderAppend { get; set; }

    /// <summary>The clock that dates reports.</summary>
    internal static TimeProvider Clock { get; set; } = TimeProvider.System;

    private static DateTime Now => Clock.GetLocalNow().DateTime;

    [ConsoleCommand("sl", "Send current log as file to slack channel")]
    public static string? LogToSlack()
    {
        var report = PrepareLogFile(Now, out var fileName);
        var comment = CustomSlackLogHeaderComment?.Invoke();
        return DebugConsole.Instance.SlackSender.SendFileContentToSlack(fileName, report, comment, true).Response;
    }

    [ConsoleCommand("slc", "Send current log as file to slack channel with comment", "comment")]
    public static string? LogToSlackCommented(string comment)
    {
        var report = PrepareLogFile(Now, out var fileName);
        if (CustomSlackLogHeaderComment is { } hook && !string.IsNullOrEmpty(comment))
            comment = comment + "\r\n" + hook();
        return DebugConsole.Instance.SlackSender.SendFileContentToSlack(fileName, report, comment, true).Response;
    }

    [ConsoleCommand("fl", "Save current log as file in cache")]
    public static string LogToFile()
    {
        var report = PrepareLogFile(Now, out var fileName);
        var path = GetPersistencePath(fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, report, s_utf8);
        return path;
    }

    [ConsoleCommand("slf", "Send cached file to slack", "path")]
    public static void LogToFileNamed(string path)
    {
        var fullPath = GetPersistencePath(path);
        var text = File.ReadAllText(fullPath);
        if (text.Length != 0)
            DebugConsole.Instance.SlackSender.SendFileContentToSlack(fullPath, text, null, true);
        File.Delete(fullPath);
    }

    public static string PrepareLogFile(DateTime dateTime, out string fileName)
    {
        var ci = CultureInfo.InvariantCulture;
        fileName = string.Format(ci, "log__{0:yyyy_MM_dd}__{1:HH_mm_ss__fff}.log", dateTime, dateTime);
        var header = string.Format(ci, "---- {0:s} v{1} ----", dateTime, Application.version);
        var sb = new StringBuilder(64 * 1024);
        sb.Append(header).Append('\n');
        sb.AppendFormat(ci, "deviceName='{0}' deviceId={1} platform={2} deviceModel={3} internet={4}",
            SystemInfo.deviceName, SystemInfo.deviceUniqueIdentifier, Application.platform, SystemInfo.deviceModel, NetworkReachabilityQuery.Current).Append('\n');
        CustomFileLogHeaderAppend?.Invoke(sb);
        sb.Append('\n');
        foreach (var entry in LogHistory.History)
            AppendBeautifulLogEntryLine(sb, entry, true);
        sb.Append(header).Append('\n');
        return sb.ToString();
    }

    public static void AppendBeautifulLogEntryLine(StringBuilder sb, LogEntry logEntry, bool addStackTrace)
    {
        ArgumentNullException.ThrowIfNull(sb);
        var ci = CultureInfo.InvariantCulture;
        sb.AppendFormat(ci, "[{0:HH:mm:ss.fff}]: ", logEntry.Time);
        if (logEntry.ThreadId != 1)
            sb.Append('|').Append(logEntry.ThreadId.ToString(ci)).Append("|: ");
        var plain = logEntry.LogType == ConsoleEntryType.Info;
        if (!plain)
            sb.Append("****").Append(KindName(logEntry.LogType)).Append("****: ");
        sb.Append(logEntry.LogString);
        if (!plain && addStackTrace && logEntry.StackTrace is not null)
            sb.Append('\n').Append(logEntry.StackTrace);
        sb.Append('\n');
    }

    /// <summary>
    /// The temporary cache folder joined with a plain file name. Anything else (a rooted path, a
    /// folder part, "..") is refused, so a command can never reach files outside that folder.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not a plain file name inside the folder.</exception>
    public static string GetPersistencePath(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var folder = Path.GetFullPath(Application.temporaryCachePath);
        var plain = fileName.Length != 0
            && !Path.IsPathRooted(fileName)
            && fileName.IndexOfAny(['/', '\\']) < 0
            && fileName is not ("." or "..")
            && fileName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
        var full = plain ? Path.GetFullPath(Path.Combine(folder, fileName)) : "";
        if (!plain || !string.Equals(Path.GetDirectoryName(full), folder.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            throw new ArgumentException($"Refused path '{fileName}': only a file name inside '{folder}' is allowed.", nameof(fileName));
        return full;
    }

    private static string KindName(ConsoleEntryType type) => type switch
    {
        ConsoleEntryType.Error => "ERROR",
        ConsoleEntryType.Assert => "ASSERT",
        ConsoleEntryType.Warning => "WARNING",
        ConsoleEntryType.Exception => "EXCEPTION",
        _ => type.ToString().ToUpperInvariant(),
    };
}
