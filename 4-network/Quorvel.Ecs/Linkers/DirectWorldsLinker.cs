using System.Net;
using EcsStorage;

namespace EcsCore.Network;

/// <summary>
/// The linker of a server and a client in one process: each side has its own instance with one link, and
/// both links wrap the same process-wide world, which the server's conversion writes and the client's
/// reads. Nothing is sent; only the frame number and server time of the last send are recorded. The shared
/// worlds live while either side holds a link, so the client's reconnect does not destroy the world the
/// server keeps writing to.
/// </summary>
public sealed class DirectWorldsLinker : IWorldsLinker
{
    private const string LinkName = "remote0";

    private static EcsWorld? s_currentWorldShared;
    private static EcsWorld? s_previousWorldShared;
    private static int s_lastSentServerFrame = -1;
    private static float s_lastSentServerTime;
    private static int s_holders;
    private static int s_interpolatingHolders;

    private readonly bool _useInterpolation;
    private readonly WorldExtensions.EcsCopyCache _cache = new();
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "The link's worlds are the shared ones; the last holder destroys them.")]
    private WorldLink? _link;

    /// <summary>With interpolation, the state last reported: the shared world moves on before the client looks.</summary>
    private EcsWorld? _held;

    public DirectWorldsLinker(bool useInterpolation) => _useInterpolation = useInterpolation;

    public int LinkCount => _link is null ? 0 : 1;

    /// <summary>The one link of this side, over the shared worlds; a shared world found destroyed is made anew.</summary>
    /// <exception cref="InvalidOperationException">This side has its link already.</exception>
    public WorldLink? AddLink(IPEndPoint peer)
    {
        ArgumentNullException.ThrowIfNull(peer);
        if (_link is not null)
        {
            throw new InvalidOperationException("WorldsLinkerDirect: cannot add second link");
        }
        if (s_currentWorldShared is null || !s_currentWorldShared.IsAlive())
        {
            s_currentWorldShared = new EcsWorld();
        }
        WorldState? previous = null;
        if (_useInterpolation)
        {
            if (s_previousWorldShared is null || !s_previousWorldShared.IsAlive())
            {
                s_previousWorldShared = new EcsWorld();
            }
            previous = new WorldState(s_previousWorldShared);
            s_interpolatingHolders++;
        }
        _link = new WorldLink(LinkName, peer, new WorldState(s_currentWorldShared), previous);
        s_holders++;
        return _link;
    }

    public WorldLink? FindLink(IPEndPoint peer) => _link is { } link && link.Peer.Equals(peer) ? link : null;

    /// <summary>Forgets this side's link; the shared worlds are destroyed only when no side holds one.</summary>
    public void DelLink(IPEndPoint peer)
    {
        if (_link is { } link && link.Peer.Equals(peer))
        {
            Release();
        }
    }

    /// <summary>Records the frame and time of the state the server's conversion has just written.</summary>
    public void SendAll(int serverFrame, float serverTime)
    {
        s_lastSentServerFrame = serverFrame;
        s_lastSentServerTime = serverTime;
    }

    /// <summary>
    /// The server frame recorded since this link last reported one, once; 0 when nothing new was sent,
    /// −1 before the server's first send. With interpolation the state reported last becomes the previous one.
    /// </summary>
    public int ProcessIncoming()
    {
        var link = _link;
        int frame = s_lastSentServerFrame;
        if (link is null || frame < 0)
        {
            return -1;
        }
        var current = link.CurrentState;
        if (current.Frame == frame)
        {
            return 0;
        }
        if (link.PreviousState is { } previous)
        {
            KeepPrevious(current, previous);
        }
        current.Frame = frame;
        current.ServerTime = s_lastSentServerTime;
        return frame;
    }

    public void Dispose()
    {
        if (_link is not null)
        {
            Release();
        }
    }

    /// <summary>Destroys the shared worlds and forgets the last send, whoever holds a link.</summary>
    internal static void ResetForTests()
    {
        DestroyShared();
        s_holders = 0;
        s_interpolatingHolders = 0;
        s_lastSentServerTime = 0;
    }

    internal static EcsWorld? CurrentWorldShared => s_currentWorldShared;

    /// <summary>
    /// The server has already written the new state into the shared world, so a copy of it now would give
    /// the previous state the new values. The state last reported lives on in a world of this side's own,
    /// and that becomes the previous one; before any, there is nothing older than the current state.
    /// With this side alone keeping a previous state, the held world and the previous one trade places
    /// instead of being copied, so each new state costs one copy.
    /// </summary>
    private void KeepPrevious(WorldState current, WorldState previous)
    {
        previous.Frame = current.Frame;
        previous.ServerTime = current.ServerTime;
        previous.ClientTime = current.ClientTime;
        if (_held is null)
        {
            _held = new EcsWorld();
            current.World.CopyTo(previous.World, _cache);
        }
        else if (s_interpolatingHolders == 1 && ReferenceEquals(previous.World, s_previousWorldShared))
        {
            _held = previous.SwapWorld(_held);
            s_previousWorldShared = previous.World;
        }
        else
        {
            _held.CopyTo(previous.World, _cache);
        }
        current.World.CopyTo(_held, _cache);
    }

    private void Release()
    {
        if (_link?.PreviousState is not null)
        {
            s_interpolatingHolders--;
        }
        _link = null;
        if (_held is { } held)
        {
            _held = null;
            held.Destroy();
        }
        if (--s_holders > 0)
        {
            return;
        }
        s_holders = 0;
        s_interpolatingHolders = 0;
        DestroyShared();
    }

    private static void DestroyShared()
    {
        if (s_previousWorldShared is { } previous && previous.IsAlive())
        {
            previous.Destroy();
        }
        if (s_currentWorldShared is { } current && current.IsAlive())
        {
            current.Destroy();
        }
        s_previousWorldShared = null;
        s_currentWorldShared = null;
        s_lastSentServerFrame = -1;
    }
}
