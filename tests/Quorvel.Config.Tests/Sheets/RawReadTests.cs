/*
 * Checks the raw reading path, where a caller walks the rows itself instead of converting a whole
 * table. ParseHeader turns the first row into a map of column positions, ReadField uses such a map
 * to convert one text cell, and GetResourceIfChanged uses it to decide which resource a row
 * belongs to. The cell tests share s_header and mostly go through the Row and Read helpers, while
 * the resource tests build their own header and SheetReaderContext.
 */
using System.Globalization;
using Quorvel.Config.Sheets;
using Quorvel.Config.Sheets.Utils;

namespace Quorvel.Config.Tests.Sheets;

public class RawReadTests : SheetTest
{
    /// <summary>
    /// Position 9 of "far" lies past the four cells that Row builds, so it exercises a column the
    /// row is too short to reach.
    /// </summary>
    private static readonly Dictionary<string, int> s_header = new() { ["text"] = 0, ["int"] = 1, ["float"] = 2, ["bool"] = 3, ["far"] = 9 };

    [Fact]
    public void TheHeaderMapsTextsToPositionsAndRefusesOtherCells()
    {
        // A repeated header text keeps its last position, so "Id" at 0 and 2 maps to 2.
        var header = Range("Units", ["Id", "x", "Id"]).ParseHeader();
        Assert.Equal(new Dictionary<string, int> { ["Id"] = 2, ["x"] = 1 }, header);

        Assert.Throws<InvalidCastException>(() => Range("Units", ["Id", 5.0]).ParseHeader());
        Assert.Throws<ArgumentException>(() => Range("Units", ["Id", null]).ParseHeader());
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Range("'Units'!A1").ParseHeader());
        Assert.Contains("'Units'", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("text", " a b ", " a b ")]
    [InlineData("int", " -42 ", -42)]
    [InlineData("float", "1,5", 15f)]
    [InlineData("float", " -1.5e3 ", -1500f)]
    [InlineData("float", "NaN", float.NaN)]
    [InlineData("float", "-Infinity", float.NegativeInfinity)]
    [InlineData("bool", " TRUE ", true)]
    [InlineData("bool", "false", false)]
    [InlineData("far", "ignored", null)]
    public void CellsReadInTheInvariantForm(string column, string text, object? expected)
    {
        // "1,5" must give 15 under both cultures: the comma is a group separator in the invariant
        // form, whereas German rules would read 1.5.
        foreach (var culture in new[] { CultureInfo.InvariantCulture, new CultureInfo("de-DE") })
        {
            var previous = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = culture;
            try
            {
                var row = Row(column, text);
                Assert.Equal(expected ?? "", Read(row, column) ?? "");
            }
            finally
            {
                // Restored even when an assertion throws, because code running later in the same
                // flow would otherwise inherit the German culture.
                CultureInfo.CurrentCulture = previous;
            }
        }
    }

    [Theory]
    [InlineData("int", "1,000", typeof(FormatException))]
    [InlineData("int", "4.0", typeof(FormatException))]
    [InlineData("int", "99999999999", typeof(OverflowException))]
    [InlineData("float", "1e39", typeof(OverflowException))]
    [InlineData("float", "infinity", typeof(FormatException))]
    [InlineData("float", "1.2.3", typeof(FormatException))]
    [InlineData("bool", "1", typeof(FormatException))]
    [InlineData("missing", "x", typeof(KeyNotFoundException))]
    public void CellsThatDoNotConvertFail(string column, string text, Type error)
    {
        // "missing" is no key of s_header, so the text is stored under "text" and the failure can
        // come only from the header lookup in Read.
        var row = Row(column == "missing" ? "text" : column, text);
        Assert.Throws(error, () => Read(row, column));
    }

