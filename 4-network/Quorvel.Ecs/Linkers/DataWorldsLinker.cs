/*
 * Fills outgoing snapshots from a link's world and writes accepted ones into it, while the base
 * class pools, sends and receives the messages. SendAll reaches PrepareMessage for each link, and
 * ProcessIncoming reaches ApplyMessage for each message from a known peer. A snapshot holds the
 * whole world, so a lost one is made good by the next accepted. Both caches serve every link, so
 * calls on one linker must not overlap.
 */
using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

/// <summary>Sends every link's whole world as a <see cref="WorldData"/> snapshot each server frame, and applies the newest one received.</summary>
public sealed partial class DataWorldsLinker : BaseWorldsLinker<WorldData>
{
    private readonly WorldDataExtensions.DataCache _dataCache = new();
    private readonly WorldExtensions.EcsCopyCache _copyCache = new();

    public DataWorldsLinker(ILogger? logger, bool useInterpolation, IMessenger messenger)
        : base(logger, useInterpolation, messenger)
    {
    }

    protected override void PrepareMessage(WorldLink link, int serverFrame, float serverTime, WorldData message)
    {
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(message);
        link.CurrentState.World.FillWorldData(message, _dataCache);
        message.Frame = serverFrame;
        message.ServerTime = serverTime;
    }

    /// <summary>A snapshot newer than the link's state replaces it; an old one, or one that fails its checks, is refused with −1.</summary>
    protected override int ApplyMessage(WorldLink link, ref WorldData message)
    {
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(message);
        var current = link.CurrentState;
        // With the state at frame 12, a late 11 or a repeated 12 is refused and 13 goes on to the
        // checks.
        if (current.Frame >= message.Frame)
        {
            OldFrameRejected(Logger, current.Frame, message.Frame);
            return -1;
        }
        // Checked before anything is written, so a refused snapshot leaves both the current and
        // previous states untouched.
        if (WorldDataExtensions.Validate(message, PackWorldsLinker.MaxEntityId) is { } refusal)
        {
            DataRefused(Logger, link.Peer, message.Frame, refusal);
            return -1;
        }
        // Has to come before the writes below, which overwrite the frame, time and world being
        // kept.
        link.CopyCurrentToPreviousState(_copyCache);
        current.Frame = message.Frame;
        current.ServerTime = message.ServerTime;
        current.World.SetPoolData(message, _dataCache);
        return message.Frame;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "DataWorldsLinker: old frame rejected: {CurrentFrame}(current) >= {ReceivedFrame}(received)")]
    private static partial void OldFrameRejected(ILogger logger, int currentFrame, int receivedFrame);

    [LoggerMessage(Level = LogLevel.Error, Message = "DataWorldsLinker: snapshot of frame {Frame} from {Peer} refused: {Reason}")]
    private static partial void DataRefused(ILogger logger, System.Net.IPEndPoint peer, int frame, string reason);
}
