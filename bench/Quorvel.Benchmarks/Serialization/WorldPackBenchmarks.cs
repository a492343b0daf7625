using System.Buffers;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using MemoryPack;

namespace Quorvel.Benchmarks.Serialization;

/// <summary>
/// A world pack of ten pools and 600 entities, encoded and decoded into the previous pack: through
/// our union and list formatters, and through the package's generated union and stock lists
/// (the baseline of each category). The Ratio column is ours over the package's.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class WorldPackBenchmarks
{
    private readonly ArrayBufferWriter<byte> _buffer = new(64 * 1024);
    private OursWorldPack _ours = null!;
    private PkgWorldPack _pkg = null!;
    private byte[] _oursBytes = [];
    private byte[] _pkgBytes = [];
    private OursWorldPack? _oursTarget;
    private PkgWorldPack? _pkgTarget;

    [GlobalSetup]
    public void Setup()
    {
        WorldPackFixtures.EnsureRegistered();
        _ours = WorldPackFixtures.Ours();
        _pkg = WorldPackFixtures.Pkg();
        _oursBytes = MemoryPackSerializer.Serialize(_ours);
        _pkgBytes = MemoryPackSerializer.Serialize(_pkg);
        MemoryPackSerializer.Deserialize(_oursBytes, ref _oursTarget);
        MemoryPackSerializer.Deserialize(_pkgBytes, ref _pkgTarget);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Encode")]
    public int EncodePackage()
    {
        _buffer.ResetWrittenCount();
        MemoryPackSerializer.Serialize(_buffer, _pkg);
        return _buffer.WrittenCount;
    }

    [Benchmark]
    [BenchmarkCategory("Encode")]
    public int EncodeOurs()
    {
        _buffer.ResetWrittenCount();
        MemoryPackSerializer.Serialize(_buffer, _ours);
        return _buffer.WrittenCount;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("DecodeIntoPrevious")]
    public object? DecodePackage()
    {
        MemoryPackSerializer.Deserialize(_pkgBytes, ref _pkgTarget);
        return _pkgTarget;
    }

    [Benchmark]
    [BenchmarkCategory("DecodeIntoPrevious")]
    public object? DecodeOurs()
    {
        MemoryPackSerializer.Deserialize(_oursBytes, ref _oursTarget);
        return _oursTarget;
    }
}
