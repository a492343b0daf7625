using BenchmarkDotNet.Attributes;
using MemoryPack;

namespace Quorvel.Benchmarks.Serialization;

/// <summary>
/// A client batch of eight union messages decoded again and again into the same variable, as the
/// server's message system does: pooled end to end (ours) and through the package's generated union
/// and stock list (the baseline).
/// </summary>
[MemoryDiagnoser]
public class ClientBatchBenchmarks
{
    private byte[] _oursBytes = [];
    private byte[] _pkgBytes = [];
    private OursClientMessages? _oursTarget;
    private PkgClientMessages? _pkgTarget;

    [GlobalSetup]
    public void Setup()
    {
        ClientBatchFixtures.EnsureRegistered();
        _oursBytes = MemoryPackSerializer.Serialize(ClientBatchFixtures.Ours());
        _pkgBytes = MemoryPackSerializer.Serialize(ClientBatchFixtures.Pkg());
        MemoryPackSerializer.Deserialize(_oursBytes, ref _oursTarget);
        MemoryPackSerializer.Deserialize(_pkgBytes, ref _pkgTarget);
    }

    [Benchmark(Baseline = true)]
    public object? DecodeBatchPackage()
    {
        MemoryPackSerializer.Deserialize(_pkgBytes, ref _pkgTarget);
        return _pkgTarget;
    }

    [Benchmark]
    public object? DecodeBatchOurs()
    {
        MemoryPackSerializer.Deserialize(_oursBytes, ref _oursTarget);
        return _oursTarget;
    }
}
