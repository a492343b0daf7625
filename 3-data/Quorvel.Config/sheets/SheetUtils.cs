using System.Globalization;
using Platform.Logic.Resources;
using Quorvel.Engine;

namespace Quorvel.Config.Sheets;

/// <summary>Sheet tables: reading value ranges, writing them back, names and addresses, and converting tables to resources.</summary>
public static partial class SheetUtils
{
    /// <summary>The most cells a sheet's table may have; a larger range from the service is refused before anything is allocated.</summary>
    public const int MaxTableCells = 4_000_000;

    private const char PageSeparator = '!';
    private const char PageQuote = '\'';
    private const int LettersCount = 26;

    /// <summary>The guid text a sheet's guid cell is matched against.</summary>
    public delegate string GetResourceGuidDelegate(Resource resource);

    /// <summary>Makes a resource of <paramref name="type"/> for an entry that matches none.</summary>
    public delegate Resource CreateResourceDelegate(Type type, string name, string? guid);

    /// <summary>The sheet name of a range: the text before the first "!", without the single quotes around it.</summary>
    public static string GetPageName(ValueRange valueRange)
    {
        ArgumentNullException.ThrowIfNull(valueRange);
        var range = valueRange.Range ?? "";
        var separator = range.IndexOf(PageSeparator, StringComparison.Ordinal);
        var page = separator < 0 ? range : range[..separator];
        return page.Trim(PageQuote);
    }

    /// <summary>A one-based column number in letters: 1 is "A", 27 is "AA"; 0 and below give the empty text.</summary>
    public static string ColumIdxToName(int column)
    {
        if (column <= 0)
            return "";
        Span<char> letters = stackalloc char[8];
        var start = letters.Length;
        while (true)
        {
            letters[--start] = (char)('A' + (column - 1) % LettersCount);
            if (column <= LettersCount)
                break;
            column = (column - 1) / LettersCount;
        }

        return new string(letters[start..]);
    }

    /// <summary>The address of a cell: the one-based column in letters, then the zero-based row plus one.</summary>
    public static string CellIndexToAddress(int row, int column) =>
        ColumIdxToName(column) + (row + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The spreadsheets of the built-in "SheetsList" asset; none when there is no such asset.</summary>
    public static SheetsList.Item[] LoadDefaultSheetList() =>
        LoadDefaultSheetList(path => Resources.Load(path));

    internal static SheetsList.Item[] LoadDefaultSheetList(Func<string, EngineObject?> load) =>
        (load(SheetsList.SheetsListFilename) as SheetsList)?.Sheets ?? [];

    /// <summary>
    /// Rows and columns swapped: as many rows as the longest input row has cells, each with one cell
    /// per input row; cells past the end of a short row are the empty value of <typeparamref name="T"/>.
    /// </summary>
    public static List<IList<T>> Transpose<T>(IList<IList<T>> lists) => Transpose(lists, null);

    internal static List<IList<T>> Transpose<T>(IList<IList<T>> lists, string? sheetName)
    {
        ArgumentNullException.ThrowIfNull(lists);
        var width = 0;
        foreach (var row in lists)
            width = Math.Max(width, row?.Count ?? 0);
        CheckTableSize(lists.Count, width, sheetName, nameof(lists));
        var result = new List<IList<T>>(width);
        for (var c = 0; c < width; c++)
        {
            var column = new T[lists.Count];
            for (var r = 0; r < lists.Count; r++)
            {
                var row = lists[r];
                column[r] = row != null && c < row.Count ? row[c] : default!;
            }

            result.Add(column);
        }

        return result;
    }

    private static void CheckTableSize(long rows, long columns, string? sheetName, string paramName)
    {
        if (rows * columns <= MaxTableCells)
            return;
        var what = sheetName is null ? "The table" : "Sheet '" + sheetName + "'";
        throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
            "{0} has {1} x {2} cells, more than {3}.", what, rows, columns, MaxTableCells), paramName);
    }
}
