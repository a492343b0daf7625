using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using Core;

namespace Platform.Logic;

/// <summary>
/// Writes a world's change set as a binary delta packet and applies such packets to another world:
/// added objects in full, changed ones as field-change lists or in full, then destroyed ids, events
/// and released ids. Packets come from other machines: applying one never raises on bad bytes, it
/// ends with a result and keeps what was applied until then.
/// </summary>
public sealed partial class WorldSerializerOriginal : WorldSerializer
{
    /// <summary>The bit of an update record's size that marks a field-change list.</summary>
    public const int IsDiffFlag = 32768;

    private const int RecordHeaderSize = 6;
    private const int LoggedPayloadBytes = 256;

    private static readonly Log.RefModule s_log = new("World", "WorldSerializerOriginal.cs");

    private readonly List<WorldObject> _added = [];
    private bool _snapshotChanged;

    /// <summary>The result of the last <see cref="ApplyChanges"/> or <see cref="ApplyUpdates"/>.</summary>
    public EPacketResult LastResult { get; private set; }

    public override bool PeekChanges(SerializableByteSpan payload, out uint step, out int channel)
    {
        step = 0xFFFFFFFF;
        channel = -1;
        if (!TryReader(payload, out var reader))
            return false;
        uint readStep = 0;
        if (!Deserializer.Read(ref reader, ref readStep))
            return false;
        step = readStep;
        byte flags = 0;
        if (!Deserializer.Read(ref reader, ref flags))
            return false;
        channel = flags & (int)ETrafficFlags.ChannelMask;
        return true;
    }

    public override bool ApplyChanges(SerializableByteSpan payload, WorldChanges? changes, Dictionary<uint, ParkedUpdate>? unapplied, EApplyFlag flags, Action<WorldRootObject>? onLoadFunc)
    {
        _snapshotChanged = false;
        uint step = 0;
        EPacketResult result;
        try
        {
            result = Apply(payload, changes, unapplied, flags, onLoadFunc, ref step);
        }
        finally
        {
            Array.Clear(Cache.Deserialize);
            _added.Clear();
            Cache.Objects.Clear();
            Cache.Destroyed.Clear();
            Cache.Finalized.Clear();
            if (_snapshotChanged)
                ObjectSnapshots?.ResetCrc();
        }
        LastResult = result;
        if (result == EPacketResult.Ok)
            return true;
        Log.Write(ELogLevel.Error, "Packet failed (result=" + result + " step=" + step.ToString(CultureInfo.InvariantCulture)
            + " content='" + Describe(payload) + "')", s_log);
        return false;
    }

    public override bool ApplyUpdates(WorldChanges? changes, Dictionary<uint, ParkedUpdate> unapplied, EApplyFlag flags)
    {
        ArgumentNullException.ThrowIfNull(unapplied);
        _snapshotChanged = false;
        Cache.Objects.Clear();
        Cache.DoneIds.Clear();
        try
        {
            var result = RetryParked(unapplied, flags);
            LastResult = result;
            if (result != EPacketResult.Ok)
                return false;
            foreach (var id in Cache.DoneIds)
                unapplied.Remove(id);
            if (changes is not null)
            {
                changes.Updated.AddRange(Cache.Objects);
                changes.Step = SerializableWorld.Step;
            }
            return true;
        }
        finally
        {
            Cache.Objects.Clear();
            Cache.DoneIds.Clear();
            if (_snapshotChanged)
                ObjectSnapshots?.ResetCrc();
        }
    }

    // A blank object: every field zero, no world, none of the type's own set-up run.
    private static WorldObject? CreateBlank(Type type)
    {
        if (!typeof(WorldObject).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
            return null;
        return (WorldObject)RuntimeHelpers.GetUninitializedObject(type);
    }

    private static bool TryReader(SerializableByteSpan payload, out SequenceReader<byte> reader)
    {
        var data = payload.Memory;
        if (data is null ? payload.Offset != 0 || payload.Length != 0
            : payload.Offset < 0 || payload.Length < 0 || payload.Offset > data.Length - payload.Length)
        {
            reader = default;
            return false;
        }
        reader = new SequenceReader<byte>(data is null ? ReadOnlySequence<byte>.Empty : new ReadOnlySequence<byte>(data, payload.Offset, payload.Length));
        return true;
    }

    // The first bytes of a payload and its length: hostile traffic cannot flood the log.
    private static string Describe(SerializableByteSpan payload)
    {
        var data = payload.Memory;
        if (data is null || payload.Offset < 0 || payload.Length < 0 || payload.Offset > data.Length - payload.Length)
            return "(" + payload.Length.ToString(CultureInfo.InvariantCulture) + " bytes)";
        var shown = Math.Min(payload.Length, LoggedPayloadBytes);
        return Convert.ToBase64String(data, payload.Offset, shown)
            + (shown < payload.Length ? "..." : string.Empty)
            + " (" + payload.Length.ToString(CultureInfo.InvariantCulture) + " bytes)";
    }
}
