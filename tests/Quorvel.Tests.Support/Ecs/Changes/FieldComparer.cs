/*
 * Finds the differences between two states of a component by reading each listed field boxed, and
 * reports them as updates whose path ends in the field's index.
 */
using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.Tests.Support.Ecs.Changes;

/// <summary>A hand-written comparer over a list of fields, comparing them as a generated one would.</summary>
public sealed class FieldComparer<T>(Field<T>[] fields) : IStaticDeepComparer<T>
    where T : struct
{
    public void CompareAndCollect(byte[] path, ref T prevState, ref T currentState, IChangesCollector? changesCollector)
    {
        ArgumentNullException.ThrowIfNull(path);
        for (int i = 0; i < fields.Length; i++)
        {
            // Boxed Equals compares by value, so NaN equals NaN and 0f equals -0f; neither counts
            // as a change.
            var current = fields[i].Get(currentState);
            if (!Equals(fields[i].Get(prevState), current))
            {
                changesCollector?.PushChange(path.ConcatWith((byte)i), TypeOperation.Update, current);
                // Brings the previous state up to date even without a collector, so a second call
                // with the same state reports nothing.
                fields[i].Set(ref prevState, current);
            }
        }
    }

    public void CollectFromNew(byte[] path, T currentState, IChangesCollector? changesCollector)
    {
        ArgumentNullException.ThrowIfNull(path);
        // A null collector ends the loop before any field is read.
        for (int i = 0; i < fields.Length && changesCollector is not null; i++)
        {
            changesCollector.PushChange(path.ConcatWith((byte)i), TypeOperation.Update, fields[i].Get(currentState));
        }
    }
}
