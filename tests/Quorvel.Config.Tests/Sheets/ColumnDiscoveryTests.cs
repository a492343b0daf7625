/*
 * Checks how SheetTypeHandlers turns the fields of a class into sheet columns: which fields are
 * included, how they are read and written, and what default they carry. GetTypeColumns gives the
 * ordered list, and GetFieldLookup gives the same columns keyed by name. Small sample classes
 * stand for one rule or one fault each. Converters and writers are shared between columns, so
 * several assertions compare instances instead of values.
 */
using Quorvel.Config.Sheets;

namespace Quorvel.Config.Tests.Sheets;

public class ColumnDiscoveryTests : SheetTest
{
    public static TheoryData<Type, string[]> ColumnsOfEachClass => new()
    {
        // Own fields first, then the base's non-private serialised ones; private unmarked,
        // non-serialised, references, guids and lists never come in automatically.
        { typeof(Unit), ["Hp", "Speed", "Title", "Grade", "Flying", "Levels", "Pos", "Home", "Tint", "Plain", "_kept", "Second", "BaseHp", "BaseProtected"] },
        { typeof(NoOptions), ["Marked"] },
        { typeof(Untabled), ["b", "C"] },
        { typeof(PrimitivesOnly), ["A"] },
        { typeof(PrimitiveArrays), ["Arr", "A"] },
        { typeof(PlainRecord), ["Value"] },
    };

