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
public sealed class WorldSerializerOriginal : WorldSerializer
{
    /// <summary>The bit of an update record's size that marks a field-change list.</summary>
    public const int IsDiffFlag = 32768;

    private const int RecordHeaderSize = 6;
    private const int LoggedPayloadBytes = 256;

    private static readonly Log.RefModule s_log = new("World", "WorldSerializerOriginal.cs");

    private readonly List<WorldObject> _added = [];
    private bool _snapshotChanged;

    public enum EPacketResult
    {
        Ok = 0,
        Header = 1,
        AddHeader = 2,
        AddCreate = 3,
        AddDeserialize = 4,
        DestroyDeserialize = 5,
        UpdateHeader0 = 6,
        UpdateHeader1 = 7,
        UpdateHeader2 = 8,
        UpdateHeader3 = 9,
        UpdateHeader4 = 10,
        UpdateHeader5 = 11,
        UpdateDeserialize = 12,
        EventsDeserialize = 13,
        FailRemainingUpdate = 14,
        FailRemainingTotal = 15,
        CantApply = 16,
        TooOld = 17,
        JustSkip = 18,
    }

    /// <summary>The result of the last <see cref="ApplyChanges"/> or <see cref="ApplyUpdates"/>.</summary>
    public EPacketResult LastResult { get; private set; }

    public override int SaveChanges(ref byte[] payload, WorldChanges changes, ETrackChange filter, uint channel)
    {
        ArgumentNullException.ThrowIfNull(changes);
        if (channel != WorldObjectSnapshot.AllChannels && channel > (uint)ETrafficFlags.ChannelMask)
            throw new ArgumentOutOfRangeException(nameof(channel), "Channels are 0 to 3, or all of them.");
        var snapshots = RequireSnapshots();
        var writer = new BufferWriterSlim<byte>(payload ?? []);
        try
        {
            Serializer.Write(ref writer, changes.Step);
            var flagsPlace = writer.FutureWrite(1);
            var flags = channel == WorldObjectSnapshot.AllChannels ? ETrafficFlags.None : (ETrafficFlags)channel;

            if (filter.IsAnySet(ETrackChange.Added) && changes.Added.Count != 0)
            {
                WriteAdded(ref writer, snapshots, changes.Added);
                flags |= ETrafficFlags.Added;
            }
            if (filter.IsAnySet(ETrackChange.Updated) && changes.Updated.Count != 0 && WriteUpdated(ref writer, snapshots, changes.Updated, channel))
                flags |= ETrafficFlags.Updated;
            if (filter.IsAnySet(ETrackChange.Destroyed) && changes.Destroyed.Count != 0)
            {
                WriteIds(ref writer, changes.Destroyed);
                flags |= ETrafficFlags.Destroyed;
            }
            if (filter.IsAnySet(ETrackChange.Events) && changes.Events.Count != 0)
            {
                WriteEvents(ref writer, changes.Events);
                flags |= ETrafficFlags.Events;
            }
            if (filter.IsAnySet(ETrackChange.Finalized) && changes.Finalized.Count != 0)
            {
                WriteIds(ref writer, changes.Finalized);
                flags |= ETrafficFlags.Finalized;
            }
            flagsPlace.Write(ref writer, (byte)flags);

            var length = writer.WrittenCount;
            if (!writer.NoOverflow)
                payload = writer.WrittenSpan.ToArray();
            return length;
        }
        finally
        {
            snapshots.Cache.Clear();
            writer.Dispose();
        }
    }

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

    private void WriteAdded(ref BufferWriterSlim<byte> writer, WorldObjectSnapshots snapshots, List<WorldObject> added)
    {
        if (added.Count > ushort.MaxValue)
            throw new InvalidOperationException("A packet carries at most 65535 added objects: count=" + added.Count.ToString(CultureInfo.InvariantCulture));
        Serializer.Write(ref writer, (ushort)added.Count);
        var listed = snapshots.Cache;
        listed.Clear();
        foreach (var obj in added)
        {
            // A receiver could not read an object that travels without its content.
            var snapshot = snapshots.GetSnapshot(obj.Id)
                ?? throw new InvalidOperationException("Added object has no snapshot: " + obj);
            Serializer.Write(ref writer, obj.Id);
            Serializer.Write(ref writer, snapshot.Info!.Crc);
            listed.Add(snapshot);
        }
        for (var i = 0; i < listed.Count; i++)
        {
            var snapshot = listed[i]!;
            var before = writer.WrittenCount;
            snapshot.Write(ref writer, WorldObjectSnapshot.AllChannels, true, out _);
            var length = writer.WrittenCount - before;
            if (length > ObjectMaxAddSize)
                throw new WorldSerializerBufferOverflowException(added[i], length, ObjectMaxAddSize, "Added");
            Stats?.OnAdd(snapshot.Info!.Type, length);
        }
        listed.Clear();
    }

