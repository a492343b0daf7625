/*
 * Reads one packet into the world: step, flags byte, then the flagged sections in the fixed order
 * added, updated, destroyed, events, finalized. Apply runs under ApplyChanges, which logs a
 * failure and clears the shared Cache lists and _added afterwards. Sections change objects as they
 * are read, so a failure part way leaves earlier changes in place but skips the final report to
 * the caller's WorldChanges and to OnChange.
 */
using System.Buffers;
using System.Globalization;
using Core;

namespace Platform.Logic;

// Applying a packet: its sections in order, ids and events read here.
public sealed partial class WorldSerializerOriginal
{
    private EPacketResult Apply(SerializableByteSpan payload, WorldChanges? changes, Dictionary<uint, ParkedUpdate>? unapplied, EApplyFlag flags, Action<WorldRootObject>? onLoadFunc, ref uint step)
    {
        if (!TryReader(payload, out var reader))
            return EPacketResult.Header;
        var data = payload.Memory ?? [];
        // The reader counts from the start of the payload, while snapshots and parked records
        // index the whole array. With Offset 100 and 5 bytes consumed, the next byte is data[105].
        var baseOffset = payload.Offset;
        uint readStep = 0;
        byte flagsByte = 0;
        if (!Deserializer.Read(ref reader, ref readStep))
            return EPacketResult.Header;
        // Handed back before anything else can fail, so that ApplyChanges can log the step of a
        // broken packet.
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

            // The code to return if a read raises must move on with the sections, or the failure
            // would be blamed on the wrong one.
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
                    // The ghost is let go while the object can still be looked up; the world hears
                    // of the destroyed ids later, through OnChange.
                    if (world.GetWorldObjectById(id) is IGhostable ghostable && ((WorldObject)ghostable).IsIndirectUpdateDisabled)
                    {
                        ghostable.SyncGhost(null);
                        ghostable.Ghost = null;
                    }
                    // While steps are tracked, an id without an entry makes ApplyRecord answer
                    // TooOld, so later updates for it are skipped.
                    UpdateSteps?.Remove(id);
                }
                if (ObjectSnapshots is { } snapshots && Cache.Destroyed.Count != 0)
                {
                    foreach (var id in Cache.Destroyed)
                        snapshots.Remove(id);
                    _snapshotChanged = true;
                }
            }
            // Done here so that the load callback and OnChange run after the reset; ApplyChanges
            // does it once more at the end, which also covers the early returns.
            if (_snapshotChanged)
                ObjectSnapshots?.ResetCrc();
            // A new root is announced after its updates and destroyed ids are in, but before the
            // events are read.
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
                // The ids are read just to move past them, and the list is emptied whatever the
                // result.
                Cache.Finalized.Clear();
                if (result != EPacketResult.Ok)
                    return result;
            }
        }
        catch (SerializationDataException)
        {
            return failure;
        }

        // Reached when the sections present have been read without failure. Events are the
        // exception: ApplyEvents has already added them one by one.
        if (changes is not null)
        {
            changes.Added.AddRange(_added);
            changes.Updated.AddRange(Cache.Objects);
            changes.Destroyed.AddRange(Cache.Destroyed);
            changes.Step = readStep;
        }
        Array.Clear(Cache.Deserialize);
        // A late packet must not turn the world's step back: with the world at 12 and a packet of
        // step 10, OnChange gets 12, while changes.Step is 10. ApplyChanges empties these lists on
        // return.
        world.OnChange(Math.Max(readStep, world.Step), _added, Cache.Objects, Cache.Destroyed);
        // Bytes left over fail the packet although its content has been applied and reported.
        return reader.Remaining != 0 ? EPacketResult.FailRemainingTotal : EPacketResult.Ok;
    }

    private EPacketResult ReadIds(ref SequenceReader<byte> reader, List<uint> ids)
    {
        // Read to move past it; ReadList is not given this count.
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
            // An event that can't be read ends the packet, as the start of the next one is then
            // unknown. Events before it stay in changes.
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
}
