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
    private static readonly byte[] Manifest = Utf8("{\"Assets\": [\"weapons\", \"maps\"]}");
    private static readonly byte[] Weapons = TextOfSize(40_000, 5);
    private static readonly byte[] Readme = Utf8("plain file next to the archive");

    private readonly TempDir _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    private PublishedDataSet Publish() => new DataSetPublisher()
        .AddArchiveEntry("StaticData.fsgz", "Manifest.json", Manifest)
        .AddArchiveEntry("StaticData.fsgz", "cfg/weapons.yaml", Weapons, Mode.Auto)
        .AddFile("readme.txt", Readme)
        .Publish(_dir.Path, "latest", new BuildInfo { Sha = "abc", Branch = "main", Id = -1, Builder = "test", Time = "t" });

    private DecompressorDriver Stack(out TagDriver tags)
    {
        tags = new TagDriver(new LocalDriver(_dir.Path), "tag/latest");
        return new DecompressorDriver(tags);
    }

    [Fact]
    public async Task An_entry_of_the_packed_archive_is_read_byte_exact_through_the_stack()
    {
        Publish();
        using var stack = Stack(out var tags);

        using var archive = await stack.SubDriver("StaticData.fsgz", default);
        var weapons = await DriverExtensions.Read(archive, "cfg/weapons.yaml", default);
        var manifest = await stack.Read("Manifest.json", new ReadOptions(ReadMode.Default, 0, Sha(Manifest), string.Empty, Manifest.Length), default);

        Assert.Equal(Weapons, weapons);
        Assert.Equal(Manifest, manifest.Bytes);
        Assert.Equal(Readme, await DriverExtensions.Read(stack, "readme.txt", default));
        Assert.Equal(new[] { "Manifest.json", "StaticData.fsgz", "cfg/weapons.yaml", "readme.txt" }, (await stack.GetNames(default)).Order(StringComparer.Ordinal));
        Assert.Equal("main", (await tags.ReadBuildInfo(default)).Branch);
    }

    [Fact]
    public async Task A_flipped_byte_in_the_archive_file_fails_with_a_hash_error()
    {
        var published = Publish();
        var item = published.List.GetItem("StaticData.fsgz")!;
        var file = Path.Combine(_dir.Path, TagDriver.GetItemPath(item.Name, item.Hash, true));
        var bytes = File.ReadAllBytes(file);
        bytes[bytes.Length / 2] ^= 0x01;
        File.WriteAllBytes(file, bytes);
        using var stack = Stack(out _);

        var error = await Assert.ThrowsAsync<HashException>(() => stack.SubDriver("StaticData.fsgz", default));

        Assert.Equal(Path.Combine(_dir.Path, "db", "StaticData.fsgz." + item.Hash + ".db"), error.FileName);
        // Every later operation validates again and meets the same damage, not leftovers of the first run.
        await Assert.ThrowsAsync<HashException>(() => DriverExtensions.Read(stack, "readme.txt", default));
    }
}
