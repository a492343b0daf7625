using System.Net;
using DiffMatchPatch;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;

namespace EcsCore.Network;

/// <summary>
/// Sends each link's world as a text patch from the JSON text of the snapshot its peer last acknowledged to
/// the text of the current one. Each link has its own history of texts, made and dropped with the link. A
/// patch that does not parse or does not apply cleanly, or a text that does not read back as a valid
/// snapshot, is refused whole: nothing is stored and the world is left as it was.
/// </summary>
public sealed partial class TextDiffWorldsLinker : BaseWorldsLinker<WorldTextDiff>
{
    /// <summary>The diff time-out of the patch engine, in seconds.</summary>
    public const float DiffTimeout = 0.05f;

    private readonly IStringSerializer _serializer;
    private readonly LinkHistories<string> _histories = new("TextDiffWorldsLinker");
    private readonly WorldDataExtensions.DataCache _dataCache = new();
    private readonly WorldExtensions.EcsCopyCache _copyCache = new();
    private readonly diff_match_patch _diffMatchPatch = new() { Diff_Timeout = DiffTimeout };

    public TextDiffWorldsLinker(ILogger? logger, bool useInterpolation, IMessenger messenger, IStringSerializer serializer)
        : base(logger, useInterpolation, messenger)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        _serializer = serializer;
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

    /// <summary>The texts kept for the link of <paramref name="peer"/>, or null when it has no link.</summary>
    internal IWorldHistory<string>? History(IPEndPoint peer) => _histories.Find(peer);

    protected override void PrepareMessage(WorldLink link, int serverFrame, float serverTime, WorldTextDiff message)
    {
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(message);
        var history = _histories.Of(link.Peer);
        // Frame and time stay 0 in the text: they change every frame and travel in the message.
        link.CurrentState.World.GetPoolData(out var snapshot, _dataCache);
        int known = link.PeerKnownFrame;
        history.Purge(link.Peer, known);
        var reference = known > 0 ? history.Get(link.Peer, known) : null;
        var text = _serializer.Serialize(snapshot);
        message.Diff = _diffMatchPatch.patch_toText(_diffMatchPatch.patch_make(reference ?? string.Empty, text));
        history.Add(link.Peer, serverFrame, text);
        message.Frame = serverFrame;
        message.ServerTime = serverTime;
        message.ReferenceFrame = reference is null ? -1 : known;
    }

    protected override int ApplyMessage(WorldLink link, ref WorldTextDiff message)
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
        string reference = string.Empty;
        if (message.ReferenceFrame >= 0)
        {
            var stored = history.Get(link.Peer, message.ReferenceFrame);
            if (stored is null)
            {
                MissingData(Logger, message.ReferenceFrame);
                return -1;
            }
            reference = stored;
        }
        WorldData? snapshot = null;
        var refusal = Patch(reference, message.Diff, out var text);
        refusal ??= Read(text!, out snapshot);
        if (refusal is not null)
        {
            TextDiffRefused(Logger, link.Peer, message.Frame, refusal);
            return -1;
        }
        snapshot!.Frame = message.Frame;
        snapshot.ServerTime = message.ServerTime;
        history.Purge(link.Peer, message.ReferenceFrame);
        history.Add(link.Peer, message.Frame, text!);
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

    /// <summary>The reference text patched; why it could not be, or null.</summary>
    private string? Patch(string reference, string? diff, out string? text)
    {
        text = null;
        if (diff is null)
        {
            return "the message holds no patch";
        }
        List<Patch> patches;
        try
        {
            patches = _diffMatchPatch.patch_fromText(diff);
        }
        catch (Exception error) when (error is ArgumentException or FormatException or OverflowException or IndexOutOfRangeException)
        {
            return "the patch does not parse: " + error.Message;
        }
        object[] applied;
        try
        {
            applied = _diffMatchPatch.patch_apply(patches, reference);
        }
        catch (Exception error) when (error is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            return "the patch does not apply: " + error.Message;
        }
        var flags = (bool[])applied[1];
        int failed = Array.IndexOf(flags, false);
        if (failed >= 0)
        {
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"patch {failed} of {flags.Length} does not apply to the text of the reference frame");
        }
        text = (string)applied[0];
        return null;
    }

    /// <summary>The patched text read as a snapshot; why it could not be, or null.</summary>
    private string? Read(string text, out WorldData? snapshot)
    {
        snapshot = null;
        try
        {
            _serializer.Deserialize(text, ref snapshot);
        }
        catch (JsonException error)
        {
            return "the patched text does not read: " + error.Message;
        }
        if (snapshot is null)
        {
            return "the patched text holds no snapshot";
        }
        return WorldDataExtensions.Validate(snapshot, PackWorldsLinker.MaxEntityId);
    }


    [LoggerMessage(Level = LogLevel.Warning, Message = "Old frame received in diff rec={Rec} curr={Curr}")]
    private static partial void OldFrame(ILogger logger, int rec, int curr);

    [LoggerMessage(Level = LogLevel.Error, Message = "Missing data for frame={PeerKnownFrame}")]
    private static partial void MissingData(ILogger logger, int peerKnownFrame);

    [LoggerMessage(Level = LogLevel.Error, Message = "TextDiffWorldsLinker: text diff of frame {Frame} from {Peer} refused: {Reason}")]
    private static partial void TextDiffRefused(ILogger logger, IPEndPoint peer, int frame, string reason);
}
