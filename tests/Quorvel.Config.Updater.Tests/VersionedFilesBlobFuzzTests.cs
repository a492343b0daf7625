using System.Globalization;

namespace Quorvel.Config.Updater.Tests;

/// <summary>
/// Mutated blobs, seeded: each merges or fails with one of the blob's errors, and costs no more memory than the bytes
/// it really holds. A long run: QUORVEL_BLOB_FUZZ_COUNT=1000000 dotnet test tests/Quorvel.Config.Updater.Tests
/// --filter FullyQualifiedName~VersionedFilesBlobFuzzTests
/// </summary>
public sealed class VersionedFilesBlobFuzzTests
{
    private const int CiCount = 20_000;

    // Exceptions, their stack traces and the small maps of a merge cost a fixed amount whatever the input.
    private const long FixedOverhead = 256 * 1024;

    [Fact]
    public void EveryMutatedBlobMergesOrFailsWithTheBlobsErrorWithinTwiceItsRealSize()
    {
        int count = int.TryParse(Environment.GetEnvironmentVariable("QUORVEL_BLOB_FUZZ_COUNT"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : CiCount;
        var random = new Random(20261230);
        var seeds = Seeds();
        int merged = 0;
        for (int i = 0; i < count; i++)
        {
            var seed = seeds[random.Next(seeds.Length)];
            var input = Mutate(seed, random);
            long real = RealSize(input);
            var blob = new VersionedFilesBlob(Blobs.Guid, 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                blob.DeserializeUpdate(input, null);
                merged++;
            }
            catch (Exception e) when (e is VersionedFilesBlobException or EndOfStreamException or FormatException)
            {
            }
            catch (Exception e)
            {
                Assert.Fail("input " + i + " failed with " + e);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated <= 2 * real + FixedOverhead, "input " + i + " allocated " + allocated + " for " + real + " real bytes");
        }
        Assert.InRange(merged, 1, count - 1);
    }

    private static byte[][] Seeds()
    {
        var files = Blobs.Held(("Configs/a.asset", 1, "power: 7"), ("Configs/b.asset", 2, new string('x', 300)), ("c", -1, ""));
        var plain = files.Serialize(0, true, false, null);
        return [plain, files.Serialize(0, true, true, null), files.Serialize(1, false, false, null), Blobs.Gzip(plain)];
    }

    private static byte[] Mutate(byte[] seed, Random random)
    {
        var bytes = (byte[])seed.Clone();
        switch (random.Next(5))
        {
            case 0:
                return bytes;
            case 1:
                for (int flips = random.Next(1, 4); flips > 0; flips--)
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return bytes;
            case 2:
                return bytes[..random.Next(bytes.Length)];
            case 3:
                // An int somewhere set to an extreme: lengths and counts from a hostile host.
                int at = random.Next(Math.Max(1, bytes.Length - 4));
                int[] extremes = [int.MaxValue, int.MinValue, -1, 0x200000, 1 << 30, random.Next()];
                BitConverter.TryWriteBytes(bytes.AsSpan(at), extremes[random.Next(extremes.Length)]);
                return bytes;
            default:
                var longer = new byte[bytes.Length + random.Next(1, 64)];
                bytes.CopyTo(longer, 0);
                random.NextBytes(longer.AsSpan(bytes.Length));
                return longer;
        }
    }

    /// <summary>The body's size as it really is: the input itself, or what its gzip stream really inflates to.</summary>
    private static long RealSize(byte[] input)
    {
        if (input.Length == 0 || input[0] != VersionedFilesBlob.Compressed)
            return input.Length;
        long total = 0;
        try
        {
            using var gzip = new System.IO.Compression.GZipStream(new MemoryStream(input, 1, input.Length - 1), System.IO.Compression.CompressionMode.Decompress);
            var chunk = new byte[4096];
            int read;
            while ((read = gzip.Read(chunk)) > 0)
                total += read;
        }
        catch (InvalidDataException)
        {
        }
        return Math.Max(total, input.Length);
    }
}
