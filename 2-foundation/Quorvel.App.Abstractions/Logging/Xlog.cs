namespace Quorvel.Logger.DI;

/// <summary>Colours a log line's zone name in the engine console, one stable colour per name.</summary>
public static class Xlog
{
    public static readonly string[] HashColors =
    [
        "#FF4000", "#FF8000", "#FFC000", "#00FF80", "#C0FF00", "#80FF00", "#40FF00", "#00FF00",
        "#00FF40", "#C000C0", "#00FFC0", "#00FFFF", "#00C0C0", "#008080", "#00C0FF", "#20A0FF",
        "#2080FF", "#6080FF", "#FF00FF", "#FFFF00", "#FF00C0", "#FF0080", "#C000FF", "#8000FF",
        "#4080FF", "#FFC0FF", "#FF80FF", "#FFC0C0", "#FF8080", "#FFC080", "#C00480",
    ];

    private static bool s_formatContextEnabled;

    public static bool FormatContextEnabled
    {
        get => Volatile.Read(ref s_formatContextEnabled);
        internal set => Volatile.Write(ref s_formatContextEnabled, value);
    }

    public static bool FormatContextAllowed => FormatContextEnabled;

    /// <summary>
    /// The name's colour, the same in every run: FNV-1a over its characters (the runtime's string hash
    /// is seeded anew for each process, so a zone would change colour from one start to the next).
    /// </summary>
    public static string ContextColor(string context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var hash = 14695981039346656037UL;
        foreach (var c in context)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return HashColors[(int)(hash % (ulong)HashColors.Length)];
    }

    public static System.Text.StringBuilder AppendFormattedContext(this System.Text.StringBuilder builder, string context)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (!FormatContextEnabled)
            return builder.Append(context);
        return builder.Append("<color=").Append(ContextColor(context)).Append('>').Append(context).Append("</color>");
    }
}
