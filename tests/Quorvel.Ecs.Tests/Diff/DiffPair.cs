using System.Globalization;
using System.Net;
using System.Text;
using EcsCore.Network;
using EcsCore.Tests.Wire;
using EcsStorage;
using Newtonsoft.Json;

namespace EcsCore.Tests.Diff;

/// <summary>
/// A server linker and one client linker per peer of the chosen diff kind. Every message the server sends
/// goes through the JSON serializer, as on the wire, and is delivered to its peer's client unless dropped.
/// The server's snapshot of each frame is kept, to compare with what the client rebuilds.
/// </summary>
internal sealed class DiffPair : IDisposable
{
    public static readonly IPEndPoint ServerPeer = new(IPAddress.Loopback, 9000);

    private readonly QueueMessenger _serverMessenger = new();
    private readonly Dictionary<IPEndPoint, (QueueMessenger Messenger, IWorldsLinker Linker, WorldLink Link)> _clients = [];
    private readonly Dictionary<(IPEndPoint Peer, int Frame), string> _serverFrames = [];

    public DiffPair(WorldsLinkerType kind, params IPEndPoint[] peers)
    {
        Kind = kind;
        Server = Make(kind, _serverMessenger, ServerLog);
        foreach (var peer in peers)
        {
            Server.AddLink(peer);
            var messenger = new QueueMessenger();
            var log = new RecordingLogger();
            ClientLogs[peer] = log;
            var linker = Make(kind, messenger, log);
            _clients[peer] = (messenger, linker, linker.AddLink(ServerPeer)!);
        }
    }

    public WorldsLinkerType Kind { get; }

    public EcsJsonSerializer Json { get; } = new(null);

    public IWorldsLinker Server { get; }

    public RecordingLogger ServerLog { get; } = new();

    public Dictionary<IPEndPoint, RecordingLogger> ClientLogs { get; } = [];

    /// <summary>The JSON texts of the messages last sent, by peer.</summary>
    public Dictionary<IPEndPoint, string> LastSent { get; } = [];

    public EcsWorld ServerWorld(IPEndPoint peer) => Server.FindLink(peer)!.CurrentState.World;

    public WorldLink ClientLink(IPEndPoint peer) => _clients[peer].Link;

    public IWorldsLinker Client(IPEndPoint peer) => _clients[peer].Linker;

    public static IWorldsLinker Make(WorldsLinkerType kind, QueueMessenger messenger, RecordingLogger log) => kind switch
    {
        WorldsLinkerType.DataDiff => new DiffWorldsLinker(log, false, messenger, TestChangeHandlers.Provider()),
        WorldsLinkerType.TextDiff => new TextDiffWorldsLinker(log, false, messenger, new EcsJsonSerializer(log)),
        _ => new DataWorldsLinker(log, false, messenger),
    };

    /// <summary>Sends frame <paramref name="frame"/> to every peer and keeps the JSON of what went out.</summary>
    public void Send(int frame)
    {
        _serverMessenger.Sent.Clear();
        Server.SendAll(frame, frame * 0.1f);
        foreach (var (peer, message) in _serverMessenger.Sent)
        {
            LastSent[peer] = Serialize(message);
            _serverFrames[(peer, frame)] = Canonical(ServerWorld(peer));
        }
    }

    /// <summary>Delivers the last message sent to <paramref name="peer"/>, read back from its JSON, and lets the client apply it.</summary>
    public int Deliver(IPEndPoint peer) => DeliverText(peer, LastSent[peer]);

    public int DeliverText(IPEndPoint peer, string json)
    {
        var (messenger, linker, _) = _clients[peer];
        messenger.Incoming.Enqueue((ServerPeer, Deserialize(json)));
        return linker.ProcessIncoming();
    }

    /// <summary>Delivers a message object as it stands.</summary>
    public int DeliverObject(IPEndPoint peer, object message)
    {
        var (messenger, linker, _) = _clients[peer];
        messenger.Incoming.Enqueue((ServerPeer, message));
        return linker.ProcessIncoming();
    }

    public string ServerFrame(IPEndPoint peer, int frame) => _serverFrames[(peer, frame)];

    /// <summary>The history of the server's link to <paramref name="peer"/> or of the client of that peer.</summary>
    public static int HistoryCount(IWorldsLinker linker, IPEndPoint peer) => linker switch
    {
        DiffWorldsLinker diff => ((WorldHistoryUnited<WorldData>)diff.History(peer)!).Count,
        TextDiffWorldsLinker text => ((WorldHistoryUnited<string>)text.History(peer)!).Count,
        _ => 0,
    };

    /// <summary>Every frame stored in a history, with what it holds, as text.</summary>
    public string HistoryText(IWorldsLinker linker, IPEndPoint peer)
    {
        var text = new StringBuilder();
        for (int frame = 0; frame < 1000; frame++)
        {
            object? stored = linker switch
            {
                DiffWorldsLinker diff => diff.History(peer)!.Get(peer, frame),
                TextDiffWorldsLinker textDiff => textDiff.History(peer)!.Get(peer, frame),
                _ => null,
            };
            if (stored is not null)
            {
                text.Append(frame).Append(':').Append(stored is string s ? s : Json.Serialize((WorldData)stored)).Append('\n');
            }
        }
        return text.ToString();
    }

    /// <summary>The world's pools by type name, non-empty ones only, each entity with its value as JSON.</summary>
    public static string Canonical(EcsWorld world)
    {
        var lines = new List<string>();
        foreach (var pool in world.GetAllPoolsSpan())
        {
            var entries = new List<string>();
            for (int e = 0; e < world.GetAllocatedEntitiesCount(); e++)
            {
                if (world.IsEntityAlive(e) && pool.Has(e))
                {
                    entries.Add(e.ToString(CultureInfo.InvariantCulture) + "=" + JsonConvert.SerializeObject(pool.GetRaw(e)));
                }
            }
            if (entries.Count > 0)
            {
                lines.Add(pool.GetComponentType().Name + ": " + string.Join(" ", entries));
            }
        }
        lines.Sort(StringComparer.Ordinal);
        return string.Join("\n", lines);
    }

    public string Serialize(object message) => message switch
    {
        WorldDiff diff => Json.Serialize(diff),
        WorldTextDiff text => Json.Serialize(text),
        WorldData data => Json.Serialize(data),
        _ => throw new ArgumentException("not a state message", nameof(message)),
    };

    public object Deserialize(string json)
    {
        switch (Kind)
        {
            case WorldsLinkerType.DataDiff:
                WorldDiff? diff = null;
                Json.Deserialize(json, ref diff);
                return diff!;
            case WorldsLinkerType.TextDiff:
                WorldTextDiff? text = null;
                Json.Deserialize(json, ref text);
                return text!;
            default:
                WorldData? data = null;
                Json.Deserialize(json, ref data);
                return data!;
        }
    }

    public void Dispose()
    {
        Server.Dispose();
        _serverMessenger.Dispose();
        foreach (var (_, linker, _) in _clients.Values)
        {
            linker.Dispose();
        }
        foreach (var (messenger, _, _) in _clients.Values)
        {
            messenger.Dispose();
        }
    }
}