    [Fact]
    public void CellsThatAreNoTextReadAsTheEmptyValue()
    {
        // Cells that hold a double or a bool are not converted: 7.0 in the int column reads as 0,
        // and true in the float column reads as 0, not 1.
        IList<object?> row = ["", 7.0, true, false];
        Assert.Null(row.ReadField<string>(s_header, "text"));
        Assert.Equal(0, row.ReadField<int>(s_header, "int"));
        Assert.Equal(0f, row.ReadField<float>(s_header, "float"));
        Assert.False(row.ReadField<bool>(s_header, "bool"));
        Assert.Equal(0, row.ReadField<int>(s_header, "far"));
        Assert.Throws<NotSupportedException>(() => ((IList<object?>)["x"]).ReadField<double>(s_header, "text"));
    }

    [Fact]
    public void RowsFollowTheirEntryAndCreateEachResourceOnce()
    {
        var made = new List<string>();
        var missing = Make<Unit>("Z", 9);
        var context = new SheetReaderContext
        {
            ResourceType = typeof(Unit),
            Resources = [missing],
            MissingResources = [missing],
            FnCreateResource = (type, name, guid) =>
            {
                made.Add(type.Name + ":" + name + ":" + (guid ?? "none"));
                return Make<Unit>(name, made.Count);
            },
        };
        var header = Range("Units", ["Id", "v"]).ParseHeader();
        Unit? current = null;
        var seen = new List<string>();
        // "A" is created once; the empty and null names keep the current resource, and the
        // repeated "A" creates nothing. "B" is created next, and "Z" is found among the existing
        // resources.
        foreach (var row in new IList<object?>[] { ["A", "1"], ["", "2"], ["A", "3"], [null, "4"], ["B"], ["Z"] })
        {
            current = row.GetResourceIfChanged("Id", header, context, current);
            seen.Add(current.name);
        }

        Assert.Equal(["A", "A", "A", "A", "B", "Z"], seen);
        Assert.Equal(["Unit:A:none", "Unit:B:none"], made);
        // Created resources are appended behind "Z", and reaching the row of "Z" is what takes it
        // out of MissingResources.
        Assert.Equal(["Z", "A", "B"], context.Resources.Select(r => r.name));
        Assert.Empty(context.MissingResources);
    }

    [Fact]
    public void RowsThatBelongToNothingFail()
    {
        var header = Range("Units", ["Id", "v"]).ParseHeader();
        var context = new SheetReaderContext { ResourceType = typeof(Unit), Resources = [Make<Unit>("A", 1)] };

        // An empty name without a current resource ends in the same exception as an unknown name
        // without FnCreateResource.
        Assert.Equal("Character can't be null",
            Assert.Throws<NullReferenceException>(() => ((IList<object?>)["", "1"]).GetResourceIfChanged<Unit>("Id", header, context, null)).Message);
        Assert.Equal("Character can't be null",
            Assert.Throws<NullReferenceException>(() => ((IList<object?>)["X"]).GetResourceIfChanged<Unit>("Id", header, context, null)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => ((IList<object?>)[]).GetResourceIfChanged<Unit>("Id", header, context, null));
        Assert.Throws<KeyNotFoundException>(() => ((IList<object?>)["A"]).GetResourceIfChanged<Unit>("Name", header, context, null));

        // The factory returns a NoOptions where a Unit is asked for; the cast fails without the
        // new resource being added, so the list keeps its single entry.
        context.FnCreateResource = (_, name, _) => Make<NoOptions>(name, 2);
        Assert.Throws<InvalidCastException>(() => ((IList<object?>)["X"]).GetResourceIfChanged<Unit>("Id", header, context, null));
        Assert.Single(context.Resources!);
    }

    private static IList<object?> Row(string column, string text)
    {
        var row = new object?[4];
        // A column past the fourth cell leaves the row all null instead of failing here, so that
        // ReadField meets the short row.
        if (s_header.TryGetValue(column, out var position) && position < row.Length)
            row[position] = text;
        return row;
    }

    private static object? Read(IList<object?> row, string column) => column switch
    {
        "int" => row.ReadField<int>(s_header, column),
        "float" => row.ReadField<float>(s_header, column),
        "bool" => row.ReadField<bool>(s_header, column),
        _ => row.ReadField<string>(s_header, column),
    };
}
