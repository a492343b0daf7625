using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking.ChangeTracker;

/// <summary>
/// Base of the change tracker of a value type: one reused collector, the typed operations and their type-erased forms.
/// </summary>
public abstract class StaticChangeTracker<T> : IStaticChangeTracker<T>, IStaticChangeTracker
    where T : struct
{
    private readonly ChangesCollector _changesCollector = new();

    /// <summary>Creates the tracker over its type's comparer.</summary>
    protected StaticChangeTracker(IStaticDeepComparer<T> deepComparer)
    {
        ArgumentNullException.ThrowIfNull(deepComparer);
        DeepComparer = deepComparer;
    }

    /// <summary>The comparer of the tracked type.</summary>
    public IStaticDeepComparer<T> DeepComparer { get; }

    /// <inheritdoc />
    public Changes GetChanges(ref T prevState, ref T currentState)
    {
        DeepComparer.CompareAndCollect(ChangeTrackerHelper.RootPath, ref prevState, ref currentState, _changesCollector);
        return _changesCollector.GetChanges();
    }

    /// <inheritdoc />
    public Changes GetChangesFromCurrent(T currentState)
    {
        DeepComparer.CollectFromNew(ChangeTrackerHelper.RootPath, currentState, _changesCollector);
        return _changesCollector.GetChanges();
    }

    /// <summary>The differences between two boxed values, compared on copies; the boxed objects are not changed.</summary>
    /// <exception cref="InvalidCastException">An argument is not a boxed <typeparamref name="T"/>.</exception>
    public Changes GetChanges(ref object prevState, ref object currentState)
    {
        var prev = Unwrap(prevState, nameof(prevState));
        var current = Unwrap(currentState, nameof(currentState));
        return GetChanges(ref prev, ref current);
    }

    /// <inheritdoc cref="GetChangesFromCurrent(T)" />
    /// <exception cref="InvalidCastException">The argument is not a boxed <typeparamref name="T"/>.</exception>
    public Changes GetChangesFromCurrent(object currentState) =>
        GetChangesFromCurrent(Unwrap(currentState, nameof(currentState)));

    private static T Unwrap(object? value, string name)
    {
        ArgumentNullException.ThrowIfNull(value, name);
        return value as T? ?? throw new InvalidCastException($"{name} holds a {value.GetType().Name}, not a {typeof(T).Name}.");
    }
}