    private bool WriteUpdated(ref BufferWriterSlim<byte> writer, WorldObjectSnapshots snapshots, List<WorldObject> updated, uint channel)
    {
        var countPlace = writer.FutureWrite(2);
        var kept = 0;
        foreach (var obj in updated)
        {
            var snapshot = snapshots.GetSnapshot(obj.Id);
            if (snapshot is null)
            {
                Log.Write(ELogLevel.Warning, "Update fail: " + obj, s_log);
                continue;
            }
            var sizePlace = writer.FutureWrite(2);
            Serializer.Write(ref writer, obj.Id);
            var written = snapshot.Write(ref writer, channel, false, out var mask);
            if (written == 0)
            {
                sizePlace.Cancel(ref writer);
                continue;
            }
            var length = writer.WrittenCount - sizePlace.Offset;
            if (length > ObjectMaxUpdateSize)
                throw new WorldSerializerBufferOverflowException(obj, length, ObjectMaxUpdateSize, "Updated");
            Stats?.OnUpdate(snapshot.Info!.Type, length);
            if (written > 0 && Settings.DebugChangedFields)
                SerializationStats.OutputChangedFields(snapshot.Info!, written, mask);
            sizePlace.Write(ref writer, (ushort)(length | (written > 0 ? IsDiffFlag : 0)));
            if (++kept > ushort.MaxValue)
                throw new InvalidOperationException("A packet carries at most 65535 update records.");
        }
        if (kept == 0)
        {
            countPlace.Cancel(ref writer);
            return false;
        }
        countPlace.Write(ref writer, (ushort)kept);
        return true;
    }

    private void WriteIds(ref BufferWriterSlim<byte> writer, List<uint> ids)
    {
        if (ids.Count > ushort.MaxValue)
            throw new InvalidOperationException("A packet section carries at most 65535 ids: count=" + ids.Count.ToString(CultureInfo.InvariantCulture));
        Serializer.Write(ref writer, (ushort)ids.Count);
        TypeSerializer.WriteList(ref writer, ids, true);
    }

    private void WriteEvents(ref BufferWriterSlim<byte> writer, List<WorldEvent> events)
    {
        if (events.Count > ushort.MaxValue)
            throw new InvalidOperationException("A packet carries at most 65535 events: count=" + events.Count.ToString(CultureInfo.InvariantCulture));
        Serializer.Write(ref writer, (ushort)events.Count);
        foreach (var evt in events)
        {
            var before = writer.WrittenCount;
            TypeSerializer.SerializeTo(ref writer, evt);
            Stats?.OnEvent(evt.GetType(), writer.WrittenCount - before);
        }
    }

