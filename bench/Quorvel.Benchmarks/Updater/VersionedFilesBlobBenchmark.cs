/*
 * Times packing and merging of a blob against plain gzip over the same payload. Setup fills the
 * server blob and a plain stream with identical file bodies in the same order, then keeps one
 * packed and one gzipped form as input for the merge benchmarks. The pack benchmarks start again
 * from the filled blob and the joined bytes. Each benchmark returns its result, so the work cannot
 * be optimised away.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quorvel.Config.Updater;

namespace Quorvel.Benchmarks.Updater;

/// <summary>
/// A live update's packed set: 1,000 config files of 5,000 bytes (5 MB), packed compressed and merged into a client's
/// copy. The baselines gzip and inflate the same bytes as one stream, at the same level, so the ratios are the cost
/// the blob adds. Allocation per inflated byte = Allocated / the body size printed at set-up.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class VersionedFilesBlobBenchmark
{
    private const int Files = 1000;
    private const int FileSize = 5000;

    private readonly VersionedFilesBlob _server = new(Guid.NewGuid(), Files);
    private byte[] _all = [];
    private byte[] _packed = [];
    private byte[] _gzipped = [];
    /// <summary>
    /// Allocated once so the inflate baseline is not charged for its target. At 5,064,000 bytes it
    /// exceeds the 5,000,000 of payload, so a read of zero means the end of the stream and not a
    /// full buffer.
    /// </summary>
    private readonly byte[] _inflateBuffer = new byte[Files * (FileSize + 64)];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(5);
        using var all = new MemoryStream();
        for (int i = 0; i < Files; i++)
        {
            var data = YamlLike(random, i);
            _server.AddOrUpdate("Configs/Items/item_" + i.ToString("0000", CultureInfo.InvariantCulture) + ".asset", data, false);
            all.Write(data);
        }
        _all = all.ToArray();
        _packed = _server.Serialize(0, true, true, null);
        _gzipped = Gzip(_all);
        Console.WriteLine("// body " + (_all.Length + Files * 50) + " bytes, packed " + _packed.Length + " bytes");
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Pack")]
    public byte[] GzipSameBytes() => Gzip(_all);

    [Benchmark]
    [BenchmarkCategory("Pack")]
    public byte[] Serialize() => _server.Serialize(0, true, true, null);

    [Benchmark]
    [BenchmarkCategory("Merge")]
    public int InflateSameBytes()
    {
        using var gzip = new GZipStream(new MemoryStream(_gzipped), CompressionMode.Decompress);
        int total = 0;
        int read;
        while ((read = gzip.Read(_inflateBuffer, total, _inflateBuffer.Length - total)) > 0)
            total += read;
        return total;
    }

    [Benchmark]
    [BenchmarkCategory("Merge")]
    public int DeserializeUpdate()
    {
        // A new client per call makes each merge start from nothing; a reused one would already
        // hold the update after the first call.
        var client = new VersionedFilesBlob(Guid.Empty, 0);
        client.DeserializeUpdate(_packed, null);
        return client.Version;
    }

    private static byte[] Gzip(byte[] data)
    {
        using var output = new MemoryStream(data.Length);
        // Disposing the gzip stream writes its last block and trailer, so it must happen before
        // ToArray.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(data);
        return output.ToArray();
    }

    private static byte[] YamlLike(Random random, int index)
    {
        var text = new StringBuilder(FileSize + 100);
        text.Append("--- &100\nMonoBehaviour:\n  m_Script: {fileID: 1, guid: b0000000000000000000000000000002, type: 3}\n  m_Name: item_")
            .Append(index).Append('\n');
        // The loop may overshoot, so the text is cut at 5,000 characters, possibly mid-line; all
        // are ASCII, which makes that 5,000 bytes too.
        while (text.Length < FileSize)
            text.Append("  - level: ").Append(random.Next(1, 100)).Append("\n    power: ").Append(random.NextDouble().ToString("0.###", CultureInfo.InvariantCulture))
                .Append("\n    tag: t").Append(random.Next(0, 50)).Append('\n');
        return Encoding.UTF8.GetBytes(text.ToString(0, FileSize));
    }
}
