/*
 * Publishes a small data set into a temporary folder and reads it back by name through
 * LocalDriver, TagDriver and DecompressorDriver stacked on each other. Publish has to write the
 * folder before a test reads through the stack, because the tag, the list and the data files all
 * come from it. One test checks that packed and plain content come back unchanged, the other that
 * a damaged archive is refused.
 */
using Core;
using Core.Fs;
using Core.Util;
using Quorvel.DataPublisher;
using static Quorvel.Tests.Support.ArchiveFixtures;
using Mode = Core.Fs.CompressibleMemoryDataDict.StorageMode;

namespace Quorvel.Integration.Tests.DataSets;

/// <summary>A published data set read by name: local folder → tag → decompressor → the packed archive.</summary>
[Collection(FsStaticState.Name)]
public class DataSetEndToEndTests : FsStaticTestBase
{
    private static readonly byte[] s_manifest = Utf8("{\"Assets\": [\"weapons\", \"maps\"]}");
    private static readonly byte[] s_weapons = TextOfSize(40_000, 5);
    private static readonly byte[] s_readme = Utf8("plain file next to the archive");

    private readonly TempDir _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Both entries name the same archive, so they are packed together, while readme.txt is stored
    /// as a file of its own. The tag name "latest" must match the "tag/latest" that Stack opens.
    /// </summary>
    private PublishedDataSet Publish() => new DataSetPublisher()
        .AddArchiveEntry("StaticData.fsgz", "Manifest.json", s_manifest)
        .AddArchiveEntry("StaticData.fsgz", "cfg/weapons.yaml", s_weapons, Mode.Auto)
        .AddFile("readme.txt", s_readme)
        .Publish(_dir.Path, "latest", new BuildInfo { Sha = "abc", Branch = "main", Id = -1, Builder = "test", Time = "t" });

    /// <summary>
    /// Hands out the inner tag driver too, because the build information is asked of it and not of
    /// the decompressor. The caller disposes the returned stack.
    /// </summary>
    private DecompressorDriver Stack(out TagDriver tags)
    {
        tags = new TagDriver(new LocalDriver(_dir.Path), "tag/latest");
        return new DecompressorDriver(tags);
    }

    [Fact]
    public async Task AnEntryOfThePackedArchiveIsReadByteExactThroughTheStack()
    {
        Publish();
        using var stack = Stack(out var tags);

        using var archive = await stack.SubDriver("StaticData.fsgz", default);
        var weapons = await DriverExtensions.Read(archive, "cfg/weapons.yaml", default);
        // The expected hash and size are those of the unpacked manifest, not of the archive that
        // holds it.
        var manifest = await stack.Read("Manifest.json", new ReadOptions(ReadMode.Default, 0, Sha(s_manifest), string.Empty, s_manifest.Length), default);

        Assert.Equal(s_weapons, weapons);
        Assert.Equal(s_manifest, manifest.Bytes);
        Assert.Equal(s_readme, await DriverExtensions.Read(stack, "readme.txt", default));
        // The archive's own name stays listed beside the names of its entries.
        Assert.Equal(new[] { "Manifest.json", "StaticData.fsgz", "cfg/weapons.yaml", "readme.txt" }, (await stack.GetNames(default)).Order(StringComparer.Ordinal));
        Assert.Equal("main", (await tags.ReadBuildInfo(default)).Branch);
    }

    [Fact]
    public async Task AFlippedByteInTheArchiveFileFailsWithAHashError()
    {
        var published = Publish();
        var item = published.List.GetItem("StaticData.fsgz")!;
        var file = Path.Combine(_dir.Path, TagDriver.GetItemPath(item.Name, item.Hash, true));
        var bytes = File.ReadAllBytes(file);
        // Flipping one bit keeps the file's length, so a size check alone could not notice the
        // damage.
        bytes[bytes.Length / 2] ^= 0x01;
        File.WriteAllBytes(file, bytes);
        using var stack = Stack(out _);

        var error = await Assert.ThrowsAsync<HashException>(() => stack.SubDriver("StaticData.fsgz", default));

        Assert.Equal(Path.Combine(_dir.Path, "db", "StaticData.fsgz." + item.Hash + ".db"), error.FileName);
        // Every later operation validates again and meets the same damage, not leftovers of the first run.
        await Assert.ThrowsAsync<HashException>(() => DriverExtensions.Read(stack, "readme.txt", default));
    }
}
