/*
 * Compares a TrackedSample with its snapshot member by member, in the order of the member ids.
 * Plain members are compared, pushed and copied here; the reference, list and collection members
 * are handed to shared logic objects that return the snapshot to store. Those three share one
 * factory, copier, entity comparer and key linker, so an entity gets its key from the same source
 * wherever it appears.
 */
using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.ChangeTracker;
using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.ChangeTracking.Tests.Fixtures;

public sealed class TrackedSampleDeepComparer : IDeepComparer<TrackedSample>, IDisposable
{
    /// <summary>
    /// Passed to the collection logic below but owned by this class, which disposes of it.
    /// </summary>
    private readonly CollectionChangesCollector<SampleEntity> _itemsChanges = new();
    private readonly RefTypeComparerLogic<SampleEntity> _target;
    private readonly ListDeepComparerLogic<SampleEntity> _members;
    private readonly ObservableCollectionDeepComparerLogic<SampleEntity> _items;

    public TrackedSampleDeepComparer(IEntityLinker<SampleEntity> entities)
    {
        var factory = new NewObjectsFactory();
        var copier = new SampleEntityCopier();
        var entityComparer = new SampleEntityDeepComparer();
        _target = new RefTypeComparerLogic<SampleEntity>(factory, entityComparer, copier, entities);
        _members = new ListDeepComparerLogic<SampleEntity>(factory, copier, entities, entityComparer);
        // The last argument identifies an item by its Id, which is fixed at creation, so edits to
        // Level or Label do not change which item it is.
        _items = new ObservableCollectionDeepComparerLogic<SampleEntity>(_itemsChanges, entityComparer, entities, copier, factory, item => item.Id);
    }

    public void CompareAndCollect(byte[] path, TrackedSample prevState, TrackedSample currentState, IChangesCollector? changesCollector)
    {
        // The three plain members follow one pattern: push if there is a collector, then update
        // the snapshot in any case.
        if (prevState.Count != currentState.Count)
        {
            changesCollector?.PushChange(path.ConcatWith(TrackedSampleIds.Count), TypeOperation.Update, currentState.Count);
            prevState.Count = currentState.Count;
        }

        if (!string.Equals(prevState.Name, currentState.Name, StringComparison.Ordinal))
        {
            changesCollector?.PushChange(path.ConcatWith(TrackedSampleIds.Name), TypeOperation.Update, currentState.Name);
            prevState.Name = currentState.Name;
        }

        if (prevState.Speed != currentState.Speed)
        {
            changesCollector?.PushChange(path.ConcatWith(TrackedSampleIds.Speed), TypeOperation.Update, currentState.Speed);
            prevState.Speed = currentState.Speed;
        }

        // The returned snapshot must be stored, or the next comparison would start from an
        // outdated state. This call takes the bare path and the member id separately, while the
        // two below receive a path already extended by the id.
        prevState.Target = _target.CompareAndCollect(path, prevState.Target, currentState.Target, changesCollector, TrackedSampleIds.Target).Snapshot;
        prevState.Members = _members.CompareAndClone(path.ConcatWith(TrackedSampleIds.Members), prevState.Members, currentState.Members, changesCollector);
        prevState.Items = _items.CompareAndCloneAvailableItems(path.ConcatWith(TrackedSampleIds.Items), prevState.Items, currentState.Items, changesCollector).Snapshot;
    }

    public void Dispose() => _itemsChanges.Dispose();
}
