using BenchmarkDotNet.Attributes;
using Platform.Security.Cryptography;

namespace Quorvel.Benchmarks.Serialization;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*Crc32Benchmarks*'
// GB/s = Size / mean; ratios are to the byte-at-a-time loop of the same size.
[MemoryDiagnoser]
public class Crc32Benchmarks
{
    private byte[] _data = [];
    private uint[] _row0 = [];

    [Params(256, 64 * 1024)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = new byte[Size];
        new Random(1).NextBytes(_data);
        _row0 = Crc32Slice16.InitializeTable(Crc32Slice16.DefaultPolynomial)[..256];
    }

    [Benchmark(Baseline = true)]
    public uint Bytewise()
    {
        var table = _row0;
        var crc = 0xFFFFFFFFu;
        foreach (var b in _data)
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    [Benchmark]
    public uint Slice8() => Crc32Slice8.Compute(_data);

    [Benchmark]
    public uint Slice16() => Crc32Slice16.Compute(_data);

    [Benchmark]
    public uint SystemIoHashing() => System.IO.Hashing.Crc32.HashToUInt32(_data);
}
