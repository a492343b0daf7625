using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

/// <summary>Sends every link's whole world as a <see cref="WorldPack"/> each server frame, and applies the newest one received.</summary>
public sealed partial class PackWorldsLinker : BaseWorldsLinker<WorldPack>
{
    /// <summary>The largest entity id a received pack may name; a mirror never grows past it.</summary>
    public const int MaxEntityId = 65535;

    private readonly WorldExtensions.EcsCopyCache _copyCache = new();

    public PackWorldsLinker(ILogger? logger, bool useInterpolation, IMessenger messenger)
        : base(logger, useInterpolation, messenger)
    {
        WorldPack.RegisterFormatter();
    }

    protected override void PrepareMessage(WorldLink link, int serverFrame, float serverTime, WorldPack message)
    {
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(message);
        link.CurrentState.World.GetWorldPack(ref message);
        message.Frame = serverFrame;
        message.ServerTime = serverTime;
    }

    /// <summary>A pack newer than the link's state replaces it; an old one, or one that fails its checks, is refused with −1.</summary>
    protected override int ApplyMessage(WorldLink link, ref WorldPack message)
    {
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(message);
        var current = link.CurrentState;
        if (current.Frame >= message.Frame)
        {
            OldFrameRejected(Logger, current.Frame, message.Frame);
            return -1;
        }
        if (WorldPackExtensions.Validate(message, MaxEntityId) is { } refusal)
        {
            PackRefused(Logger, link.Peer, message.Frame, refusal);
            return -1;
        }
        link.CopyCurrentToPreviousState(_copyCache);
        current.Frame = message.Frame;
        current.ServerTime = message.ServerTime;
        WorldPackExtensions.ApplyValidated(current.World, message);
        return message.Frame;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "PackWorldsLinker: old frame rejected: {CurrentFrame}(current) >= {ReceivedFrame}(received)")]
    private static partial void OldFrameRejected(ILogger logger, int currentFrame, int receivedFrame);

    [LoggerMessage(Level = LogLevel.Error, Message = "PackWorldsLinker: pack of frame {Frame} from {Peer} refused: {Reason}")]
    private static partial void PackRefused(ILogger logger, System.Net.IPEndPoint peer, int frame, string reason);
}
