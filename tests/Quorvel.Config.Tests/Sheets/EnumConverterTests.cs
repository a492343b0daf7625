using Quorvel.Config.Sheets;

namespace Quorvel.Config.Tests.Sheets;

public class EnumConverterTests : ConfigTest
{
    private static readonly ColumnConverter[] s_converters = [new EnumConverter<Letter>(), new TypedEnumConverter(typeof(Letter))];

    [Theory]
    [InlineData("1", Letter.B)]
    [InlineData(" 2 ", Letter.C)]
    [InlineData("7", (Letter)7)]
    [InlineData("-3", (Letter)(-3))]
    [InlineData("C", Letter.C)]
    [InlineData("A, B", Letter.B)]
    [InlineData("B,C", (Letter)3)]
    public void BothConvertersReadNumbersFirstThenExactNames(string text, Letter expected)
    {
        foreach (var converter in s_converters)
            Assert.Equal(expected, converter.ReadString(text, Letter.A));
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData("c")]
    [InlineData("D")]
    [InlineData("A,,B")]
    [InlineData("")]
    [InlineData("1.5")]
    public void AnythingElseIsLoggedAndOutOfRange(string text)
    {
        foreach (var converter in s_converters)
        {
            var error = Assert.Throws<ArgumentOutOfRangeException>(() => converter.ReadString(text, null));
            Assert.Equal("str", error.ParamName);
        }

        Assert.Equal(["Could not parse " + text + " for enum Letter", "Could not parse " + text + " for enum Letter"], Log.Errors);
    }

    [Theory]
    [InlineData(Letter.B, "B")]
    [InlineData((Letter)7, "7")]
    public void ValuesAreWrittenByName(Letter value, string expected)
    {
        foreach (var converter in s_converters)
            Assert.Equal(expected, converter.WriteString(value));
        Assert.Equal("Fast, Strong", new TypedEnumConverter(typeof(Perks)).WriteString(Perks.Fast | Perks.Strong));
        Assert.Equal("Fast, Strong", new EnumConverter<Perks>().WriteString(Perks.Fast | Perks.Strong));
    }

    [Theory]
    [InlineData(typeof(Letter), true, true)]
    [InlineData(typeof(Perks), false, true)]
    [InlineData(typeof(int), false, false)]
    public void TheTypedConverterTakesAnyEnum(Type type, bool generic, bool typed)
    {
        Assert.Equal(generic, s_converters[0].CanConvert(type));
        Assert.Equal(typed, s_converters[1].CanConvert(type));
    }

    [Fact]
    public void TheTypedBaseChecksValuesAndTellsWhetherOneWasGiven()
    {
        var converter = new RecordingConverter();

        Assert.Equal("null:False", converter.ReadString("x", null));
        Assert.Equal("old:True", converter.ReadString("x", "old"));
        Assert.Throws<InvalidCastException>(() => converter.ReadString("x", 5));
        Assert.Throws<InvalidCastException>(() => converter.WriteString(5));
        Assert.Equal("<null>", converter.WriteString(null));
        Assert.Throws<InvalidCastException>(() => s_converters[0].WriteString(null));
        Assert.Throws<InvalidCastException>(() => s_converters[0].ReadString("A", Perks.Fast));
        Assert.Throws<ArgumentException>(() => new TypedEnumConverter(typeof(int)));
    }

    private sealed class RecordingConverter : ColumnConverter<string>
    {
        public override string? WriteString(string? value) => value ?? "<null>";

        public override string? ReadString(string? str, string? existingValue, bool hasExistingValue) =>
            (existingValue ?? "null") + ":" + hasExistingValue;
    }
}
