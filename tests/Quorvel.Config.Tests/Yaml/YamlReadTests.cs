/*
 * Checks how asset files become the keyed entry table and what nodes the YAML reader builds. The
 * table tests feed small in-memory files to ParseAllConfigFiles and compare its keys in order,
 * because a key joins the file's guid with the document's anchor. The node tests call
 * AssetYamlReader directly on a string and cover key order, aliases and the nesting limit. A last
 * test covers the decoding of bytes into text.
 */
using static Quorvel.Config.Tests.Yaml.FixtureSet;

namespace Quorvel.Config.Tests.Yaml;

/// <summary>Reading asset files into the entry table, and the node model the reader builds.</summary>
public sealed class YamlReadTests : ConfigTest
{
    [Fact]
    public async Task EntriesAreKeyedByFileGuidAndAnchorInFileOrder()
    {
        // Keys are guid plus anchor, so g1 with anchor 22 gives g122. Upper.ASSET shows that the
        // extension matches in any case, and Plain.json adds no entry. In Deep's meta the first
        // guid line wins, its trailing space is kept and the carriage return is dropped.
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["Three.asset"] = Bytes("--- &1\na: 1\n--- &22\na: 2\n--- &1\na: 3\n--- &333\na: 4\n"),
            ["Three.asset.meta"] = Meta("g1"),
            ["Upper.ASSET"] = Bytes("--- &1\na: 1\n"),
            ["Upper.ASSET.meta"] = Meta("g2"),
            ["Plain.json"] = Bytes("{}"),
            ["sub/Deep.asset"] = Bytes("a: 5\n"),
            ["sub/Deep.asset.meta"] = Bytes("guid: g3 \r\nguid: other\r\n"),
        };
        using var driver = Driver(files);

        var entries = await YamlLoader.ParseAllConfigFiles(driver, CancellationToken.None);

        // The repeated anchor keeps its place and holds the later document; a root without anchor adds nothing to the guid.
        Assert.Equal(["g11", "g122", "g1333", "g3 "], entries.Keys);
        // The file holds anchor 1 twice, with a: 1 and later a: 3; reading 3 shows that the later
        // one won.
        Assert.Equal("3", ((AssetScalar)((AssetMapping)entries["g11"].Yaml)[new AssetScalar("a")]).Value);
        Assert.Equal(("sub/Deep.asset", "g3 "), (entries["g3 "].Filename, entries["g3 "].Guid));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public async Task TheAssetGuidMapWinsOverMetaFiles()
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["Mapped.asset"] = Bytes("--- &5\na: 1\n"),
            ["Mapped.asset.meta"] = Meta("from-meta"),
            ["Other.asset"] = Bytes("--- &5\na: 1\n"),
            ["Other.asset.meta"] = Meta("meta-guid"),
            ["AssetGuidMap.json"] = Bytes("{\"AssetGuids\": [{\"asset\": \"Mapped.asset\", \"guid\": \"map-guid\"}]}"),
        };
        // The recorder lists the paths that were read, which lets the test prove that a mapped
        // asset's meta file is not even opened. Other.asset is not in the map and still gets its
        // guid from its meta file.
        using var driver = new RecordingDriver(Driver(files));

        var entries = await YamlLoader.ParseAllConfigFiles(driver, CancellationToken.None);

        Assert.Equal(["map-guid5", "meta-guid5"], entries.Keys);
        Assert.DoesNotContain("Mapped.asset.meta", driver.Reads);
    }

    [Fact]
    public void ReaderKeepsTextOrderAndAnchorsAndTurnsAliasesIntoNothing()
    {
        // The list ends in a comma that must add no fifth item, and its third item spells the r of
        // three as an escape. The last key has no value at all.
        const string text = "# comment\n--- &7\nlist: &shared [1, 'two', \"th\\u0072ee\", ~, ]\nmap: {k: v}\nagain: *shared\nempty:\n";

        var document = Assert.Single(AssetYamlReader.Read(new StringReader(text), "x.asset"));

        Assert.Equal("7", document.Anchor);
        var root = Assert.IsType<AssetMapping>(document.Root);
        Assert.Equal(["list", "map", "again", "empty"], Enumerable.Range(0, root.Count).Select(i => ((AssetScalar)root.KeyAt(i)).Value));
        var list = Assert.IsType<AssetSequence>(root.ValueAt(0));
        // Scalars stay text whatever their style: the number is "1" and the tilde is "~", not
        // null.
        Assert.Equal(["1", "two", "three", "~"], Enumerable.Range(0, list.Count).Select(i => ((AssetScalar)list[i]).Value));
        Assert.IsType<AssetMapping>(root.ValueAt(1));
        Assert.Same(AssetAlias.Instance, root.ValueAt(2));
        Assert.Equal("", Assert.IsType<AssetScalar>(root.ValueAt(3)).Value);
    }

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void NestingIsBoundedAt64Collections(int depth, bool accepted)
    {
        // The document's mapping is the first level.
        var text = "a: " + new string('[', depth - 1) + new string(']', depth - 1) + "\n";

        // Depth 64 is the mapping plus 63 brackets and passes; one more bracket pair fails. The
        // read is kept as a delegate so that Assert.Throws can run it.
        var read = () => AssetYamlReader.Read(new StringReader(text), "Deep.asset");

        if (accepted)
        {
            Assert.Single(read());
        }
        else
        {
            var error = Assert.Throws<ConfigParsingException>(read);
            Assert.Equal("Deep.asset", error.Path);
        }
    }

    [Fact]
    public void StreamReaderSkipsOneByteOrderMarkAndReadsUtf8()
    {
        // The first three bytes are the UTF-8 byte order mark, 0x61 is a, and 0xC3 0xA9 together
        // make é.
        using var reader = YamlLoader.GetStreamReader([0xEF, 0xBB, 0xBF, 0x61, 0xC3, 0xA9]);

        Assert.Equal("aé", reader.ReadToEnd());
    }
}
