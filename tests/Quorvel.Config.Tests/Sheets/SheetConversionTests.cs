/*
 * Checks the conversion between SheetData tables and resources in both directions, and the pools
 * that come with it. Most tests build a table with Table, pass it with a SheetReaderContext to
 * SheetUtils.Process, and then look at the fields of the two shared units and at the captured log.
 * The export tests go the other way through ResourcesToTable, and the round trip joins both
 * directions by way of a ValueRange. Processor attributes on a class can take over or adjust these
 * steps, which the recording and renaming fixtures make visible.
 */
using Quorvel.Config.Sheets;
using Quorvel.Config.Sheets.Utils;

namespace Quorvel.Config.Tests.Sheets;

public class SheetConversionTests : SheetTest
{
    /// <summary>
    /// Both units are made anew for each test, as xUnit constructs the class once per test case, so
    /// a test may change them freely.
    /// </summary>
    private readonly Unit _a;
    private readonly Unit _b;

    public SheetConversionTests()
    {
        _a = Make<Unit>("A", 1);
        _b = Make<Unit>("B", 2);
    }

    [Fact]
    public void EntriesMatchByGuidThenByName()
    {
        // Entry 0 is named "B" but carries the guid of _a, so it writes 10 there. Entry 1 has an
        // unknown guid and reaches _b by name. Entry 2 has no guid, reaches _a by name and
        // replaces 10 with 30. Entry 3 matches nothing and is skipped without a log record.
        var table = Table(["B", "B", "A", "C"], [_a.GetResourceGuidStr(), GuidText(77), null, null], ("Hp", ["10", "20", "30", "40"]));

        Convert(table, [_a, _b]);

        // The guid wins over the name and does not rename; an unknown guid falls back to the name.
        Assert.Equal(30, _a.Hp);
        Assert.Equal("A", _a.name);
        Assert.Equal(20, _b.Hp);
        Assert.Empty(Log.Records);
    }

    [Fact]
    public void ASheetWithoutGuidsMatchesByName()
    {
        var table = SheetUtils.ValueRangeToSheet(Range("Units", ["name", "Hp"], ["A", "5"], ["B", "6"]), EntryLayout.Row);
        Assert.Null(table.EntryGuids);

        Convert(table, [_a, _b]);

        Assert.Equal((5, 6), (_a.Hp, _b.Hp));
    }

    [Fact]
    public void GuidsThatDoNotPairWithNamesFailBeforeAnyWrite()
    {
        // One guid stands against two names. The lengths are compared before the first cell is
        // applied, which the untouched Hp below confirms.
        var table = Table(["A", "B"], [null], ("Hp", ["1", "2"]));

        var error = Assert.Throws<ArgumentException>(() => Convert(table, [_a, _b]));

        Assert.Equal("data", error.ParamName);
        Assert.StartsWith("length of EntryGuids is not equal to EntryNames", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, _a.Hp);
    }

    [Fact]
    public void LaterEntriesAndLaterColumnsWin()
    {
        // Hp appears in two columns. The first gives 1 and then 2 to the same unit, and the later
        // column adds 4 for the second entry, so 4 remains. Empty cells do not overwrite, which is
        // why Speed keeps 3 and Title keeps "t"; the column "Unknown" is ignored.
        var table = Table(["A", "A"], null, ("Hp", ["1", "2"]), ("Speed", ["3", ""]), ("Hp", ["", "4"]), ("Title", ["t", null]), ("Unknown", ["x", "y"]));

        Convert(table, [_a]);

        Assert.Equal(4, _a.Hp);
        Assert.Equal(3f, _a.Speed);
        Assert.Equal("t", _a.Title);
        // Home has no column in this table and keeps the value from its field initializer.
        Assert.Equal(new Vector2(3f, 4f), _a.Home);
    }

    [Fact]
    public void UnmatchedEntriesAreSkippedOrCreatedOneEach()
    {
        // Without FnCreateResource an unmatched entry is dropped silently; with it, the two
        // entries named "X" get one resource each, since a created resource is not matched again
        // by name.
        var table = Table(["X", "X"], null, ("Hp", ["1", "2"]));
        Convert(table, [_a]);
        Assert.Equal(0, _a.Hp);
        Assert.Empty(Log.Records);

        var made = new List<Unit>();
        var context = Context([_a]);
        context.FnCreateResource = (type, name, guid) =>
        {
            Assert.Equal(typeof(Unit), type);
            Assert.Null(guid);
            var unit = Make<Unit>(name, 10 + made.Count);
            made.Add(unit);
            return unit;
        };

        SheetUtils.Process(table, null, context);

        Assert.Equal([1, 2], made.Select(u => u.Hp));
        Assert.Equal(["X", "X"], made.Select(u => u.name));
        // Process leaves the new units out of context.Resources, unlike GetResourceIfChanged,
        // which appends what it creates. A caller has to collect them in the factory.
        Assert.Equal([_a], context.Resources);
    }

