/*
 * Builds a packet in the order Apply reads it: step, flags byte, then added, updated, destroyed,
 * events and finalized. SaveChanges writes a section when the filter asks for it and its list has
 * entries, and flags it as present. Object content comes from the snapshots, not the live objects,
 * so these must be up to date beforehand. Values known only later, such as flags and record sizes,
 * get a reserved place that is filled in or cancelled.
 */
using System.Globalization;
using Core;

namespace Platform.Logic;

// Writing: a header with the step and the sections present, then each section.
public sealed partial class WorldSerializerOriginal
{
    public override int SaveChanges(ref byte[] payload, WorldChanges changes, ETrackChange filter, uint channel)
    {
        ArgumentNullException.ThrowIfNull(changes);
        // The channel shares the flags byte with the section bits, so a larger number would spill
        // into them.
        if (channel != WorldObjectSnapshot.AllChannels && channel > (uint)ETrafficFlags.ChannelMask)
            throw new ArgumentOutOfRangeException(nameof(channel), "Channels are 0 to 3, or all of them.");
        var snapshots = RequireSnapshots();
        // Writing starts in the caller's own buffer; a null one counts as empty.
        var writer = new BufferWriterSlim<byte>(payload ?? []);
        try
        {
            Serializer.Write(ref writer, changes.Step);
            // Which sections are present is known only at the end, as WriteUpdated may turn out to
            // write nothing.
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
            // If the content outgrew the caller's buffer, payload is replaced by a new array of
            // the exact size. Otherwise the buffer stays and may be longer than the packet, so
            // callers must go by the returned length.
            if (!writer.NoOverflow)
                payload = writer.WrittenSpan.ToArray();
            return length;
        }
        finally
        {
            // WriteAdded borrows this list and may throw before emptying it.
            snapshots.Cache.Clear();
            writer.Dispose();
        }
    }

    private void WriteAdded(ref BufferWriterSlim<byte> writer, WorldObjectSnapshots snapshots, List<WorldObject> added)
    {
        if (added.Count > ushort.MaxValue)
            throw new InvalidOperationException("A packet carries at most 65535 added objects: count=" + added.Count.ToString(CultureInfo.InvariantCulture));
        Serializer.Write(ref writer, (ushort)added.Count);
        // Holds the snapshots found in the first pass, in the order of added, so the second pass
        // needs no new lookup and added[i] names the right object in an error.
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
        // Bodies follow after the last header because ApplyAdded creates all the objects before it
        // fills the first.
        for (var i = 0; i < listed.Count; i++)
        {
            var snapshot = listed[i]!;
            var before = writer.WrittenCount;
            snapshot.Write(ref writer, WorldObjectSnapshot.AllChannels, true, out _);
            var length = writer.WrittenCount - before;
            // The limit covers the body alone; the id and type crc were written earlier.
            if (length > ObjectMaxAddSize)
                throw new WorldSerializerBufferOverflowException(added[i], length, ObjectMaxAddSize, "Added");
            Stats?.OnAdd(snapshot.Info!.Type, length);
        }
        listed.Clear();
    }

    private bool WriteUpdated(ref BufferWriterSlim<byte> writer, WorldObjectSnapshots snapshots, List<WorldObject> updated, uint channel)
    {
        // Reserved because objects without a snapshot or without changes are left out, so
        // updated.Count may be too high.
        var countPlace = writer.FutureWrite(2);
        var kept = 0;
        foreach (var obj in updated)
        {
            var snapshot = snapshots.GetSnapshot(obj.Id);
            if (snapshot is null)
            {
                // Unlike an added object, an updated one without a snapshot does not stop the
                // packet; it is left out.
                Log.Write(ELogLevel.Warning, "Update fail: " + obj, s_log);
                continue;
            }
            var sizePlace = writer.FutureWrite(2);
            Serializer.Write(ref writer, obj.Id);
            var written = snapshot.Write(ref writer, channel, false, out var mask);
            // Nothing to send on this channel. The id is already written, so the cancel has to
            // take it back along with the size.
            if (written == 0)
            {
                sizePlace.Cancel(ref writer);
                continue;
            }
            // Counted from the size field itself, so a body of 10 bytes gives 2 + 4 + 10 = 16, the
            // length ApplyRecord checks against.
            var length = writer.WrittenCount - sizePlace.Offset;
            if (length > ObjectMaxUpdateSize)
                throw new WorldSerializerBufferOverflowException(obj, length, ObjectMaxUpdateSize, "Updated");
            Stats?.OnUpdate(snapshot.Info!.Type, length);
            if (written > 0 && Settings.DebugChangedFields)
                SerializationStats.OutputChangedFields(snapshot.Info!, written, mask);
            // A positive result from the snapshot means a change list and a negative one a full
            // body. The length must stay below 32768 to leave the top bit free for this mark.
            sizePlace.Write(ref writer, (ushort)(length | (written > 0 ? IsDiffFlag : 0)));
            // The count field has 16 bits, so the 65536th record kept raises.
            if (++kept > ushort.MaxValue)
                throw new InvalidOperationException("A packet carries at most 65535 update records.");
        }
        // With no record left the count is withdrawn too, and false keeps the Updated flag unset,
        // so the receiver does not look for the section.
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
        // ReadIds expects this count ahead of the list; the destroyed and finalized sections share
        // the layout.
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
            // Events carry no size field in the packet; the length is measured for the statistics
            // alone.
            var before = writer.WrittenCount;
            TypeSerializer.SerializeTo(ref writer, evt);
            Stats?.OnEvent(evt.GetType(), writer.WrittenCount - before);
        }
    }
}
