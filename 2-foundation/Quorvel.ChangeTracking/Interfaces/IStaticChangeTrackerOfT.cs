namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>Change tracker of a value type.</summary>
public interface IStaticChangeTracker<T>
{
    /// <summary>The differences; <paramref name="prevState"/> ends up equal to <paramref name="currentState"/> in its tracked members.</summary>
    Changes GetChanges(ref T prevState, ref T currentState);

    /// <summary>Every tracked member of <paramref name="currentState"/> as an update.</summary>
    Changes GetChangesFromCurrent(T currentState);
}
