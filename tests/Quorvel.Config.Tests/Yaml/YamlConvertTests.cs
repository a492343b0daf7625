/*
 * Checks how the converter turns YAML nodes into typed fields, and how it reports a value that
 * doesn't fit. Read parses a few lines into one document and converts its root mapping into a
 * Values; the theories feed it single fields, the facts whole objects. Failures surface as
 * ConfigParsingException, whose Path is put together while the exception passes outwards through
 * the nested levels. CustomReaderTests uses the same Read.
 */
using static Quorvel.Config.Tests.Yaml.FixtureSet;

namespace Quorvel.Config.Tests.Yaml;

/// <summary>Node-to-value conversion: the primitive table, enumerations, objects, lists and their failures.</summary>
public sealed class YamlConvertTests : ConfigTest
{
    /// <summary>
    /// Some rows look wrong but are the rule. A comma in a float is a thousands separator, so "1,5"
    /// is 15. A flag accepts "true" and "01", while "True" is false. A char is given by its code.
    /// Arrays of numbers are packed hex with the lowest byte first, so "3412" is 0x1234, and a
    /// single digit left over at the end is dropped: the nine digits "010000000" give one int.
    /// </summary>
    public static TheoryData<string, string, object> Primitives => new()
    {
        { "i", "-12", -12 },
        { "u", "4294967295", 4294967295u },
        { "s", " -32768 ", (short)-32768 },
        { "us", "+65535", (ushort)65535 },
        { "l", "-9223372036854775808", long.MinValue },
        { "ul", "18446744073709551615", ulong.MaxValue },
        { "b", "255", (byte)255 },
        { "sb", "-128", (sbyte)-128 },
        { "c", "65", 'A' },
        { "f", "1e3", 1000f },
        { "f", "1,5", 15f },
        { "f", "-Infinity", float.NegativeInfinity },
        { "d", "-0.25", -0.25 },
        { "d", "NaN", double.NaN },
        { "text", "'quoted # text'", "quoted # text" },
        { "text", "", "" },
        { "flag", "01", true },
        { "flag", "True", false },
        { "flag", "true", true },
        { "longs", "0100000000000000ffffffffffffffff", new[] { 1L, -1L } },
        { "ulongs", "0200000000000000", new[] { 2UL } },
        { "ints", "0100000002000000", new[] { 1, 2 } },
        { "ints", "010000000", new[] { 1 } },
        { "ints", "", Array.Empty<int>() },
        { "uints", "ffffffff", new[] { uint.MaxValue } },
        { "shorts", "feff0100", new short[] { -2, 1 } },
        { "ushorts", "3412", new ushort[] { 0x1234 } },
        { "bytes", "00ff7f", new byte[] { 0, 255, 127 } },
        { "sbytes", "ff80", new sbyte[] { -1, -128 } },
        { "chars", "41004200", new[] { 'A', 'B' } },
        { "flags", "000102", new[] { false, true, true } },
        { "kind", "7", (Kind)7 },
        { "kind", "ranged", Kind.Ranged },
        { "element", "fire, STORM", Element.Fire | Element.Storm },
        { "element", "255", (Element)255 },
        { "kinds", "0100000002000000", new[] { Kind.Ranged, Kind.Magic } },
    };

