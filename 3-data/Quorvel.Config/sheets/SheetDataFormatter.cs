using System.Text;

namespace Quorvel.Config.Sheets;

/// <summary>A sheet table as plain text, one line per entry, for a developer to read.</summary>
public static class SheetDataFormatter
{
    public const string NameField = "name";
    public const string GuidField = "guid";
    private const string Separator = "; ";

    public static void SheetDataToStr(SheetData src, StringBuilder target)
    {
        ArgumentNullException.ThrowIfNull(src);
        ArgumentNullException.ThrowIfNull(target);
        var names = src.EntryNames ?? [];
        var guids = src.EntryGuids is { Length: > 0 } g ? g : null;
        var fields = src.Fields ?? [];
        var columns = new List<(string Header, IReadOnlyList<string?> Values)>(fields.Length + 2) { (NameField, names) };
        if (guids != null)
            columns.Add((GuidField, guids));
        foreach (var field in fields)
            columns.Add((field.Name ?? "", field.Values ?? []));

        var widths = new int[columns.Count];
        var rows = Math.Max(names.Length, fields.MaxEntriesLen());
        for (var c = 0; c < columns.Count; c++)
        {
            var width = columns[c].Header.Length;
            foreach (var value in columns[c].Values)
                width = Math.Max(width, value?.Length ?? 0);
            widths[c] = width;
        }

        for (var c = 0; c < columns.Count; c++)
            AppendStr(target, columns[c].Header, widths[c], c < columns.Count - 1);
        target.Append('\n');
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns.Count; c++)
            {
                var values = columns[c].Values;
                AppendStr(target, r < values.Count ? values[r] : null, widths[c], c < columns.Count - 1);
            }

            target.Append('\n');
        }
    }

    /// <summary>The text padded with blanks to <paramref name="colSize"/>, then "; " unless it ends the line.</summary>
    public static void AppendStr(StringBuilder target, string? str, int colSize, bool notLast)
    {
        ArgumentNullException.ThrowIfNull(target);
        str ??= "";
        target.Append(str);
        if (colSize > str.Length)
            target.Append(' ', colSize - str.Length);
        if (notLast)
            target.Append(Separator);
    }
}
