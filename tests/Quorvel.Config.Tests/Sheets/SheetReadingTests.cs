/*
 * Checks the layer between raw cell ranges and SheetData, together with its small helpers for
 * addresses, enums, arrays and the default sheet list. Ranges are read with ValueRangeToSheet and
 * compared as one line of text made by Dump, while the way back through SheetToValueRange is
 * compared cell by cell through Rows. The helper Transpose derives the column layout from the same
 * sample as the row layout, so both must give an equal table.
 */
using System.Globalization;
using Quorvel.Config.Sheets;

namespace Quorvel.Config.Tests.Sheets;

public class SheetReadingTests : SheetTest
{
    /// <summary>
    /// The third row has no name and must vanish. The last row is shorter than the header, so its
    /// Tags cell does not exist at all.
    /// </summary>
    private static readonly object?[][] s_example =
    [
        ["name", "guid", "Speed", "Tags"],
        ["Knight", "g", 2.5, "a,b"],
        [null, "", 7.0],
        ["Archer", "", true],
    ];

    /// <summary>
    /// Expected texts use the form of Dump: name@index=values, with "-" for null. The index counts
    /// all header cells, so Speed after name and guid is 2. In the first case "Archer" gives 1 for
    /// true, and "-" for both its empty guid and its absent Tags cell.
    /// </summary>
    public static TheoryData<string, ValueRange, EntryLayout, string> Ranges => new()
    {
        { "rows without a name are dropped, ragged rows end early", Range("'Units'!A1:D4", s_example), EntryLayout.Row,
            "names=Knight|Archer; guids=g|-; Speed@2=2.5|1; Tags@3=a,b|-" },
        { "the column layout is the same table transposed", Range("Units", Transpose(s_example)), EntryLayout.Column,
            "names=Knight|Archer; guids=g|-; Speed@2=2.5|1; Tags@3=a,b|-" },
        { "name and guid match in lower case only", Range("Units", ["name", "Guid", "Name"], ["K", "x", "y"]), EntryLayout.Row,
            "names=K; guids=none; Guid@1=x; Name@2=y" },
        { "booleans, numbers and other cells read as text", Range("Units", ["name", "v"],
            ["a", 3.0], ["b", 0.1], ["c", 1e-7], ["d", 1e20], ["e", false], ["f", 5], ["g", 0.5f], ["h", ""], ["i", 1234567.891]), EntryLayout.Row,
            "names=a|b|c|d|e|f|g|h|i; guids=none; v@1=3|0.1|1E-07|1E+20|0|5|0.5|-|1234567.891" },
        { "a name of spaces is a name; later header cells win", Range("Units", ["name", "x", "name"], ["a", "1", "  "]), EntryLayout.Row,
            "names=  ; guids=none; x@1=1" },
        { "null rows and null cells are absent", Range("Units", [null, "name", "guid", "x"], null!, [null, null, "g", "1"], ["y", "k", null, "2"]), EntryLayout.Row,
            "names=k; guids=-; x@3=2" },
        { "a header alone needs no name", Range("Units", ["x"]), EntryLayout.Row, "names=; guids=none; x@0=" },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void RangesReadAsTables(string what, ValueRange range, EntryLayout layout, string expected)
    {
        var table = SheetUtils.ValueRangeToSheet(range, layout);

        // Compared inside Assert.True so that a failure shows the label of the case and the whole
        // table instead of a cut-off text difference.
        Assert.True(expected == Dump(table), what + ": " + Dump(table));
        Assert.Equal(layout, table.Layout);
        Assert.Empty(table.EnumFields);
        Assert.Null(table.SheetName);
        // Reading yields only names and texts; no field type is attached at this stage.
        Assert.All(table.Fields, f => Assert.Null(f.FieldType));
    }

    [Fact]
    public void NumberCellsReadTheSameInAnyCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var table = SheetUtils.ValueRangeToSheet(Range("Units", ["name", "v"], ["a", 2.5], ["b", 0.5f]), EntryLayout.Row);
            // German formatting would give "2,5", which the invariant number parser would later
            // take for 25.
            Assert.Equal(new string?[] { "2.5", "0.5" }, table.Fields[0].Values);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Covers absent values, an empty row list in both layouts, a "Name" that fails for its capital
    /// letter, and a header without a name above a row. That last one fails even though the row
    /// holds only a null cell, whereas a header alone is accepted.
    /// </summary>
    public static TheoryData<ValueRange, EntryLayout> BadRanges => new()
    {
        { new ValueRange { Range = "'Units'!A1" }, EntryLayout.Row },
        { Range("'Units'!A1"), EntryLayout.Row },
        { Range("'Units'!A1"), EntryLayout.Column },
        { Range("'Units'!A1", ["Name", "x"], ["a", "1"]), EntryLayout.Row },
        { Range("'Units'!A1", ["x"], [null]), EntryLayout.Row },
    };

    [Theory]
    [MemberData(nameof(BadRanges))]
    public void RangesWithoutRowsOrNameFailNamingTheSheet(ValueRange range, EntryLayout layout)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => SheetUtils.ValueRangeToSheet(range, layout));
        Assert.Contains("'Units'", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(EntryLayout.Row)]
    [InlineData(EntryLayout.Column)]
    public void ATableOfMoreThanFourMillionCellsIsRefused(EntryLayout layout)
    {
        // Small to send, huge to hold: one long row and many short ones.
        var rows = new List<IList<object?>> { Enumerable.Repeat<object?>("x", 2001).Prepend("name").ToList() };
        // This makes 2001 rows, the longest with 2002 cells. Only 4002 cells are sent, but the
        // filled rectangle would hold 2001 × 2002 = 4,006,002, just above the limit.
        for (var i = 0; i < 2000; i++)
            rows.Add(new List<object?> { "e" });
        var range = new ValueRange { Range = "Units!A1", Values = rows };

        var error = Assert.Throws<ArgumentException>(() => SheetUtils.ValueRangeToSheet(range, layout));
        Assert.Contains("'Units'", error.Message, StringComparison.Ordinal);
        // Transpose applies the limit itself, so calling it directly does not get round it.
        Assert.Throws<ArgumentException>(() => SheetUtils.Transpose(rows));

        // Leaves the header and 999 entries. The rectangle shrinks to 1000 × 2002 = 2,002,000
        // cells and is accepted, so the width of the long row is not the obstacle.
        rows.RemoveRange(1000, 1001);
        Assert.Equal(999, SheetUtils.ValueRangeToSheet(range, EntryLayout.Row).EntryNames.Length);
    }

