using BenchmarkDotNet.Attributes;
using Core.Fs;

namespace Quorvel.Benchmarks.Fs;

/// <summary>
/// Reads every entry of a ".fsgz" archive of about 20 MB holding raw entries (1 to 16 KB) and
/// compressed ones (64 to 448 KB), through <see cref="CompressedMemoryDictDriver"/>. The content is
/// text over a small alphabet, so it packs to about half. MB/s = delivered bytes / mean time;
/// allocation per delivered byte = Allocated / delivered bytes (both printed at set-up).
/// </summary>
[MemoryDiagnoser]
public class FsgzReadBenchmarks
{
    private const string ArchiveName = "StaticData.fsgz";

    private MemoryDataDriver _host = null!;
    private CompressedMemoryDictDriver _opened = null!;
    private string[] _names = Array.Empty<string>();
    private readonly ReadOptions _options = new(ReadMode.Default);

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        var dict = new CompressibleMemoryDataDict();
        long raw = 0, packed = 0;
        for (var i = 0; i < 900; i++)
        {
            var content = Text(random, random.Next(1024, 16385));
            raw += content.Length;
            dict.Add("raw/" + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) + ".json", content, CompressibleMemoryDataDict.StorageMode.Uncompressed);
        }

        for (var i = 0; i < 88; i++)
        {
            var content = Text(random, random.Next(64 << 10, 448 << 10));
            packed += content.Length;
            dict.Add("packed/" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture) + ".yaml", content, CompressibleMemoryDataDict.StorageMode.Compressed);
        }

        var file = new MemoryStream();
        dict.Serialize(file, false);
        var bytes = file.ToArray();
        _host = new MemoryDataDriver(validateContent: false) { [ArchiveName] = bytes };
        _names = dict.Keys.ToArray();
        _opened = new CompressedMemoryDictDriver(_host, ArchiveName);
        _opened.GetNames(CancellationToken.None).GetAwaiter().GetResult();
        Console.WriteLine(FormattableString.Invariant(
            $"// archive {bytes.Length} bytes; {_names.Length} entries; delivered {raw + packed} bytes ({raw} raw, {packed} compressed)"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _opened.Dispose();
        _host.Dispose();
    }

    /// <summary>Every entry of an archive already loaded.</summary>
    [Benchmark(Baseline = true)]
    public Task<long> ReadEveryEntry() => ReadAll(_opened);

    /// <summary>Loading the archive from its host, then every entry.</summary>
    [Benchmark]
    public async Task<long> OpenAndReadEveryEntry()
    {
        using var driver = new CompressedMemoryDictDriver(_host, ArchiveName);
        return await ReadAll(driver);
    }

    private async Task<long> ReadAll(CompressedMemoryDictDriver driver)
    {
        long total = 0;
        foreach (var name in _names)
        {
            var result = await driver.Read(name, _options, CancellationToken.None);
            total += result.Bytes!.Length;
        }

        return total;
    }

    private static byte[] Text(Random random, int size)
    {
        const string alphabet = "abcdefgh ijklmn{}\":,\n0123456789";
        var data = new byte[size];
        for (var i = 0; i < size; i++)
            data[i] = (byte)alphabet[random.Next(alphabet.Length)];
        return data;
    }
}
