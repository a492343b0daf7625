/*
 * Runs stored update records through ApplyRecord again, as if each were a small packet of its own.
 * ApplyUpdates calls RetryParked and removes the ids gathered in Cache.DoneIds, but only when the
 * whole run succeeds; on a failure the dictionary stays as it was.
 */
using System.Buffers;

namespace Platform.Logic;

// Parked records: updates for objects not yet known, tried again once more has arrived.
public sealed partial class WorldSerializerOriginal
{
    private EPacketResult RetryParked(Dictionary<uint, ParkedUpdate> unapplied, EApplyFlag flags)
    {
        var check = flags.IsAnySet(EApplyFlag.CheckUpdateStep);
        foreach (var (id, parked) in unapplied)
        {
            var data = parked.Data;
            // Comparing by subtraction avoids an overflow in Start + Length. With 100 bytes and
            // Length 40, Start may be at most 60.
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
            // The stored range must hold exactly one record. Other results are failures already
            // and keep their own code below.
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
                // A record gets one retry: if its object is still unknown, or has moved to a newer
                // step, it is given up.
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
