/*
 * Runs the fixture load with references written in several forms, and with files that the scanner
 * reads or that are pushed to the YAML parser. Each test edits the fixture text in memory,
 * optionally appends ParserOnly, and loads the result through a driver. Both routes must give the
 * same objects and the same error. The last test asks scanned entries for their nodes directly,
 * without making objects.
 */
using static Quorvel.Config.Tests.Yaml.FixtureSet;

namespace Quorvel.Config.Tests.Yaml;

/// <summary>The fixture set loaded with its files in forms that take the scanner's and the parser's paths.</summary>
public sealed class YamlScannedLoadTests : ConfigTest
{
    // Sends the whole file through the YAML parser; the key names no field.
    private const string ParserOnly = "  notes: |\n    kept aside\n";

    /// <summary>
    /// This must match the sword file character for character: Replace leaves the text unchanged
    /// when it finds nothing, and the reference forms would then go untested.
    /// </summary>
    private const string Owner = "owner: {fileID: 100, guid: a0000000000000000000000000000002, type: 2}";

    public YamlScannedLoadTests() => RegisterClasses();

    /// <summary>
    /// The first form runs on both routes. The others quote the values and omit the type, reorder
    /// the keys, or use a block mapping in which \x30 is an escaped 0, so the guid must be
    /// unescaped before it is compared.
    /// </summary>
    public static TheoryData<string, bool> References => new()
    {
        { Owner, false },
        { Owner, true },
        { "owner: {fileID: '100', guid: \"a0000000000000000000000000000002\"}", false },
        { "owner: {type: 2, guid: 'a0000000000000000000000000000002', fileID: 100}", false },
        { "owner:\n    fileID: 100\n    guid: \"a\\x30000000000000000000000000000002\"", false },
    };

    [Theory]
    [MemberData(nameof(References))]
    public async Task ReferencesResolveWhateverTheirFormAndPath(string reference, bool throughParser)
    {
        var files = Files();
        var sword = Text(files[SwordFile]).Replace(Owner, reference, StringComparison.Ordinal);
        files[SwordFile] = Bytes(throughParser ? sword + ParserOnly : sword);
        using var driver = Driver(files);

        var arena = (ArenaRoot)(await Load(driver)).Root;

        var weapon = Assert.Single(arena.weapons!);
        Assert.Same(arena.hero, weapon.owner);
        Assert.Equal((12.5f, null), (weapon.damage, weapon.padded));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ListItemsOfAnotherClassFailAsArrayItemsDo(bool throughParser)
    {
        // The weapons list is pointed at the hero's guid instead of the sword's, so the reference
        // resolves, but to an object that is not a Weapon.
        var files = Files();
        var arena = Text(files[ArenaFile]).Replace(
            "  - {fileID: 100, guid: a0000000000000000000000000000003, type: 2}",
            "  - {fileID: 100, guid: a0000000000000000000000000000002, type: 2}",
            StringComparison.Ordinal);
        files[ArenaFile] = Bytes(throughParser ? arena + ParserOnly : arena);
        using var driver = Driver(files);

        var error = await Assert.ThrowsAsync<ConfigParsingException>(() => Load(driver));

        // The path runs from file to field to item index, and must be the same whichever route
        // read the file.
        Assert.Equal(ArenaFile + "::weapons::[0]", error.Path);
        Assert.IsType<InvalidCastException>(error.InnerException);
        Assert.Equal("Config parsing failed. " + ArrayStoreMessage() + " Faulty object located at " + error.Path, error.Message);
    }

    [Fact]
    public async Task EntriesOfScannedFilesGiveTheirNodesWhenAsked()
    {
        using var driver = Driver(Files());

        var entries = await YamlLoader.ParseAllConfigFiles(driver, CancellationToken.None);

        var hero = (AssetMapping)entries[FileGuid(2) + "100"].Yaml;
        // Asking twice must give the same node object, so the tree is built once and kept by the
        // entry.
        Assert.Same(hero, entries[FileGuid(2) + "100"].Yaml);
        var body = Assert.IsType<AssetMapping>(hero[YamlAssetKey.MonoBehaviour]);
        Assert.Equal("Vorn the \"Bold\"", Assert.IsType<AssetScalar>(body[new AssetScalar("title")]).Value);
    }

    /// <summary>
    /// Provokes the runtime's own error by storing a Hero in a Weapon array and returns its
    /// message. The expected text thus follows the runtime in use instead of being written into the
    /// test.
    /// </summary>
    private static string ArrayStoreMessage()
    {
        try
        {
            new Weapon[1].SetValue(Resource.CreateFakeInstance<Hero>(new GuidField(GuidOf(9))), 0);
            return "";
        }
        catch (InvalidCastException e)
        {
            return e.Message;
        }
    }
}
