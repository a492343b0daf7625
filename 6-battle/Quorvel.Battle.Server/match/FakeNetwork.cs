using System.Collections.Concurrent;

namespace Server.Match;

/// <summary>Two thread-safe queues between the client and the server of the same process.</summary>
public sealed class FakeNetwork
{
    private static FakeNetwork? s_instance;

    private readonly ConcurrentQueue<NetworkCommand> _clientToServer = new();
    private readonly ConcurrentQueue<NetworkCommand> _serverToClient = new();

    /// <summary>The new instance replaces the process-wide one.</summary>
    public FakeNetwork() => Volatile.Write(ref s_instance, this);

    /// <summary>The last instance made: the running match's.</summary>
    public static FakeNetwork? Instance => Volatile.Read(ref s_instance);

    public void SendToServer(NetworkCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        _clientToServer.Enqueue(command);
    }

    public NetworkCommand? TryDequeueClientToServer() => _clientToServer.TryDequeue(out var command) ? command : null;

    public void SendToClient(NetworkCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        _serverToClient.Enqueue(command);
    }

    public NetworkCommand? TryDequeueServerToClient() => _serverToClient.TryDequeue(out var command) ? command : null;

    internal static void ResetForTests() => Volatile.Write(ref s_instance, null);
}