    private EPacketResult Apply(SerializableByteSpan payload, WorldChanges? changes, Dictionary<uint, ParkedUpdate>? unapplied, EApplyFlag flags, Action<WorldRootObject>? onLoadFunc, ref uint step)
    {
        if (!TryReader(payload, out var reader))
            return EPacketResult.Header;
        var data = payload.Memory ?? [];
        var baseOffset = payload.Offset;
        uint readStep = 0;
        byte flagsByte = 0;
        if (!Deserializer.Read(ref reader, ref readStep))
            return EPacketResult.Header;
        step = readStep;
        if (!Deserializer.Read(ref reader, ref flagsByte))
            return EPacketResult.Header;
        var traffic = (ETrafficFlags)flagsByte;
        var world = SerializableWorld;
        WorldRootObject? root = null;

        // A bad value inside an object's fields raises in the reader; it ends the section it is in.
        var failure = EPacketResult.AddDeserialize;
        try
        {
            if (traffic.IsAnySet(ETrafficFlags.Added))
            {
                var result = ApplyAdded(ref reader, data, baseOffset, readStep, out root);
                if (result != EPacketResult.Ok)
                    return result;
            }

            failure = EPacketResult.UpdateDeserialize;
            if (traffic.IsAnySet(ETrafficFlags.Updated))
            {
                var result = ApplyUpdated(ref reader, data, baseOffset, readStep, unapplied, flags);
                if (result != EPacketResult.Ok)
                    return result;
            }

            failure = EPacketResult.DestroyDeserialize;
            if (traffic.IsAnySet(ETrafficFlags.Destroyed))
            {
                var result = ReadIds(ref reader, Cache.Destroyed);
                if (result != EPacketResult.Ok)
                    return result;
                foreach (var id in Cache.Destroyed)
                {
                    if (world.GetWorldObjectById(id) is IGhostable ghostable && ((WorldObject)ghostable).IsIndirectUpdateDisabled)
                    {
                        ghostable.SyncGhost(null);
                        ghostable.Ghost = null;
                    }
                    UpdateSteps?.Remove(id);
                }
                if (ObjectSnapshots is { } snapshots && Cache.Destroyed.Count != 0)
                {
                    foreach (var id in Cache.Destroyed)
                        snapshots.Remove(id);
                    _snapshotChanged = true;
                }
            }
            if (_snapshotChanged)
                ObjectSnapshots?.ResetCrc();
            if (onLoadFunc is not null && root is not null)
                onLoadFunc(root);

            failure = EPacketResult.EventsDeserialize;
            if (traffic.IsAnySet(ETrafficFlags.Events))
            {
                var result = ApplyEvents(ref reader, readStep, changes);
                if (result != EPacketResult.Ok)
                    return result;
            }

            failure = EPacketResult.DestroyDeserialize;
            if (traffic.IsAnySet(ETrafficFlags.Finalized))
            {
                var result = ReadIds(ref reader, Cache.Finalized);
                Cache.Finalized.Clear();
                if (result != EPacketResult.Ok)
                    return result;
            }
        }
        catch (SerializationDataException)
        {
            return failure;
        }

        if (changes is not null)
        {
            changes.Added.AddRange(_added);
            changes.Updated.AddRange(Cache.Objects);
            changes.Destroyed.AddRange(Cache.Destroyed);
            changes.Step = readStep;
        }
        Array.Clear(Cache.Deserialize);
        world.OnChange(Math.Max(readStep, world.Step), _added, Cache.Objects, Cache.Destroyed);
        return reader.Remaining != 0 ? EPacketResult.FailRemainingTotal : EPacketResult.Ok;
    }

    private EPacketResult ApplyAdded(ref SequenceReader<byte> reader, byte[] data, int baseOffset, uint step, out WorldRootObject? root)
    {
        root = null;
        var count = 0;
        if (!Deserializer.ReadUShort(ref reader, ref count))
            return EPacketResult.Header;
        // Eight header bytes per object must be there before anything is sized from the count.
        if ((long)count * 8 > reader.Remaining)
            return EPacketResult.Header;
        if (Cache.Deserialize.Length < count)
            Cache.Deserialize = new (uint, WorldObject, FieldsInfo)[count];

        var world = SerializableWorld;
        for (var i = 0; i < count; i++)
        {
            uint id = 0, crc = 0;
            if (!Deserializer.Read(ref reader, ref id) || !Deserializer.Read(ref reader, ref crc))
                return EPacketResult.AddHeader;
            var type = TypeRegistry.GetTypeByCrc(crc);
            var info = type is null ? null : TypeRegistry.GetInfoByType(type);
            if (info is null)
                return EPacketResult.AddHeader;
            // Object 1 must be a root the world can call on.
            if (id == 1 && !world.RootType.IsAssignableFrom(info.Type))
                return EPacketResult.AddCreate;
            var obj = CreateBlank(info.Type);
            if (obj is null)
                return EPacketResult.AddCreate;
            Cache.Deserialize[i] = (id, obj, info);
            if (id == 1)
            {
                // A full state starts the receiver over: its snapshots and steps belong to the old world.
                ObjectSnapshots?.Reset();
                UpdateSteps?.Clear();
                _snapshotChanged = true;
            }
            if (UpdateSteps is not null)
                UpdateSteps[id] = step;
        }

        root = world.OnAdd(Cache.Deserialize, count);
        var snapshots = ObjectSnapshots;
        for (var i = 0; i < count; i++)
        {
            var (_, obj, info) = Cache.Deserialize[i];
            var start = reader.Consumed;
            if (!TypeSerializer.ReadObjectFields(ref reader, obj, info, false))
                return EPacketResult.AddDeserialize;
            _added.Add(obj);
            if (snapshots is null)
                continue;
            if (!snapshots.TryAdd(obj, info, out var snapshot))
            {
                Log.Write(ELogLevel.Error, "Add failed: " + obj, s_log);
                return EPacketResult.AddDeserialize;
            }
            snapshot!.Update(step, data.AsSpan(baseOffset + (int)start, (int)(reader.Consumed - start)));
            _snapshotChanged = true;
        }
        return EPacketResult.Ok;
    }

