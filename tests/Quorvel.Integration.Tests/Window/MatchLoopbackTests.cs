using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Client.Input;
using Client.Systems;
using EcsCore.Network;
using MemoryPack;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Platform.Logic;
using Quorvel.Engine.Input;
using Shared.Battle;

namespace Quorvel.Integration.Tests.Window;

/// <summary>
/// The scripted match with server and client in one process but talking over loopback UDP, world packs in the
/// binary form, while a stranger's socket sends the client garbage: it ends as the in-process run does.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class MatchLoopbackTests : IDisposable
{
    private const float MatchTime = 20f;
    private const int Frames = 2400;
    private const string Player = "zarn_spell_lover";
    private readonly TempDir _dir = new();

    public MatchLoopbackTests() => ScriptedMatch.ResetProcess();

    public void Dispose()
    {
        ScriptedMatch.ResetProcess();
        Core.Fs.StreamingAssets.Reader = null;
        _dir.Dispose();
    }

    [Fact]
    public void OverLoopbackUdpTheMatchEndsAsInProcessWhileGarbageToTheClientIsDroppedAndLogged()
    {
        var script = ScriptedMatch.Walk(seed: 11, Frames);
        ScriptedMatch.Outcome inProcess;
        using (var run = new ScriptedMatch(_dir.Path, script, MatchTime, Player))
        {
            run.Scripted.RunHeadless(InputSystem.AddDevice<Keyboard>());
            run.AssertEndedByTime();
            inProcess = run.Result();
        }
        ScriptedMatch.ResetProcess();

        var log = new RecordingLoggers();
        using var stranger = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var garbage = new Garbage(stranger);
        var clock = Stopwatch.StartNew();
        using (var run = new ScriptedMatch(_dir.Path, script, MatchTime, Player, boot =>
        {
            boot.messengerType = MessengerType.Network;
            boot.transportType = TransportType.Udp;
            boot.worldsLinkerType = WorldsLinkerType.DataSnapshot;
            boot.serializerType = SerializerType.BinaryPack;
            boot.networkAddress = "127.0.0.1";
            boot.networkPort = FreeUdpPort();
        }, services => services.AddSingleton<ILoggerProvider>(log)))
        {
            float lowest = float.PositiveInfinity;
            run.Scripted.AfterUpdate = frame =>
            {
                if (run.PlayerHp() is var hp && float.IsFinite(hp))
                    lowest = Math.Min(lowest, hp);
                if (frame % 30 == 0 && ClientPeer(run) is { } client)
                    garbage.SendTo(client);
            };
            run.Scripted.RunHeadless(InputSystem.AddDevice<Keyboard>());

            run.AssertEndedByTime();
            // Over UDP the player's input reaches the server on other frames than in process, so which gems it
            // picks up differs by a few, and with them the order of the players still standing; the end does not.
            var result = run.Result();
            Assert.Equal(inProcess.End(), result.End());
            Assert.True(inProcess.RanksByTheRule(), inProcess.ToString());
            Assert.True(result.RanksByTheRule(), result.ToString());
            Assert.InRange(result.Gems, inProcess.Gems - 5, inProcess.Gems + 5);
            // The fight reached the client through the packs: the player was hit, and it sees the server's last word.
            Assert.True(lowest < 100000f, "the client never saw the player hit");
            Assert.Equal(ServerPlayerHp(run), run.PlayerHp());
        }
        clock.Stop();

        Assert.True(garbage.Sent > 300, garbage.Sent + " garbage datagrams sent");
        var lines = log.Lines.ToArray();
        Assert.Equal(2, lines.Count(l => l.Contains("MessengerFactory: created Network", StringComparison.Ordinal)));
        Assert.Equal(2, lines.Count(l => l.Contains("SerializerFactory: created BinaryPack", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("Error: NetworkMessenger: deserialize failed from", StringComparison.Ordinal));
        // The stranger's well-formed pack is not applied, and its line comes at most once a second.
        int strangers = lines.Count(l => l.Contains("ProcessIncoming: unknown peer", StringComparison.Ordinal));
        Assert.InRange(strangers, 1, (int)clock.Elapsed.TotalSeconds + 1);
        Assert.DoesNotContain(lines, l => l.Contains("old frame rejected", StringComparison.Ordinal) || l.Contains("refused", StringComparison.Ordinal));
    }

    private static float ServerPlayerHp(ScriptedMatch run)
    {
        var world = run.ServerWorld;
        var players = world.GetPool<PlayerComponent>();
        foreach (int entity in world.Filter<PlayerComponent>().End())
            return CharacterReads.Hp(world.GetPool<CharacterComponent>().Get(players.Get(entity).CurrentCharacterEntity));
        return float.NaN;
    }

    /// <summary>The client's end point, as the server knows it once the client has connected.</summary>
    private static IPEndPoint? ClientPeer(ScriptedMatch run)
    {
        var world = run.Match.Boot.Activator?.Server?.MainWorld;
        if (world is null)
            return null;
        var peers = world.GetPool<PeerComponent>();
        foreach (int entity in world.Filter<PeerComponent>().End())
        {
            if (peers.Get(entity).Peer is { } peer)
                return new IPEndPoint(IPAddress.Loopback, peer.Port);
        }
        return null;
    }

    private static int FreeUdpPort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    /// <summary>Datagrams that must not decode, or that decode into a pack a stranger must not get applied.</summary>
    private sealed class Garbage(UdpClient socket)
    {
        private readonly Random _random = new(7);

        public int Sent { get; private set; }

        public void SendTo(IPEndPoint client)
        {
            var noise = new byte[_random.Next(1, 300)];
            _random.NextBytes(noise);
            Send(client, noise);
            Send(client, []);
            // A pack header that claims more pools than any datagram holds.
            Send(client, [3, 1, 0, 0, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F]);
            // One pool under a tag no side knows.
            Send(client, [3, 1, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 200, 2, 0, 0, 0, 0, 0, 0, 0, 0]);
            // A sound pack far ahead of the server's: applied, it would make the client refuse every real one.
            Send(client, MemoryPackSerializer.Serialize(new WorldPack { Frame = int.MaxValue - 1, ServerTime = 1e6f, Pools = [] }));
        }

        private void Send(IPEndPoint client, byte[] bytes)
        {
            socket.Send(bytes, bytes.Length, client);
            Sent++;
        }
    }

    /// <summary>Every line the match's loggers write, from any thread.</summary>
    private sealed class RecordingLoggers : ILoggerProvider
    {
        public ConcurrentQueue<string> Lines { get; } = new();

        public ILogger CreateLogger(string categoryName) => new Recorder(this);

        public void Dispose()
        {
        }

        private sealed class Recorder(RecordingLoggers owner) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                owner.Lines.Enqueue(logLevel + ": " + formatter(state, exception) + (exception is null ? "" : " " + exception.GetType().Name));
        }
    }
}