    /// <summary>
    /// The counterparts of the rows above. An int takes no thousands separator, unlike a float.
    /// Twenty hex digits are ten bytes, two ints and two bytes over, which is refused although one
    /// stray digit is not. Hex must be lower case for ints. Enum numbers have to fit the underlying
    /// type, so 256 and -1 fail for the byte-based Element.
    /// </summary>
    public static TheoryData<string, string> BadScalars => new()
    {
        { "i", "1.5" },
        { "i", "1,000" },
        { "b", "256" },
        { "sb", "128" },
        { "c", "A" },
        { "ints", "01000000020000000300" },
        { "ints", "0A000000" },
        { "bytes", "zz" },
        { "kind", "Sword" },
        { "kind", "4294967296" },
        { "element", "256" },
        { "element", "-1" },
        { "step", "plain" },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void ScalarsReadAsTheFieldTypeSays(string field, string text, object expected)
    {
        var values = Read(field + ": " + text);

        // The row's field name serves both as the YAML key and for reflection, so a row needs a
        // field of exactly that name in Values.
        Assert.Equal(expected, typeof(Values).GetField(field)!.GetValue(values));
    }

    /// <summary>
    /// Values has 23 matching fields, from i to flags; enumerations are not part of the table.
    /// </summary>
    [Fact]
    public void ThePrimitiveTableHoldsItsTwentyThreeTypes() => Assert.Equal(23, YamlUtils.PrimitiveParser.Count);

    [Theory]
    [MemberData(nameof(BadScalars))]
    public void BadScalarsFailWithTheFieldAsPath(string field, string text)
    {
        var error = Assert.Throws<ConfigParsingException>(() => Read(field + ": " + text));

        Assert.Equal(field, error.Path);
        Assert.StartsWith("Config parsing failed. ", error.Message, StringComparison.Ordinal);
        // The original cause has to stay attached, as the wrapper adds only the path.
        Assert.NotNull(error.InnerException);
    }

    [Fact]
    public void ObjectsAndListsAreBuiltFromMappingsAndSequences()
    {
        // The key "unknown" matches no field and is skipped without failing the read.
        var values = Read(
            "unknown: {any: thing}",
            "position: {x: 1, y: 2.5, z: -3}",
            "step: {speed: 4, tags: [a]}",
            "steps: [{speed: 1}, {speed: 2}, {speed: 3}]",
            "stepArray: [{kind: Magic}]",
            "numbers: [5, 6]");

        Assert.Equal(new Vector3(1f, 2.5f, -3f), values.position);
        Assert.Equal((4f, "a"), (values.step!.speed, Assert.Single(values.step.tags!)));
        Assert.Equal([1f, 2f, 3f], values.steps!.Select(step => step.speed));
        Assert.Equal(Kind.Magic, Assert.Single(values.stepArray!).kind);
        Assert.Equal([5, 6], values.numbers);
        Assert.Equal(42, values.constructed);
    }

    /// <summary>
    /// Path parts are joined by "::" and list positions stand in brackets, counted from 0: the
    /// third step's speed is "steps::[2]::speed". A key that is itself a list has no name and
    /// appears as "?".
    /// </summary>
    [Theory]
    [InlineData("map: []", "map")]
    [InlineData("i: [1]", "i")]
    [InlineData("steps: [{speed: 1}, {speed: 2}, {speed: slow}]", "steps::[2]::speed")]
    [InlineData("step: {tags: [a, [b]]}", "step::tags::[1]")]
    [InlineData("shape: {sides: 3}", "shape")]
    [InlineData("comparable: {a: 1}", "comparable")]
    [InlineData("anything: {a: 1}", "anything")]
    [InlineData("numbers: {_size: 1000}", "numbers")]
    [InlineData("? [key]\n: 1", "?")]
    public void ValuesThatDoNotFitFailWithTheirPath(string yaml, string path)
    {
        var error = Assert.Throws<ConfigParsingException>(() => Read(yaml));

        Assert.Equal(path, error.Path);
        Assert.EndsWith(" Faulty object located at " + path, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnAliasReadsAsNothing()
    {
        // An alias is not resolved to its anchor. A field keeps null or 0, and a list still gets
        // one null entry for each alias, so its length is that of the sequence.
        var values = Read("numbers: &n [1, 2]", "ints: *n", "step: &s {speed: 3}", "steps: [*s, *s]", "i: *n");

        Assert.Null(values.ints);
        Assert.Equal([null, null], values.steps!.Cast<HeroStep?>());
        Assert.Equal(0, values.i);
    }

    [Fact]
    public void FieldsOfTheEngineAndUnsavedFieldsAreNoConfigData()
    {
        var hero = Resource.CreateFakeInstance<Hero>(new GuidField(GuidOf(5)));
        // Set before the read, so the check can tell a kept name from one overwritten by the
        // document's _name.
        hero.name = "Kept";
        var document = AssetYamlReader.Read(new StringReader(
            "_destroyed: 1\n_name: Other\n_guid: {GuidPart1: 9}\nCreatedOn: []\ntitle: Read\n"), "x.asset");

        // Fills an existing object, so whatever the converter leaves alone survives: name and guid
        // stay, title is read, and power keeps its default of 7 because the document lacks it.
        new YamlUtilsFactory().CreateYamlUtils().DeserializeObjectInPlace((AssetMapping)document[0].Root, hero, typeof(Hero));

        Assert.True(EngineObject.IsAlive(hero));
        Assert.Equal(("Kept", GuidOf(5), "Read", 7), (hero.name, hero.Guid.Value, hero.title, hero.power));
    }

    [Fact]
    public void ParsingErrorPathsGrowOutwards()
    {
        var inner = new ConfigParsingException("bad", null, "speed");

        // An exception that already carries a path is rethrown as the same object with the outer
        // part put in front, "speed" becoming "[2]::speed". Any other exception, as in the next
        // call, is wrapped.
        var error = Assert.Throws<ConfigParsingException>(() => YamlUtils.ProcessParsingException(inner, "[2]"));
        var wrapped = Assert.Throws<ConfigParsingException>(() => YamlUtils.ProcessParsingException(new FormatException("nope"), "Hero.asset"));

        Assert.Same(inner, error);
        Assert.Equal("[2]::speed", error.Path);
        Assert.Equal("Config parsing failed. nope Faulty object located at Hero.asset", wrapped.Message);
        Assert.Equal("Root Faulty object located at ", new ConfigParsingException("Root").Message);
    }

    /// <summary>
    /// Expects the lines to form exactly one document with a mapping at its root; anything else
    /// fails here and not in the converter.
    /// </summary>
    internal static Values Read(params string[] lines)
    {
        var document = AssetYamlReader.Read(new StringReader(string.Join('\n', lines) + "\n"), "values.asset");
        var utils = new YamlUtilsFactory().CreateYamlUtils();
        return (Values)utils.DeserializeObject((AssetMapping)Assert.Single(document).Root, typeof(Values));
    }
}
