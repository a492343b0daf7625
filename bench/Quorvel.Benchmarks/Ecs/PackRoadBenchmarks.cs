using System.Buffers;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using EcsCore.Network;
using EcsStorage;
using MemoryPack;
using Quorvel.Tests.Support.Ecs;

namespace Quorvel.Benchmarks.Ecs;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*PackRoad*'
/// <summary>
/// The bench world's link world as a world pack: built and encoded, decoded and applied to a mirror, each
/// against the package's own formatters on the same id and component arrays (the baseline of its category);
/// and one engine frame of the pack road over the in-process transport with the binary serializer.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public partial class PackRoadBenchmarks
{
    private readonly ArrayBufferWriter<byte> _buffer = new(64 * 1024);
    private readonly MemPackSerializer _serializer = new();
    private BenchWorld _bench = null!;
    private BenchRoad _road = null!;
    private EcsWorld _mirror = null!;
    private WorldPack _pack = new();
    private WorldPack? _received;
    private byte[] _packBytes = [];
    private Arrays _arrays = null!;
    private Arrays? _arraysTarget;
    private byte[] _arrayBytes = [];

    /// <summary>The pools of the bench pack in the package's stock form: plain arrays (the peer record by its own formatter).</summary>
    [MemoryPackable]
    internal sealed partial class Arrays
    {
        public int[]? PeerIds { get; set; }

        public PeerComponent[]? Peers { get; set; }

        public int[]? CharacterIds { get; set; }

        public BenchCharacter[]? Characters { get; set; }

        public int[]? ProjectileIds { get; set; }

        public BenchProjectile[]? Projectiles { get; set; }

        public int[]? PickableIds { get; set; }

        public BenchPickable[]? Pickables { get; set; }
    }

    public static void RegisterTags()
    {
        PoolPackTypes.Ensure<BenchCharacter>(40);
        PoolPackTypes.Ensure<BenchProjectile>(41);
        PoolPackTypes.Ensure<BenchPickable>(42);
        WorldPack.RegisterFormatter();
    }

    [GlobalSetup]
    public void Setup()
    {
        RegisterTags();
        _bench = new BenchWorld();
        _bench.Step();
        _mirror = new EcsWorld();
        Encode();
        _packBytes = _buffer.WrittenSpan.ToArray();
        Decode();
        _arrays = ArraysOf(_pack);
        _arrayBytes = MemoryPackSerializer.Serialize(_arrays);
        MemoryPackSerializer.Deserialize(_arrayBytes, ref _arraysTarget);
        _road = new BenchRoad(new DirectRoadSetup
        {
            MessengerType = MessengerType.Network,
            TransportType = TransportType.Direct,
            WorldsLinkerType = WorldsLinkerType.DataSnapshot,
            SerializerType = SerializerType.BinaryPack,
        });
        for (int i = 0; i < 20; i++)
        {
            _road.Step();
        }
        if (!_road.Road.ClientPeer.Connected)
        {
            throw new InvalidOperationException("The pack road did not connect.");
        }
        Console.WriteLine($"// pack bytes per datagram: {_packBytes.Length}; stock arrays: {_arrayBytes.Length}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _road.Dispose();
        _bench.Dispose();
        _mirror.Destroy();
    }

    private static Arrays ArraysOf(WorldPack pack)
    {
        PoolPack<T> Of<T>()
            where T : struct => pack.Pools!.OfType<PoolPack<T>>().Single();
        return new Arrays
        {
            PeerIds = [.. Of<PeerComponent>().Entities!],
            Peers = [.. Of<PeerComponent>().Components!],
            CharacterIds = [.. Of<BenchCharacter>().Entities!],
            Characters = [.. Of<BenchCharacter>().Components!],
            ProjectileIds = [.. Of<BenchProjectile>().Entities!],
            Projectiles = [.. Of<BenchProjectile>().Components!],
            PickableIds = [.. Of<BenchPickable>().Entities!],
            Pickables = [.. Of<BenchPickable>().Components!],
        };
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Encode")]
    public int EncodeStockArrays()
    {
        _buffer.ResetWrittenCount();
        MemoryPackSerializer.Serialize(_buffer, _arrays);
        return _buffer.WrittenCount;
    }

    /// <summary><c>GetWorldPack</c> of the link world, then the binary serializer into a reused buffer.</summary>
    [Benchmark]
    [BenchmarkCategory("Encode")]
    public int Encode()
    {
        _bench.Link.GetWorldPack(ref _pack);
        _buffer.ResetWrittenCount();
        var buffer = _buffer;
        _serializer.Serialize(ref buffer, _pack);
        return _buffer.WrittenCount;
    }

    /// <summary>The binary serializer alone, on the pack already built: the package's own work is the baseline.</summary>
    [Benchmark]
    [BenchmarkCategory("Encode")]
    public int SerializeOnly()
    {
        _buffer.ResetWrittenCount();
        var buffer = _buffer;
        _serializer.Serialize(ref buffer, _pack);
        return _buffer.WrittenCount;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Decode")]
    public void DecodeStockArrays() => MemoryPackSerializer.Deserialize(_arrayBytes, ref _arraysTarget);

    /// <summary>The binary serializer into the held pack, then <c>SetWorldPack</c> into the mirror world.</summary>
    [Benchmark]
    [BenchmarkCategory("Decode")]
    public void Decode()
    {
        _serializer.Deserialize(_packBytes, ref _received);
        _mirror.SetWorldPack(_received!);
    }

    /// <summary>The binary serializer alone, into the held pack.</summary>
    [Benchmark]
    [BenchmarkCategory("Decode")]
    public void DeserializeOnly() => _serializer.Deserialize(_packBytes, ref _received);

    /// <summary>One engine frame of the pack road: client step, server frame with its pack, client apply and conversion.</summary>
    [Benchmark]
    [BenchmarkCategory("Frame")]
    public void EngineFrame() => _road.Step();
}