    private EPacketResult ApplyUpdated(ref SequenceReader<byte> reader, byte[] data, int baseOffset, uint step, Dictionary<uint, ParkedUpdate>? unapplied, EApplyFlag flags)
    {
        var count = 0;
        if (!Deserializer.ReadUShort(ref reader, ref count))
            return EPacketResult.Header;
        var check = flags.IsAnySet(EApplyFlag.CheckUpdateStep);
        for (var i = 0; i < count; i++)
        {
            var start = baseOffset + (int)reader.Consumed;
            var result = ApplyRecord(ref reader, data, baseOffset, step, check, out var id, out var length);
            switch (result)
            {
                case EPacketResult.Ok:
                case EPacketResult.JustSkip:
                    if (flags.IsAnySet(EApplyFlag.RefreshUpdateStep) && UpdateSteps is not null)
                        UpdateSteps[id] = step;
                    break;
                case EPacketResult.CantApply:
                    if (unapplied is not null && (!unapplied.TryGetValue(id, out var parked) || parked.Step < step))
                        unapplied[id] = new ParkedUpdate(step, data, start, length);
                    break;
                case EPacketResult.TooOld:
                    break;
                default:
                    return result;
            }
        }
        return EPacketResult.Ok;
    }

    // One update record: size (with the change-list bit), id, body.
    private EPacketResult ApplyRecord(ref SequenceReader<byte> reader, byte[] data, int baseOffset, uint step, bool check, out uint id, out int length)
    {
        id = 0;
        length = 0;
        var start = reader.Consumed;
        var size = 0;
        if (!Deserializer.ReadUShort(ref reader, ref size))
            return EPacketResult.UpdateHeader0;
        length = size & (IsDiffFlag - 1);
        var isDiff = (size & IsDiffFlag) != 0;
        if (length < RecordHeaderSize)
            return EPacketResult.UpdateHeader0;
        if (!Deserializer.Read(ref reader, ref id))
            return EPacketResult.UpdateHeader1;
        var body = length - RecordHeaderSize;
        var fits = body <= reader.Remaining;

        var obj = SerializableWorld.GetWorldObjectById(id);
        if (obj is null)
        {
            if (!fits)
            {
                Log.Write(ELogLevel.Error, "Tried accessing missing world object (id=" + id.ToString(CultureInfo.InvariantCulture) + ")", s_log);
                return EPacketResult.UpdateHeader2;
            }
            reader.Advance(body);
            return EPacketResult.CantApply;
        }
        var info = TypeRegistry.GetInfoByType(obj.GetType());
        if (info is null)
            return EPacketResult.UpdateHeader4;
        if (UpdateSteps is not null && (!UpdateSteps.TryGetValue(id, out var last) || (check && step < last)))
        {
            if (!fits)
                return EPacketResult.UpdateHeader5;
            reader.Advance(body);
            return EPacketResult.TooOld;
        }
        if (!fits)
            return EPacketResult.UpdateDeserialize;

        var target = obj;
        WorldObject? ghost = null;
        if (Settings.EnableGhosts && obj.IsIndirectUpdateDisabled)
        {
            if (obj is not IGhostable ghostable)
            {
                reader.Advance(body);
                return EPacketResult.JustSkip;
            }
            ghost = ghostable.Ghost;
            if (ghost is null)
            {
                ghost = CreateBlank(info.Type);
                if (ghost is null)
                    return EPacketResult.AddCreate;
                if (isDiff && !CopyState(obj, ghost, info))
                    return EPacketResult.UpdateDeserialize;
                ghostable.Ghost = ghost;
            }
            target = ghost;
        }

        var bodyStart = reader.Consumed;
        if (!TypeSerializer.ReadObjectFields(ref reader, target, info, isDiff))
            return EPacketResult.UpdateDeserialize;
        // A body that ends short of its size, or runs past it, would misread every record after it.
        if (reader.Consumed - start != length)
            return EPacketResult.UpdateDeserialize;

        // Only an applied record moves the steps on.
        obj.Step = step;
        if (ghost is not null)
            ghost.Step = step;
        Cache.Objects.Add(obj);
        var snapshot = ObjectSnapshots?.GetSnapshot(id);
        if (snapshot is not null)
        {
            if (isDiff)
                snapshot.Serialize(step, obj, TypeSerializer);
            else
                snapshot.Update(step, data.AsSpan(baseOffset + (int)bodyStart, body));
            _snapshotChanged = true;
        }
        return EPacketResult.Ok;
    }

