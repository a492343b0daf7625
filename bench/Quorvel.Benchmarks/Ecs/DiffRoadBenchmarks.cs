using System.Buffers;
using System.Globalization;
using System.Net;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using EcsCore;
using EcsCore.Network;
using EcsStorage;
using Quorvel.Tests.Support.Ecs;
using Quorvel.Tests.Support.Ecs.Changes;

namespace Quorvel.Benchmarks.Ecs;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*DiffRoad*'
/// <summary>
/// The bench world's link world sent with each diff linker, the peer acknowledging every frame: the
/// server's frame (characters move, conversion, snapshot, diff, JSON text of the message) and the client's
/// apply (JSON read, diff applied to a copy of the reference, written into the link world), each beside the
/// pack road doing the same work (the baseline of its category). The bytes per message are printed at set-up.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class DiffRoadBenchmarks
{
    private const int ServerFramesPerSecond = 30;
    private static readonly IPEndPoint s_server = new(IPAddress.Loopback, 7300);

    private readonly EcsJsonSerializer _json = new(null);
    private readonly MemPackSerializer _pack = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(256 * 1024);
    private Side _data = null!;
    private Side _text = null!;
    private Side _packSide = null!;
    private WorldPack _packMessage = new();
    private WorldPack? _packReceived;
    private EcsWorld _packMirror = null!;
    private byte[] _packBytes = [];

    /// <summary>One server world converted into one link of a server linker, and the client linker of that link.</summary>
    private sealed class Side : IDisposable
    {
        private readonly EcsFilter _characters;
        private readonly EcsPool<BenchCharacter> _characterPool;

        public Side(Func<SlotMessenger, IWorldsLinker> make)
        {
            BenchWorld.Populate(Server);
            Server.GetPool<PeerComponent>().Add(Server.NewEntity()) = new PeerComponent { Peer = BenchWorld.Peer, Guid = "bench" };
            ServerLinker = make(ServerMessenger);
            Link = ServerLinker.AddLink(BenchWorld.Peer)!;
            BenchWorld.AddConversions(Convertor);
            Convertor.AddDuet(Server, Link.CurrentState.World, [new ServerPeerConversion(BenchWorld.Peer)]);
            ClientLinker = make(ClientMessenger);
            ClientLink = ClientLinker.AddLink(s_server)!;
            _characters = Server.Filter<BenchCharacter>().End();
            _characterPool = Server.GetPool<BenchCharacter>();
        }

        public EcsWorld Server { get; } = new();

        public WorldsConvertor Convertor { get; } = new();

        public SlotMessenger ServerMessenger { get; } = new();

        public SlotMessenger ClientMessenger { get; } = new();

        public IWorldsLinker ServerLinker { get; }

        public WorldLink Link { get; }

        public IWorldsLinker ClientLinker { get; }

        public WorldLink ClientLink { get; }

        public int Frame { get; set; }

        public void Step(bool move = true)
        {
            if (move)
            {
                foreach (int e in _characters)
                {
                    ref var character = ref _characterPool.Get(e);
                    character.X += 0.1f;
                    character.Z -= 0.1f;
                }
            }
            Convertor.ConvertArchetypes();
        }

        /// <summary>A server frame against the previous one, acknowledged; the message sent.</summary>
        public object Send(bool move = true)
        {
            Step(move);
            Link.PeerKnownFrame = Frame;
            Frame++;
            ServerLinker.SendAll(Frame, Frame / (float)ServerFramesPerSecond);
            return ServerMessenger.Sent!;
        }

        public void Dispose()
        {
            ServerLinker.Dispose();
            ClientLinker.Dispose();
            Server.Destroy();
        }
    }

    private byte[] _dataBytes = [];
    private byte[] _textBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        PackRoadBenchmarks.RegisterTags();
        BenchChangeHandlers.EnsureExchanged();
        _data = new Side(m => new DiffWorldsLinker(null, false, m, BenchChangeHandlers.Provider()));
        _text = new Side(m => new TextDiffWorldsLinker(null, false, m, new EcsJsonSerializer(null)));
        _packSide = new Side(m => new PackWorldsLinker(null, false, m));
        _packMirror = new EcsWorld();
        for (int i = 0; i < 5; i++)
        {
            Deliver(_data, Encode(_data.Send()));
            Deliver(_text, Encode(_text.Send()));
        }
        // The steady message of the next frame, which the client benchmarks apply again and again.
        _dataBytes = Encode(_data.Send());
        _textBytes = Encode(_text.Send());
        _packSide.Step();
        _packSide.Link.CurrentState.World.GetWorldPack(ref _packMessage);
        _packBytes = PackBytes(_packMessage);
        ApplyData();
        ApplyText();

        var unchangedData = Encode(_data.Send(move: false)).Length;
        var unchangedPatch = ((WorldTextDiff)_text.Send(move: false)).Diff.Length;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// bytes per message, {BenchWorld.Characters} moving characters, {ServerFramesPerSecond} frames/s: pack {_packBytes.Length} ({Rate(_packBytes.Length)}), data diff {_dataBytes.Length} ({Rate(_dataBytes.Length)}), text diff {_textBytes.Length} ({Rate(_textBytes.Length)})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// unchanged world: data diff {unchangedData} bytes of JSON, text patch {unchangedPatch} characters"));
    }

    /// <summary>Kilobits per second per replicated character and client.</summary>
    private static string Rate(int bytes) =>
        string.Create(CultureInfo.InvariantCulture, $"{bytes * 8.0 * ServerFramesPerSecond / 1000.0 / BenchWorld.Characters:0.00} kbit/s per character");

    [GlobalCleanup]
    public void Cleanup()
    {
        _data.Dispose();
        _text.Dispose();
        _packSide.Dispose();
        _packMirror.Destroy();
    }

    private byte[] Encode(object message) => message switch
    {
        WorldDiff diff => _json.SerializeMem(diff),
        WorldTextDiff text => _json.SerializeMem(text),
        _ => throw new ArgumentException("not a diff", nameof(message)),
    };

    private byte[] PackBytes(WorldPack pack)
    {
        _buffer.ResetWrittenCount();
        var buffer = _buffer;
        _pack.Serialize(ref buffer, pack);
        return _buffer.WrittenSpan.ToArray();
    }

    private void Deliver(Side side, byte[] bytes)
    {
        object message;
        if (side == _data)
        {
            WorldDiff? diff = null;
            _json.Deserialize(bytes, ref diff);
            message = diff!;
        }
        else
        {
            WorldTextDiff? text = null;
            _json.Deserialize(bytes, ref text);
            message = text!;
        }
        side.ClientMessenger.Incoming = (s_server, message);
        if (side.ClientLinker.ProcessIncoming() < 0)
        {
            throw new InvalidOperationException("The client refused a diff.");
        }
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Server")]
    public int ServerFramePack()
    {
        _packSide.Step();
        _packSide.Link.CurrentState.World.GetWorldPack(ref _packMessage);
        _buffer.ResetWrittenCount();
        var buffer = _buffer;
        _pack.Serialize(ref buffer, _packMessage);
        return _buffer.WrittenCount;
    }

    /// <summary>Snapshot, diff against the acknowledged frame, and the message's JSON bytes.</summary>
    [Benchmark]
    [BenchmarkCategory("Server")]
    public int ServerFrameDataDiff() => Encode(_data.Send()).Length;

    [Benchmark]
    [BenchmarkCategory("Server")]
    public int ServerFrameTextDiff() => Encode(_text.Send()).Length;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Client")]
    public void ApplyPack()
    {
        _pack.Deserialize(_packBytes, ref _packReceived);
        _packMirror.SetWorldPack(_packReceived!);
    }

    /// <summary>The steady diff read from JSON and applied to a copy of its reference, as if newly arrived.</summary>
    [Benchmark]
    [BenchmarkCategory("Client")]
    public void ApplyData()
    {
        var state = _data.ClientLink.CurrentState;
        state.Frame = 0;
        Deliver(_data, _dataBytes);
    }

    [Benchmark]
    [BenchmarkCategory("Client")]
    public void ApplyText()
    {
        var state = _text.ClientLink.CurrentState;
        state.Frame = 0;
        Deliver(_text, _textBytes);
    }
}
