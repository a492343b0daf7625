/*
 * Turns differences between peer records into update entries, each addressed by the caller's path
 * plus one field byte, which PeerComponentChangeApplier switches on to set the same field.
 */
using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace EcsCore.Network;

/// <summary>Compares the tracked fields of two peer records; the end point is the server's key and never travels as a change.</summary>
public sealed class PeerComponentDeepComparer : IStaticDeepComparer<PeerComponent>
{
    /// <summary>
    /// Each changed field is also copied into prevState, so the next call compares against this
    /// state, even when the collector is null. If MsgTime goes from 10 to 10.5, 10.5 is pushed
    /// under path byte 1 and a repeated call pushes nothing.
    /// </summary>
    public void CompareAndCollect(byte[] path, ref PeerComponent prevState, ref PeerComponent currentState, IChangesCollector? changesCollector)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!string.Equals(prevState.Guid, currentState.Guid, StringComparison.Ordinal))
        {
            changesCollector?.PushChange(path.ConcatWith((byte)PeerComponentFieldId.Guid), TypeOperation.Update, currentState.Guid);
            prevState.Guid = currentState.Guid;
        }
        if (prevState.MsgTime != currentState.MsgTime)
        {
            changesCollector?.PushChange(path.ConcatWith((byte)PeerComponentFieldId.MsgTime), TypeOperation.Update, currentState.MsgTime);
            prevState.MsgTime = currentState.MsgTime;
        }
    }

    /// <summary>
    /// With no earlier record to compare, both fields are pushed whatever they hold, a null guid
    /// included.
    /// </summary>
    public void CollectFromNew(byte[] path, PeerComponent currentState, IChangesCollector? changesCollector)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (changesCollector is null)
        {
            return;
        }
        changesCollector.PushChange(path.ConcatWith((byte)PeerComponentFieldId.Guid), TypeOperation.Update, currentState.Guid);
        changesCollector.PushChange(path.ConcatWith((byte)PeerComponentFieldId.MsgTime), TypeOperation.Update, currentState.MsgTime);
    }
}