    // A ghost for a change list starts from the object's present state.
    private bool CopyState(WorldObject from, WorldObject to, FieldsInfo info)
    {
        byte[] bytes;
        var writer = new BufferWriterSlim<byte>(stackalloc byte[256]);
        try
        {
            TypeSerializer.WriteObjectFields(ref writer, from, info);
            bytes = writer.WrittenSpan.ToArray();
        }
        finally
        {
            writer.Dispose();
        }
        var reader = new SequenceReader<byte>(new ReadOnlySequence<byte>(bytes));
        return TypeSerializer.ReadObjectFields(ref reader, to, info, false);
    }

    private EPacketResult ReadIds(ref SequenceReader<byte> reader, List<uint> ids)
    {
        var count = 0;
        if (!Deserializer.ReadUShort(ref reader, ref count))
            return EPacketResult.Header;
        ids.Clear();
        return TypeSerializer.ReadList(ref reader, ids, true) ? EPacketResult.Ok : EPacketResult.DestroyDeserialize;
    }

    private EPacketResult ApplyEvents(ref SequenceReader<byte> reader, uint step, WorldChanges? changes)
    {
        var count = 0;
        if (!Deserializer.ReadUShort(ref reader, ref count))
            return EPacketResult.Header;
        for (var i = 0; i < count; i++)
        {
            var (command, crc, type) = TypeSerializer.Deserialize(ref reader);
            if (command is not WorldEvent evt)
            {
                Log.Write(ELogLevel.Error, "Failed to deserialize event (evt=" + step.ToString(CultureInfo.InvariantCulture) + "/" + i.ToString(CultureInfo.InvariantCulture)
                    + " crc=" + crc.ToString(CultureInfo.InvariantCulture) + " type='" + (type?.Name ?? "null") + "')", s_log);
                return EPacketResult.EventsDeserialize;
            }
            changes?.Events.Add(evt);
        }
        return EPacketResult.Ok;
    }

    private EPacketResult RetryParked(Dictionary<uint, ParkedUpdate> unapplied, EApplyFlag flags)
    {
        var check = flags.IsAnySet(EApplyFlag.CheckUpdateStep);
        foreach (var (id, parked) in unapplied)
        {
            var data = parked.Data;
            if (data is null || parked.Start < 0 || parked.Length < 0 || parked.Start > data.Length - parked.Length)
                return EPacketResult.UpdateHeader0;
            var reader = new SequenceReader<byte>(new ReadOnlySequence<byte>(data, parked.Start, parked.Length));
            EPacketResult result;
            try
            {
                result = ApplyRecord(ref reader, data, parked.Start, parked.Step, check, out _, out _);
            }
            catch (SerializationDataException)
            {
                return EPacketResult.UpdateDeserialize;
            }
            if (reader.Remaining != 0 && result is EPacketResult.Ok or EPacketResult.JustSkip or EPacketResult.CantApply or EPacketResult.TooOld)
                return EPacketResult.FailRemainingUpdate;
            switch (result)
            {
                case EPacketResult.Ok:
                case EPacketResult.JustSkip:
                    if (flags.IsAnySet(EApplyFlag.RefreshUpdateStep) && UpdateSteps is not null)
                        UpdateSteps[id] = parked.Step;
                    Cache.DoneIds.Add(id);
                    break;
                case EPacketResult.CantApply:
                case EPacketResult.TooOld:
                    Cache.DoneIds.Add(id);
                    break;
                default:
                    return result;
            }
        }
        return EPacketResult.Ok;
    }
}
