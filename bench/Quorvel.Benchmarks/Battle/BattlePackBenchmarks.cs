using System.Buffers;
using BenchmarkDotNet.Attributes;
using EcsCore.Network;
using EcsStorage;
using MemoryPack;

namespace Quorvel.Benchmarks.Battle;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*BattlePackBenchmarks*'
/// <summary>
/// The world a battle server sends its client, 30 characters on the default level: built into a world pack
/// and written in the binary form (the send), and read into the held pack and applied to a mirror (the receive).
/// </summary>
[MemoryDiagnoser]
public class BattlePackBenchmarks
{
    private readonly ArrayBufferWriter<byte> _buffer = new(1 << 16);
    private CombatBenchMatch _match = null!;
    private EcsWorld _sent = null!;
    private EcsWorld _mirror = null!;
    private WorldPack _pack = new();
    private WorldPack? _received;
    private byte[] _bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        _match = new CombatBenchMatch();
        _sent = new EcsWorld();
        _mirror = new EcsWorld();
        _match.Server.EcsCore.RemoteConvertor.AddDuet(_match.World, _sent, null);
        for (int i = 0; i < 10; i++)
            _match.FullFrame();
        Send();
        _bytes = _buffer.WrittenSpan.ToArray();
        Receive();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sent.Destroy();
        _mirror.Destroy();
        _match.Dispose();
    }

    [Benchmark]
    public int Send()
    {
        _sent.GetWorldPack(ref _pack);
        _buffer.ResetWrittenCount();
        MemoryPackSerializer.Serialize(_buffer, _pack);
        return _buffer.WrittenCount;
    }

    [Benchmark]
    public int Receive()
    {
        MemoryPackSerializer.Deserialize(_bytes, ref _received);
        _mirror.SetWorldPack(_received!);
        return _received!.Pools!.Count;
    }
}
