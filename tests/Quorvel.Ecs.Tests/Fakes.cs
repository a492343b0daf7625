using System.Net;
using EcsCore.Network;
using EcsStorage;

namespace EcsCore.Tests;

public struct Position
{
    public float X;
    public float Y;
}

public struct Health
{
    public int Value;
}

public struct Tag
{
    public int Marker;
}

public struct Shown
{
    public int Frames;
}

public enum Colour
{
    Red,
}

/// <summary>A messenger that records what it was given.</summary>
internal sealed class RecordingMessenger : IMessenger
{
    public List<(IPEndPoint Peer, object Message)> Sent { get; } = [];

    public int Starts { get; private set; }

    public int Stops { get; private set; }

    public object? Transport { get; set; }

    public void Start() => Starts++;

    public void Stop() => Stops++;

    public void SendMessage<T>(IPEndPoint peer, in T obj)
        where T : class => Sent.Add((peer, obj));

    public bool TryReceiveMessage<T>(out IPEndPoint? peer, ref T obj)
        where T : class
    {
        peer = null;
        return false;
    }

    public T? FindTransport<T>()
        where T : class => Transport as T;

    public void Dispose()
    {
    }
}

/// <summary>A linker with one world per link, a scripted incoming frame and a record of sends.</summary>
internal sealed class RecordingLinker : IWorldsLinker
{
    private readonly Dictionary<IPEndPoint, WorldLink> _links = [];

    public int NextIncoming { get; set; }

    public List<(int Frame, float Time)> SendAllCalls { get; } = [];

    public bool RefuseLinks { get; set; }

    public bool Disposed { get; private set; }

    public int LinkCount => _links.Count;

    public WorldLink? AddLink(IPEndPoint peer)
    {
        if (RefuseLinks)
        {
            return null;
        }
        var link = new WorldLink("remote" + _links.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), peer, new WorldState());
        _links.Add(peer, link);
        return link;
    }

    public WorldLink? FindLink(IPEndPoint peer) => _links.GetValueOrDefault(peer);

    public void DelLink(IPEndPoint peer)
    {
        if (_links.Remove(peer, out var link))
        {
            link.Dispose();
        }
    }

    public void SendAll(int serverFrame, float serverTime) => SendAllCalls.Add((serverFrame, serverTime));

    public int ProcessIncoming() => NextIncoming;

    public void Dispose() => Disposed = true;
}

/// <summary>A clock the test moves by hand.</summary>
internal sealed class ManualClock : TimeProvider
{
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public void Advance(double seconds) => _ticks += (long)(seconds * TimeSpan.TicksPerSecond);
}

/// <summary>Records the handler calls of a conversion, in order.</summary>
internal sealed class RecordingHandler : IConvertHandler
{
    public List<string> Calls { get; } = [];

    public void OnAdded(EcsWorld world, int entity) => Calls.Add("added " + entity.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void OnDeleting(EcsWorld world, int entity) => Calls.Add("deleting " + entity.ToString(System.Globalization.CultureInfo.InvariantCulture));
}

internal static class Peers
{
    public static readonly IPEndPoint Server = new(IPAddress.Loopback, 7000);
    public static readonly IPEndPoint ClientA = new(IPAddress.Loopback, 7101);
    public static readonly IPEndPoint ClientB = new(IPAddress.Loopback, 7102);
}

/// <summary>A client input of the tests: the battle's own input message stands in the game.</summary>
public struct TestInput
{
    public int Value;
}

/// <summary>A client input that merges: the latest value, and a press that stays until the server's step.</summary>
public struct TestPress
{
    public int Value;
    public bool Pressed;

    public static void Merge(ref TestPress held, in TestPress arrived) =>
        held = new TestPress { Value = arrived.Value, Pressed = held.Pressed | arrived.Pressed };
}

internal static class TestMessages
{
    public const ushort InputTag = 100;
    public const ushort PressTag = 101;

    /// <summary>Allows <see cref="TestInput"/>; the table is process-wide, so only the first call registers.</summary>
    public static void EnsureRegistered()
    {
        if (!ClientMessageTypes.IsAllowed(typeof(TestInput)))
        {
            ClientMessageTypes.Register<TestInput>(InputTag);
        }
        if (!ClientMessageTypes.IsAllowed(typeof(TestPress)))
        {
            ClientMessageTypes.Register<TestPress>(PressTag, TestPress.Merge);
        }
    }

    /// <summary>Forgets what earlier tests left in the process-wide queues, map and shared worlds.</summary>
    public static void ResetDirectRoad()
    {
        DirectMessenger.ClearShared();
        DirectWorldsLinker.ResetForTests();
        EnsureRegistered();
    }

    /// <summary>A pooled batch as a client's core would send it.</summary>
    public static ClientMessages Batch(int knownServerFrame, params IMessage[] messages)
    {
        var batch = new ClientMessages { KnownServerFrame = knownServerFrame };
        batch.Messages!.AddRange(messages);
        return batch;
    }
}