    [Fact]
    public void TransposeFillsShortRowsWithTheEmptyValue()
    {
        Assert.Empty(SheetUtils.Transpose(new List<IList<int>>()));
        // The longest row sets the number of result rows and the input count sets their length, so
        // rows of 3, 1 and 0 cells become three rows of three, padded with 0.
        var rows = SheetUtils.Transpose(new List<IList<int>> { new[] { 1, 2, 3 }, new[] { 4 }, Array.Empty<int>() });
        Assert.Equal([[1, 4, 0], [2, 0, 0], [3, 0, 0]], rows.Select(r => r.ToArray()).ToArray());
    }

    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "")]
    [InlineData(1, "A")]
    [InlineData(26, "Z")]
    [InlineData(27, "AA")]
    [InlineData(52, "AZ")]
    [InlineData(702, "ZZ")]
    [InlineData(703, "AAA")]
    public void ColumnsAreNamedInLetters(int column, string expected)
    {
        // Columns count from 1 in a base of 26 without a zero digit: 52 is 1 × 26 + 26, hence
        // "AZ", and 703 is the first with three letters. Zero and below give empty text.
        Assert.Equal(expected, SheetUtils.ColumIdxToName(column));
        // The row index counts from 0 while the column counts from 1, so row 9 becomes "10".
        Assert.Equal(expected + "10", SheetUtils.CellIndexToAddress(9, column));
    }

    /// <summary>
    /// The sheet name ends before the "!" and loses its outer quotes, but a doubled quote inside
    /// stays doubled; a null range gives empty text.
    /// </summary>
    [Theory]
    [InlineData("'Game Mods'!A1:C9", "Game Mods")]
    [InlineData("Quests!A1:Z1000", "Quests")]
    [InlineData("Quests", "Quests")]
    [InlineData("'It''s'!A1", "It''s")]
    [InlineData(null, "")]
    public void PageNamesLoseTheirQuotes(string? range, string expected) =>
        Assert.Equal(expected, SheetUtils.GetPageName(new ValueRange { Range = range }));

    [Fact]
    public void TablesWriteBackAsRowsWithGuidsOnlyWhenThereAreSome()
    {
        var table = new SheetData
        {
            EntryNames = ["a", "b"],
            EntryGuids = ["g1", null],
            Fields = [new SheetData.EntryFieldInfo { Name = "x", Values = ["1", null], Index = -1 }],
        };

        // One guid is enough for the guid column to be written, and the entry without one gets a
        // null cell. An empty guid array drops the column just as null does.
        Assert.Equal([["name", "guid", "x"], ["a", "g1", "1"], ["b", null, null]], Rows(SheetUtils.SheetToValueRange(table)));
        table.EntryGuids = [];
        Assert.Equal([["name", "x"], ["a", "1"], ["b", null]], Rows(SheetUtils.SheetToValueRange(table)));
        table.EntryGuids = null;
        table.Layout = EntryLayout.Column;
        var range = SheetUtils.SheetToValueRange(table);
        // In the column layout each field becomes a row, so the names run across the first row.
        Assert.Equal([["name", "a", "b"], ["x", "1", null]], Rows(range));
        Assert.Null(range.Range);
        Assert.Equal(2, table.HeaderSize);

        // Disposing replaces the arrays with empty ones, so a table must not be read for its data
        // afterwards.
        table.Dispose();
        Assert.Empty(table.EntryNames);
        Assert.Empty(table.Fields);
    }

    [Fact]
    public void EnumsListTheirNamesInUnsignedOrder()
    {
        // The first cell is the type name, and the given names follow in the order passed, not in
        // the order of the enum.
        Assert.Equal([["Letter", "B", "A"]], Rows(SheetUtils.EnumToValueRange(typeof(Letter), ["B", "A"])));

        var names = SheetUtils.GetEnumsNames([typeof(Signed), typeof(Letter)]);

        Assert.Equal(typeof(Signed), names[0].Type);
        // Enum names are sorted by the unsigned bits of their values, so Low, at -1, counts as the
        // largest and comes last.
        Assert.Equal(["Zero", "High", "Low"], names[0].Names);
        Assert.Equal(["A", "B", "C"], names[1].Names);
    }

    [Fact]
    public void TheDefaultSheetListIsEmptyWithoutTheAsset()
    {
        var dir = Directory.CreateTempSubdirectory("sheets-");
        try
        {
            using (new EngineHost(new EngineHostOptions { ResourcesPath = dir.FullName, PersistentDataPath = dir.FullName }))
            {
                // An unrelated file makes sure that the folder has content but not the asset that
                // is looked for.
                File.WriteAllText(Path.Combine(dir.FullName, "Other.txt"), "x");
                Assert.Empty(SheetUtils.LoadDefaultSheetList());
            }

            Assert.Empty(SheetUtils.LoadDefaultSheetList(_ => null));
            // An asset of another type is treated like a missing one and gives an empty list
            // instead of a failed cast.
            Assert.Empty(SheetUtils.LoadDefaultSheetList(_ => new TextAsset("{}")));
            var list = DataAsset.Create<SheetsList>();
            list.Sheets = [new SheetsList.Item { Name = "Design", Url = "https://sheets.example/d/1/" }];
            string? asked = null;
            // The loader is asked for the path "SheetsList", and the array of the loaded asset is
            // returned itself, not a copy.
            Assert.Same(list.Sheets, SheetUtils.LoadDefaultSheetList(path =>
            {
                asked = path;
                return list;
            }));
            Assert.Equal("SheetsList", asked);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void ArrayHelpersMeasureAndClear()
    {
        Assert.True(ArrayUtils.IsNotEmpty(new[] { 1 }));
        Assert.False(ArrayUtils.IsNotEmpty(Array.Empty<int>()));
        Assert.False(ArrayUtils.IsNotEmpty<int>(null));
        // The second argument is a lower bound: the longest text has 3 characters, so 5 wins here
        // and 3 is returned without it. Null texts are skipped.
        Assert.Equal(5, ArrayUtils.MaxStrLen(["ab", null, "abc"], 5));
        Assert.Equal(3, ArrayUtils.MaxStrLen(["ab", null, "abc"]));

        var sizes = new[] { 1, 0 };
        // Widths grow in place: 1 becomes 3 through "abc" and 0 becomes 2 through "ab". The null
        // row is skipped, and the third cell has no slot in sizes and is ignored.
        ArrayUtils.MaxColSize(new List<IList<string?>?> { new[] { "abc", "" }, null, new[] { "a", "ab", "ignored" } }, sizes);
        Assert.Equal([3, 2], sizes);

        var array = new[] { "x" };
        // Clear returns an empty array and also wipes the one passed in, so other holders of that
        // array lose its contents.
        Assert.Empty(ArrayUtils.Clear(array));
        Assert.Null(array[0]);
    }

    /// <summary>
    /// Writes null as "-" so that it differs from empty text, and formats the index in the
    /// invariant culture to keep the expected texts stable.
    /// </summary>
    internal static string Dump(SheetData data) =>
        "names=" + string.Join("|", data.EntryNames)
        + "; guids=" + (data.EntryGuids is null ? "none" : string.Join("|", data.EntryGuids.Select(g => g ?? "-")))
        + string.Concat(data.Fields.Select(f => "; " + f.Name + "@" + f.Index.ToString(CultureInfo.InvariantCulture) + "="
            + string.Join("|", f.Values.Select(v => v ?? "-"))));

    /// <summary>
    /// Copies each row into an array so that the assertions compare cells, whatever list type the
    /// range holds.
    /// </summary>
    private static object?[][] Rows(ValueRange range) => range.Values!.Select(row => row.ToArray()).ToArray();

    private static object?[][] Transpose(object?[][] rows) =>
        SheetUtils.Transpose(rows.Select(r => (IList<object?>)r).ToList()).Select(r => r.ToArray()).ToArray();
}
