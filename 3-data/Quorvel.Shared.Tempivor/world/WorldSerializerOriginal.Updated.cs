/*
 * Reads update records, each made of a size, an id and a body, and applies them to known objects.
 * ApplyUpdated walks a packet's section and RetryParked the stored records; both go through
 * ApplyRecord, whose result decides whether to go on, park the record or stop. Results that let
 * the walk go on leave the reader at the end of the record. Applied objects gather in
 * Cache.Objects for the caller to report.
 */
using System.Buffers;
using System.Globalization;
using Core;

namespace Platform.Logic;

// Update records: full or field-change bodies, written to the object or to its ghost.
public sealed partial class WorldSerializerOriginal
{
    private EPacketResult ApplyUpdated(ref SequenceReader<byte> reader, byte[] data, int baseOffset, uint step, Dictionary<uint, ParkedUpdate>? unapplied, EApplyFlag flags)
    {
        var count = 0;
        if (!Deserializer.ReadUShort(ref reader, ref count))
            return EPacketResult.Header;
        var check = flags.IsAnySet(EApplyFlag.CheckUpdateStep);
        for (var i = 0; i < count; i++)
        {
            // Taken before the record is read, because a parked record must begin at its size
            // field.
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
                    // One record is kept per object, the newest: with step 7 parked, step 9
                    // replaces it and step 6 is dropped. Without a dictionary the record is lost.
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
        // The top bit marks a change list and the other 15 hold the length, size field and id
        // included: 32784 is a change list of 16 bytes with a body of 10.
        length = size & (IsDiffFlag - 1);
        var isDiff = (size & IsDiffFlag) != 0;
        // A shorter length could not cover the size and id, and would make the body length
        // negative.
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
            // The body has been passed over, so the records after it can still be read.
            return EPacketResult.CantApply;
        }
        var info = TypeRegistry.GetInfoByType(obj.GetType());
        if (info is null)
            return EPacketResult.UpdateHeader4;
        // With steps tracked, an object without an entry is skipped even when check is off. With
        // check on, a record older than the last step is skipped too; an equal step is applied.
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
                // The object takes no direct update and can hold no ghost, so the body is passed
                // over. The callers still count the record as handled.
                reader.Advance(body);
                return EPacketResult.JustSkip;
            }
            ghost = ghostable.Ghost;
            if (ghost is null)
            {
                ghost = CreateBlank(info.Type);
                if (ghost is null)
                    return EPacketResult.AddCreate;
                // A change list carries just some of the fields, and a blank ghost would keep
                // zeros in the rest. The ghost is attached after the copy, so a failed copy leaves
                // none behind.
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
        // The object itself is reported, even when the values went to its ghost.
        Cache.Objects.Add(obj);
        var snapshot = ObjectSnapshots?.GetSnapshot(id);
        if (snapshot is not null)
        {
            // A full body can be stored in the snapshot as it came. A change list can't, as it
            // lacks the unchanged fields, so the snapshot is written anew from the object.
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
        // The state goes through bytes, written in full and read back in full. They are copied to
        // an array because a ReadOnlySequence can't be built over a span.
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
}
