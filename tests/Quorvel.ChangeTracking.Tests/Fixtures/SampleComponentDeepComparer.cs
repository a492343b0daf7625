/*
 * Finds the members of a SampleComponent that differ from a snapshot, pushes each as an Update
 * under the given path plus its member id, and brings the snapshot up to date. CollectFromNew
 * instead reports every tracked member, with no snapshot to compare against. Endpoint is marked as
 * ignored and takes no part.
 */
using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.ChangeTracking.Tests.Fixtures;

public sealed class SampleComponentDeepComparer : IStaticDeepComparer<SampleComponent>
{
    /// <summary>
    /// SampleComponentChangeApplier switches on these same ids, so a changed number alters the
    /// meaning of paths on both sides.
    /// </summary>
    public const byte PeerIdMember = 0;
    public const byte MsgTimeMember = 1;
    public const byte HitsMember = 2;

    /// <summary>
    /// The snapshot is a struct passed by ref, so the updates below reach the caller. They happen
    /// even when the collector is null, which refreshes the snapshot silently.
    /// </summary>
    public void CompareAndCollect(byte[] path, ref SampleComponent prevState, ref SampleComponent currentState, IChangesCollector? changesCollector)
    {
        if (!string.Equals(prevState.PeerId, currentState.PeerId, StringComparison.Ordinal))
        {
            changesCollector?.PushChange(path.ConcatWith(PeerIdMember), TypeOperation.Update, currentState.PeerId);
            prevState.PeerId = currentState.PeerId;
        }

        if (prevState.MsgTime != currentState.MsgTime)
        {
            changesCollector?.PushChange(path.ConcatWith(MsgTimeMember), TypeOperation.Update, currentState.MsgTime);
            prevState.MsgTime = currentState.MsgTime;
        }

        if (prevState.Hits != currentState.Hits)
        {
            changesCollector?.PushChange(path.ConcatWith(HitsMember), TypeOperation.Update, currentState.Hits);
            prevState.Hits = currentState.Hits;
        }
    }

    public void CollectFromNew(byte[] path, SampleComponent currentState, IChangesCollector? changesCollector)
    {
        if (changesCollector is null)
            return;
        // Default values are pushed as well, since there is no earlier state they could be equal
        // to.
        changesCollector.PushChange(path.ConcatWith(PeerIdMember), TypeOperation.Update, currentState.PeerId);
        changesCollector.PushChange(path.ConcatWith(MsgTimeMember), TypeOperation.Update, currentState.MsgTime);
        changesCollector.PushChange(path.ConcatWith(HitsMember), TypeOperation.Update, currentState.Hits);
    }
}
