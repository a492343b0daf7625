using System.Text.RegularExpressions;

namespace Quorvel.Integration.Tests.Architecture;

/// <summary>Reads the first table below a heading of a markdown document, and the code spans of its cells.</summary>
internal static partial class MarkdownTable
{
    /// <summary>The cells of each body row (the header and the separator row left out).</summary>
    /// <exception cref="FormatException">The heading is missing, or no table follows it.</exception>
    public static IReadOnlyList<string[]> Rows(string markdown, string heading)
    {
        var lines = markdown.ReplaceLineEndings("\n").Split('\n');
        var start = Array.FindIndex(lines, l => l.TrimEnd() == heading);
        if (start < 0)
            throw new FormatException("No heading \"" + heading + "\".");
        var table = lines.Skip(start + 1)
            .SkipWhile(l => !l.StartsWith('|') && !l.StartsWith('#'))
            .TakeWhile(l => l.StartsWith('|'))
            .ToArray();
        if (table.Length < 2)
            throw new FormatException("No table below \"" + heading + "\".");
        return table.Skip(2).Select(Cells).ToArray();
    }

    /// <summary>The text of each code span of <paramref name="cell"/>, in order.</summary>
    public static IReadOnlyList<string> Code(string cell) => CodeSpan().Matches(cell).Select(m => m.Groups[1].Value).ToArray();

    /// <summary>The one code span of <paramref name="cell"/>.</summary>
    /// <exception cref="FormatException">The cell holds none or several.</exception>
    public static string SingleCode(string cell)
    {
        var code = Code(cell);
        return code.Count == 1 ? code[0] : throw new FormatException("Expected one code span in \"" + cell.Trim() + "\".");
    }

    private static string[] Cells(string line) => line.Trim().Trim('|').Split('|');

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex CodeSpan();
}
