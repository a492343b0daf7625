using System.Net;

namespace EcsCore.Network;

/// <summary>The link to one peer: its end point, the newest state and, with interpolation, the one before.</summary>
public sealed class WorldLink : IDisposable
{
    public WorldLink(string name, IPEndPoint peer, WorldState currentState, WorldState? previousState = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(peer);
        ArgumentNullException.ThrowIfNull(currentState);
        Name = name;
        Peer = peer;
        CurrentState = currentState;
        PreviousState = previousState;
    }

    public string Name { get; }

    public IPEndPoint Peer { get; }

    public WorldState CurrentState { get; }

    public WorldState? PreviousState { get; }

    /// <summary>Set by the side's core once the link has been added.</summary>
    public ConversionDuet? ConversionDuet { get; set; }

    /// <summary>The highest server frame the peer has reported knowing; 0 for a new link.</summary>
    public int PeerKnownFrame { get; set; }

    /// <summary>Copies the current state into the previous one, when there is a previous state.</summary>
    public void CopyCurrentToPreviousState(WorldExtensions.EcsCopyCache copyCache)
    {
        var previous = PreviousState;
        if (previous is null)
        {
            return;
        }
        previous.Frame = CurrentState.Frame;
        previous.ServerTime = CurrentState.ServerTime;
        previous.ClientTime = CurrentState.ClientTime;
        CurrentState.World.CopyTo(previous.World, copyCache);
    }

    public void Dispose()
    {
        PreviousState?.Dispose();
        CurrentState.Dispose();
    }
}
