using System.Net;
using Microsoft.Extensions.Logging;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace EcsCore.Network;

/// <summary>
/// Sends each link's world as a <see cref="WorldDiff"/> against the snapshot of the frame its peer last
/// acknowledged. Each link has its own history, made and dropped with the link, on both sides. The client
/// applies a diff to a copy of its reference snapshot and keeps the result only when the whole diff applied.
/// </summary>
public sealed partial class DiffWorldsLinker : BaseWorldsLinker<WorldDiff>
{
    private readonly IStaticChangeHandlersProvider _changeHandlersProvider;
    private readonly WorldDataExtensions.DataCache _dataCache = new();
    private readonly WorldExtensions.EcsCopyCache _copyCache = new();
    private readonly LinkHistories<WorldData> _histories = new("DiffWorldsLinker");

    /// <summary>A linker over <paramref name="changeHandlersProvider"/>'s trackers and appliers; null for none, which fails the first send.</summary>
    public DiffWorldsLinker(ILogger? logger, bool useInterpolation, IMessenger messenger, IStaticChangeHandlersProvider? changeHandlersProvider)
        : base(logger, useInterpolation, messenger)
    {
        _changeHandlersProvider = changeHandlersProvider ?? new StaticChangeHandlersProvider(
            new Dictionary<Type, IStaticChangeTracker>(), new Dictionary<Type, IStaticChangeApplier>());
    }

    public override WorldLink? AddLink(IPEndPoint peer)
    {
        var link = base.AddLink(peer);
        _histories.Add(peer);
        return link;
    }

    public override void DelLink(IPEndPoint peer)
    {
        base.DelLink(peer);
        _histories.Remove(peer);
    }

    /// <summary>The snapshots kept for the link of <paramref name="peer"/>, or null when it has no link.</summary>
    internal IWorldHistory<WorldData>? History(IPEndPoint peer) => _histories.Find(peer);

    protected override void PrepareMessage(WorldLink link, int serverFrame, float serverTime, WorldDiff message)
    {
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(message);
        var history = _histories.Of(link.Peer);
        int known = link.PeerKnownFrame;
        history.Purge(link.Peer, known);
        link.CurrentState.World.GetPoolData(out var snapshot, _dataCache);
        snapshot.Frame = serverFrame;
        snapshot.ServerTime = serverTime;
        var reference = known > 0 ? history.Get(link.Peer, known) : null;
        var changes = snapshot.Pools is { Length: > 0 }
            ? WorldDataChangeTracker.GetChanges(reference, snapshot, _changeHandlersProvider.GetChangeTrackers())
            : WorldDataChangeTracker.GetRemovals(reference);
        history.Add(link.Peer, serverFrame, snapshot);
        message.Frame = serverFrame;
        message.PoolsChanges = changes;
        message.ServerTime = serverTime;
        // Without the acknowledged snapshot the diff is from nothing, and says so.
        message.ReferenceFrame = reference is null ? 0 : known;
    }

    /// <summary>
    /// Applies a diff newer than the link's state to a copy of its reference snapshot (an empty one for
    /// reference 0). An old diff, a missing reference or a diff that fails to apply is refused with −1, and
    /// the world and history stay as they were.
    /// </summary>
    protected override int ApplyMessage(WorldLink link, ref WorldDiff message)
    {
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(message);
        var current = link.CurrentState;
        if (current.Frame >= message.Frame)
        {
            OldFrame(Logger, message.Frame, current.Frame);
            return -1;
        }
        var history = _histories.Of(link.Peer);
        WorldData? snapshot = null;
        if (message.ReferenceFrame > 0)
        {
            var reference = history.Get(link.Peer, message.ReferenceFrame);
            if (reference is null)
            {
                MissingData(Logger, message.ReferenceFrame);
                return -1;
            }
            snapshot = reference.Clone();
        }
        if ((TryApply(ref snapshot, message) ?? WorldDataExtensions.Validate(snapshot!, PackWorldsLinker.MaxEntityId)) is { } refusal)
        {
            DiffRefused(Logger, link.Peer, message.Frame, refusal);
            return -1;
        }
        snapshot!.Frame = message.Frame;
        snapshot.ServerTime = message.ServerTime;
        history.Purge(link.Peer, message.ReferenceFrame);
        history.Add(link.Peer, message.Frame, snapshot);
        link.CopyCurrentToPreviousState(_copyCache);
        current.Frame = snapshot.Frame;
        current.ServerTime = snapshot.ServerTime;
        current.World.SetPoolData(snapshot, _dataCache);
        return snapshot.Frame;
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        _histories.Clear();
    }

    /// <summary>Applies the diff to <paramref name="snapshot"/>; why it could not, or null.</summary>
    private string? TryApply(ref WorldData? snapshot, WorldDiff message)
    {
        try
        {
            WorldDataChangeApplier.ApplyChanges(ref snapshot, message.PoolsChanges, _changeHandlersProvider.GetChangeAppliers());
            return null;
        }
        catch (Exception error) when (error is ArgumentException or InvalidCastException or NotImplementedException or InvalidOperationException or FormatException or OverflowException)
        {
            return error.Message;
        }
    }


    [LoggerMessage(Level = LogLevel.Information, Message = "Old frame received in diff rec={Rec} curr={Curr}")]
    private static partial void OldFrame(ILogger logger, int rec, int curr);

    [LoggerMessage(Level = LogLevel.Error, Message = "Missing data for frame={PeerKnownFrame}")]
    private static partial void MissingData(ILogger logger, int peerKnownFrame);

    [LoggerMessage(Level = LogLevel.Error, Message = "DiffWorldsLinker: diff of frame {Frame} from {Peer} refused: {Reason}")]
    private static partial void DiffRefused(ILogger logger, IPEndPoint peer, int frame, string reason);
}
