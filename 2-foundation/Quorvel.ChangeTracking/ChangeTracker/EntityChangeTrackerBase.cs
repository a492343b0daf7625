using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking.ChangeTracker;

/// <summary>Tracks a live entity against a private snapshot; the derived tracker supplies the comparer.</summary>
public abstract class EntityChangeTrackerBase<T> : IEntityChangeTracker<T>
    where T : class, new()
{
    private readonly T _prevState = new();
    private readonly ChangesCollector _changesCollector = new();
    private T? _runtimeModel;

    /// <summary>Creates the tracker with a default snapshot.</summary>
    protected EntityChangeTrackerBase()
    {
    }

    /// <summary>The comparer that walks the snapshot and the live entity.</summary>
    protected abstract IDeepComparer<T> DeepComparer { get; }

    /// <summary>Binds (or re-binds) the live entity and absorbs its state into the snapshot without recording.</summary>
    public void Start(T profileModel)
    {
        ArgumentNullException.ThrowIfNull(profileModel);
        _runtimeModel = profileModel;
        StartInternal(profileModel);
        DeepComparer.CompareAndCollect(ChangeTrackerHelper.RootPath, _prevState, _runtimeModel, null);
    }

    /// <summary>The differences since <see cref="Start"/> or the previous call.</summary>
    /// <exception cref="InvalidOperationException">No entity was bound by <see cref="Start"/>.</exception>
    public Changes GetChanges()
    {
        if (_runtimeModel is null)
            throw new InvalidOperationException("Start must bind an entity before GetChanges.");
        DeepComparer.CompareAndCollect(ChangeTrackerHelper.RootPath, _prevState, _runtimeModel, _changesCollector);
        return _changesCollector.GetChanges();
    }

    /// <summary>Called by <see cref="Start"/> before the snapshot is synchronised.</summary>
    protected virtual void StartInternal(T profileModel)
    {
    }
}
