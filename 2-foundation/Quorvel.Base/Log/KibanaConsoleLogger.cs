namespace Core;

/// <summary>
/// One JSON object per line on standard output, for log collectors. Every string field is escaped,
/// so each line is valid JSON whatever the zone, member, path, content or key items hold.
/// </summary>
public class KibanaConsoleLogger : Log.ILogger
{
    private static readonly Log.KeyItemCallback<ValueStringBuilder> s_appendKeyItemCallback = AppendKeyItem;
    private static readonly Log.Zone s_log = new();

    private readonly string[] _logLevelNames = Enum.GetNames<ELogLevel>();
    private readonly int _skipLine;
    private readonly TextWriter _writerOut;

    public KibanaConsoleLogger(int skipLine = int.MinValue)
        : this(Console.Out, skipLine)
    {
    }

    internal KibanaConsoleLogger(TextWriter stdout, int skipLine = int.MinValue)
    {
        _writerOut = stdout;
        _skipLine = skipLine;
    }

    /// <summary>"name":"value", preceded by a comma unless first.</summary>
    public static void AppendKeyItem(in Log.KeyItem item, bool first, ref ValueStringBuilder builder)
    {
        if (!first)
            builder.Append(',');
        builder.AppendJsonString(item.Name, true);
        builder.Append(':');
        builder.AppendJsonString(item.Value, true);
    }

    public void Added() => s_log.Write(ELogLevel.Message, ".", "Added", 42);

    public void Write(in Log.Item item)
    {
        if (item.Line == _skipLine)
            return;
        var sb = new ValueStringBuilder(stackalloc char[1024]);
        try
        {
            sb.Append("{\"Timestamp\":\"");
            Log.AppendFullTime(ref sb, item.DateTime);
            sb.Append("\",\"Thread\":");
            sb.Append(item.ThreadId);
            sb.Append(",\"LogLevel\":\"");
            uint level = (uint)item.Level;
            if (level < (uint)_logLevelNames.Length)
                sb.Append(_logLevelNames[level]);
            else
                sb.AppendFormatted(level);
            sb.Append("\",\"Category\":");
            sb.AppendJsonString(item.Module.Name, true);
            sb.Append(",\"Message\":\"");
            sb.AppendJsonString(item.Member, false);
            sb.Append(": ");
            sb.AppendJsonString(item.Content, false);
            sb.Append('"');
            if (!string.IsNullOrEmpty(item.Module.FilePath))
            {
                sb.Append(",\"Path\":\"");
                sb.AppendJsonString(item.Module.FilePath, false);
                sb.Append(':');
                sb.Append(item.Line);
                sb.Append('"');
            }
            sb.Append(",\"State\":{\"Member\":");
            sb.AppendJsonString(item.Member, true);
            sb.Append('}');
            if (item.Ctx != null)
            {
                sb.Append(",\"Scopes\":[{");
                item.Ctx.ForEach(s_appendKeyItemCallback, ref sb);
                sb.Append("}]");
            }
            sb.Append('}');
            sb.Append(Environment.NewLine);
            _writerOut.Write(sb.AsSpan());
        }
        finally
        {
            sb.Dispose();
        }
    }

    public void Reopen()
    {
    }

    public void Flush() => _writerOut.Flush();
}
