/*
 * Compares the Level and Label of an entity with its snapshot, pushes an Update for each
 * difference and copies the new value into the snapshot. Id is left out as it is fixed at
 * creation.
 */
using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.ChangeTracking.Tests.Fixtures;

public sealed class SampleEntityDeepComparer : IDeepComparer<SampleEntity>
{
    public void CompareAndCollect(byte[] path, SampleEntity prevState, SampleEntity currentState, IChangesCollector? changesCollector)
    {
        if (prevState.Level != currentState.Level)
        {
            changesCollector?.PushChange(path.ConcatWith(SampleEntityIds.Level), TypeOperation.Update, currentState.Level);
            // Runs with or without a collector; otherwise the same difference would be found again
            // next time.
            prevState.Level = currentState.Level;
        }

        if (!string.Equals(prevState.Label, currentState.Label, StringComparison.Ordinal))
        {
            changesCollector?.PushChange(path.ConcatWith(SampleEntityIds.Label), TypeOperation.Update, currentState.Label);
            prevState.Label = currentState.Label;
        }
    }
}
