using System.Globalization;
using System.Text;
using Core;
using Quorvel.Engine;

namespace Quorvel.Logger.DI;

/// <summary>A core-log writer that hands every item to the engine console, with the console's entry type for its level.</summary>
public sealed class EngineConsoleLogger : Log.ILogger
{
    public static readonly ConsoleEntryType[] EngineLogTypes =
    [
        ConsoleEntryType.Error,
        ConsoleEntryType.Error,
        ConsoleEntryType.Error,
        ConsoleEntryType.Warning,
        ConsoleEntryType.Info,
        ConsoleEntryType.Info,
        ConsoleEntryType.Info,
        ConsoleEntryType.Info,
    ];

    public void Added()
    {
    }

    /// <summary>"|thread| zone/member(line): content". A level past the table (None) is a plain message.</summary>
    public void Write(in Log.Item item)
    {
        var builder = new StringBuilder(128);
        builder.Append('|').Append(item.ThreadId.ToString(CultureInfo.InvariantCulture)).Append("| ");
        builder.AppendFormattedContext(item.Module.Name ?? "");
        var tail = new ValueStringBuilder(stackalloc char[256]);
        try
        {
            Log.AppendLogItemTail(ref tail, item);
            builder.Append(tail.AsSpan());
        }
        finally
        {
            tail.Dispose();
        }
        var index = (uint)item.Level;
        var type = index < (uint)EngineLogTypes.Length ? EngineLogTypes[index] : ConsoleEntryType.Info;
        EngineConsole.Write(type, builder.ToString(), item.Exception?.StackTrace);
    }

    public void Reopen()
    {
    }

    public void Flush()
    {
    }
}