    [Fact]
    public void ABadCellIsLoggedAndTheRestStillApplies()
    {
        var table = Table(["A", "B"], null, ("Hp", ["1", "lots"]), ("Grade", ["C", "c"]), ("Speed", ["2", "3"]));
        var context = Context([_a, _b]);
        context.MissingResources = [_a, _b];

        SheetUtils.Process(table, null, context);

        // A cell that fails leaves its field as it was, so _b keeps Hp 0 and Grade B, while the
        // Speed cell after them is still applied.
        Assert.Equal((1, Letter.C, 2f), (_a.Hp, _a.Grade, _a.Speed));
        Assert.Equal((0, Letter.B, 3f), (_b.Hp, _b.Grade, _b.Speed));
        // _b counts as found although two of its three cells failed.
        Assert.Empty(context.MissingResources);
        var errors = Log.Errors.ToArray();
        Assert.Equal(3, errors.Length);
        // The pair at the end is the Index of the field, then the zero-based position of the
        // entry: Hp has index 1 and "B" is entry 1, giving 1,1.
        Assert.StartsWith("Could not parse \"lots\" for field Hp, entry B at 1,1\r\nException:System.FormatException", errors[0], StringComparison.Ordinal);
        // A bad enum text is logged twice, first for the enum and then for the cell, so two bad
        // cells make three errors. The match is case-sensitive: "c" is refused where "C" is
        // accepted.
        Assert.Equal("Could not parse c for enum Letter", errors[1]);
        Assert.StartsWith("Could not parse \"c\" for field Grade, entry B at 2,1\r\nException:System.ArgumentOutOfRangeException", errors[2], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EmptyCellsResetToTheDefaultOnlyWhenForced(bool force)
    {
        _a.Hp = 7;
        _a.Speed = 9f;
        _a.Levels = [5];
        _a.Tint = Color.red;
        var table = Table(["A"], null, ("Hp", [""]), ("Speed", [null]), ("Levels", [""]), ("Tint", [""]));
        var context = Context([_a]);
        context.ForceUpdateToDefaultValue = force;
        context.MissingResources = [_a];

        SheetUtils.Process(table, null, context);

        // The reset goes to the defaults of the class, not of the type, so Speed returns to 1.5
        // and Tint to white rather than to zero.
        Assert.Equal(force ? (0, 1.5f, Color.white) : (7, 9f, Color.red), (_a.Hp, _a.Speed, _a.Tint));
        Assert.Equal(force ? new[] { 1, 2 } : new[] { 5 }, _a.Levels);
        // An entry whose cells are all empty does not take its resource out of MissingResources,
        // even when the forced reset has written its fields.
        Assert.Single(context.MissingResources);
        if (force)
        {
            // Each reset resource gets its own copy of a default array.
            _a.Levels![0] = 100;
            Assert.Equal(new[] { 1, 2 }, SheetTypeHandlers.GetFieldLookup(typeof(Unit))["Levels"].DefaultValue);
        }
    }

    [Fact]
    public void ProcessorsOfTheClassComeFirst()
    {
        // The list of calls is static and outlives a test, so it is emptied before Assert.Single
        // relies on it.
        RecordingRawProcessorAttribute.Calls.Clear();
        var raw = Make<RawRecord>("R", 1);
        var range = Range("Raw", ["name", "Value"], ["R", "5"]);
        var context = new SheetReaderContext { ResourceType = typeof(RawRecord), Resources = [raw] };

        SheetUtils.Process(SheetUtils.ValueRangeToSheet(range, EntryLayout.Row), range, context);

        // The raw processor replaces the normal field writing: the sheet holds 5, yet Value stays
        // 0 because Read only records its arguments.
        Assert.Equal(0, raw.Value);
        var call = Assert.Single(RecordingRawProcessorAttribute.Calls);
        Assert.Same(range, call.Values);
        Assert.Same(context, call.Context);

        var prepared = Make<PreparedRecord>("P", 2);
        // The column "val" matches no field until PrepareForParsing renames it to "Value".
        var table = Table(["P"], null, ("val", ["6"]));
        SheetUtils.Process(table, null, new SheetReaderContext { ResourceType = typeof(PreparedRecord), Resources = [prepared] });
        Assert.Equal(6, prepared.Value);
        Assert.Equal("uploaded", SheetUtils.ResourcesToTable(typeof(PreparedRecord), [prepared], null, EntryLayout.Row, false).SheetName);
    }

    [Fact]
    public void ResourcesBecomeATableOfTheirColumns()
    {
        _a.Title = null;
        _a.Levels = null;
        var table = SheetUtils.ResourcesToTable(typeof(Unit), [_a, _b], r => r.GetResourceGuidStr(), EntryLayout.Column, includeGuid: false);

        // The guid function is given, but includeGuid alone decides whether guids are exported.
        Assert.Null(table.EntryGuids);
        Assert.Equal(EntryLayout.Column, table.Layout);
        // Enum types are listed once per column and not once per type; Grade and Second are both
        // Letter.
        Assert.Equal([typeof(Letter), typeof(Letter)], table.EnumFields);
        var hp = table.Fields.Single(f => f.Name == "Hp");
        // Index is -1 because these fields come from a class and have no position in a sheet yet.
        Assert.Equal((-1, typeof(int)), (hp.Index, hp.FieldType));
        // An int of 0 is exported as empty text, whereas Title, Grade and Tint are written out
        // even at their defaults. A null string stays null, but a null array becomes empty text.
        Assert.Equal(new string?[] { "", "" }, hp.Values);
        Assert.Equal(new string?[] { null, "recruit" }, table.Fields.Single(f => f.Name == "Title").Values);
        Assert.Equal(new string?[] { "", "1,2" }, table.Fields.Single(f => f.Name == "Levels").Values);
        Assert.Equal(new string?[] { "B", "B" }, table.Fields.Single(f => f.Name == "Grade").Values);
        Assert.Equal(new string?[] { "#FFFFFF", "#FFFFFF" }, table.Fields.Single(f => f.Name == "Tint").Values);
    }

    [Fact]
    public void ATableRoundTripsThroughRowsOntoFreshResources()
    {
        var sources = new[] { _a, _b };
        _a.Hp = -3;
        _a.Speed = 0.1f;
        _a.Title = "a,b";
        _a.Grade = Letter.C;
        _a.Flying = true;
        _a.Levels = [0, 4];
        _a.Position = new Vector2(1.5f, -2f);
        // The alpha is an exact step of 1/255, so the hex text of a colour can carry it back
        // without rounding.
        _a.Tint = new Color(1f, 0f, 0f, 128 / 255f);
        _a.Kept = 8;
        _a.BaseHp = 11;
        _b.Second = Letter.A;
        _b.Home = Vector2.zero;
        var exported = SheetUtils.ResourcesToTable(typeof(Unit), sources, r => r.GetResourceGuidStr(), EntryLayout.Column, includeGuid: true);
        var range = SheetUtils.SheetToValueRange(exported);
        // SheetToValueRange leaves the address null, so one is set before the range is read as a
        // sheet.
        range.Range = "Units!A1";

        // The first target shares only the guid number of _a and the second only the name of _b,
        // so both ways of matching are needed. The order must follow sources, because the
        // comparison below pairs them by index.
        var targets = new[] { Make<Unit>("other", 1), Make<Unit>("B", 5) };
        var context = Context(targets);
        context.ForceUpdateToDefaultValue = true;
        SheetUtils.Process(SheetUtils.ValueRangeToSheet(range, EntryLayout.Column), range, context);

        // The columns come from the same lookup the conversion uses, so a column added to Unit is
        // compared without a change here.
        foreach (var column in SheetTypeHandlers.GetTypeColumns(typeof(Unit)))
        {
            for (var i = 0; i < sources.Length; i++)
                Assert.Equal(column.FieldInfo.GetValue(sources[i]), column.FieldInfo.GetValue(targets[i]));
        }

        Assert.Empty(Log.Records);
    }

    [Fact]
    public void PoolsHandBackWhatWasReturned()
    {
        var lists = new ListPool<int>();
        var list = lists.Rent(3);
        list.Add(1);
        lists.Return(list);
        lists.Return(null);
        // The returned list is handed out again, emptied and grown to the larger capacity; while
        // it is out, the next Rent has to give a different one.
        var again = lists.Rent(50);
        Assert.Same(list, again);
        Assert.Empty(again);
        Assert.True(again.Capacity >= 50);
        Assert.NotSame(again, lists.Rent());

        var dictionaries = new DictPool<string, int>();
        var dictionary = dictionaries.Rent();
        dictionary["x"] = 1;
        dictionaries.Return(dictionary);
        Assert.Same(dictionary, dictionaries.Rent(10));
        Assert.Empty(dictionary);

        var arrays = new ArrayPool<int>();
        var array = arrays.Rent(4);
        array[0] = 5;
        arrays.Return(array);
        arrays.Return([]);
        // Arrays are matched by exact length: a request for 3 does not receive the pooled array of
        // 4, which stays available for the next request and comes back zeroed.
        Assert.NotSame(array, arrays.Rent(3));
        Assert.Same(array, arrays.Rent(4));
        Assert.Equal(0, array[0]);
        Assert.Same(ListPool<int>.Shared, ListPool<int>.Shared);
    }

    private static string GuidText(int n) => GuidOf(n).ToString("N");

    /// <summary>
    /// Copies the units into a new list and sets no FnCreateResource, so unmatched entries are
    /// skipped unless a test adds a factory.
    /// </summary>
    private static SheetReaderContext Context(IEnumerable<Unit> resources) => new()
    {
        ResourceType = typeof(Unit),
        Resources = resources.Cast<Resource>().ToList(),
        FnToGuid = r => r.GetResourceGuidStr(),
    };

    private static void Convert(SheetData table, IEnumerable<Unit> resources) => SheetUtils.Process(table, null, Context(resources));

    /// <summary>
    /// Index starts at 1, as if the names filled column 0; the positions in the logged messages
    /// depend on this.
    /// </summary>
    private static SheetData Table(string[] names, string?[]? guids, params (string Name, string?[] Values)[] fields) => new()
    {
        EntryNames = names,
        EntryGuids = guids,
        Fields = fields.Select((f, i) => new SheetData.EntryFieldInfo { Name = f.Name, Values = f.Values, Index = i + 1 }).ToArray(),
    };
}