    [Theory]
    [MemberData(nameof(ColumnsOfEachClass))]
    public void ColumnsFollowTheCandidateAndInclusionRules(Type type, string[] expected)
    {
        // The list must keep the declared order of the rows above.
        Assert.Equal(expected, SheetTypeHandlers.GetTypeColumns(type).Select(c => c.ColumnName));
        // The lookup is compared by sorted keys, as its order carries no meaning.
        Assert.Equal(expected.Order(StringComparer.Ordinal), SheetTypeHandlers.GetFieldLookup(type).Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void SimpleTypesGetReadersEvenWithAConverterAndOthersShareOneConverter()
    {
        var columns = SheetTypeHandlers.GetFieldLookup(typeof(Unit));

        var plain = columns["Plain"];
        // For a simple type the shared reader and writer win, and the converter stays null even if
        // one is given.
        Assert.Null(plain.Converter);
        Assert.Same(SimpleTypesConverter.Readers[typeof(int)], plain.Reader);
        Assert.Same(SimpleTypesConverter.Writers[typeof(int)], plain.Writer);

        Assert.IsType<SheetVector2Converter>(columns["Pos"].Converter);
        // One converter instance per converter type serves two fields of Unit and also a field of
        // another class.
        Assert.Same(columns["Pos"].Converter, columns["Home"].Converter);
        Assert.Same(columns["Pos"].Converter, SheetTypeHandlers.GetFieldLookup(typeof(Untabled))["C"].Converter);
        Assert.Null(columns["Pos"].Reader);

        var grade = Assert.IsType<TypedEnumConverter>(columns["Grade"].Converter);
        Assert.Same(grade, columns["Second"].Converter);
        // One entry per enum field, not per enum type: Grade and Second are both Letter, so it is
        // listed twice.
        Assert.Equal([typeof(Letter), typeof(Letter)], SheetTypeHandlers.GetEnumFields(typeof(Unit)));
        // Asking twice for the writer of one converter returns the same delegate.
        Assert.Same(SheetTypeHandlers.GetWriter(grade), SheetTypeHandlers.GetWriter(grade));
        Assert.Equal("C", SheetTypeHandlers.GetWriter(grade)(Letter.C));
    }

    [Fact]
    public void DefaultsComeFromAFreshSampleOfTheClass()
    {
        var columns = SheetTypeHandlers.GetFieldLookup(typeof(Unit));

        // The defaults are the values the fields hold in a newly made instance, so they follow the
        // field initialisers instead of the zero value of the type.
        Assert.Equal(1.5f, columns["Speed"].DefaultValue);
        Assert.Equal("recruit", columns["Title"].DefaultValue);
        Assert.Equal(Letter.B, columns["Grade"].DefaultValue);
        Assert.Equal(new[] { 1, 2 }, columns["Levels"].DefaultValue);
        Assert.Equal(new Vector2(3f, 4f), columns["Home"].DefaultValue);
        Assert.Equal(9, SheetTypeHandlers.GetFieldLookup(typeof(PlainRecord))["Value"].DefaultValue);
        // Making the sample must not count as a direct runtime load, nor leave the restoring flag
        // raised for whatever is created next.
        Assert.Empty(Log.Errors);
        Assert.False(Resource.ExternalGuidRestoring);
    }

    /// <summary>
    /// The expected text starts with the field's type and name and ends with the short type name.
    /// An enum has a converter, but an array of enums has none. An empty message means that only
    /// the exception type is compared.
    /// </summary>
    public static TheoryData<Type, Type, string> BrokenClasses => new()
    {
        { typeof(EnumArrayColumn), typeof(InvalidOperationException), "Quorvel.Config.Tests.Sheets.Letter[] Letters can`t find converter for type Letter[]" },
        { typeof(PointerColumn), typeof(InvalidOperationException), "IntPtr Handle can`t find converter for type IntPtr" },
        { typeof(ReferenceColumn), typeof(InvalidOperationException), "Platform.Logic.Resources.Resource Link can`t find converter for type Resource" },
        { typeof(GuidColumn), typeof(InvalidOperationException), "GuidField Id can`t find converter for type GuidField" },
        { typeof(WrongConverter), typeof(InvalidCastException), "Quorvel.Engine.Vector2 Position converterType: String" },
        { typeof(NoDefaultConstructor), typeof(MissingMethodException), "" },
    };

    [Theory]
    [MemberData(nameof(BrokenClasses))]
    public void ABrokenClassFailsEveryTimeAndCachesNothing(Type type, Type error, string message)
    {
        // The second round shows that a failure is not remembered as a finished or empty column
        // list: the class is examined again and gives the same error.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var thrown = Assert.Throws(error, () => SheetTypeHandlers.GetTypeColumns(type));
            if (message.Length > 0)
                Assert.Equal(message, thrown.Message);
        }
    }

    /// <summary>
    /// The list tolerates the repeated name and returns both columns. The clash appears only when
    /// the lookup has to use the name as a unique key.
    /// </summary>
    [Fact]
    public void TwoColumnsOfOneNameFailTheLookup()
    {
        Assert.Equal(2, SheetTypeHandlers.GetTypeColumns(typeof(DuplicateColumns)).Count);
        Assert.Throws<ArgumentException>(() => SheetTypeHandlers.GetFieldLookup(typeof(DuplicateColumns)));
    }

    [Fact]
    public void TheAttributesKeepWhatTheyAreGiven()
    {
        var table = new ConfigSheet.TableAttribute();
        Assert.Null(table.Name);
        Assert.Equal(TableOptions.None, table.Options);
        Assert.Equal(EntryLayout.Row, table.Layout);
        Assert.Equal("converterType", Assert.Throws<ArgumentNullException>(() => new ConfigSheet.ConverterAttribute(null!)).ParamName);

        // HasFlagFast asks whether the left value contains the whole right one.
        // AutoIncludeAllPrimitiveTypes is 15, the four lowest bits together, and includes the bit
        // for arrays, while Readonly does not cover those four.
        Assert.True(TableOptions.AutoIncludeAllPrimitiveTypes.HasFlagFast(TableOptions.AutoIncludeArrays));
        Assert.False(TableOptions.Readonly.HasFlagFast(TableOptions.AutoIncludeAllPrimitiveTypes));
        Assert.Equal(15, (int)TableOptions.AutoIncludeAllPrimitiveTypes);
    }
}
