namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>Type-erased change tracker of a value type; the arguments are boxed values of one type.</summary>
public interface IStaticChangeTracker
{
    /// <summary>The differences between two boxed values; the boxed objects are not changed.</summary>
    Changes GetChanges(ref object prevState, ref object currentState);

    /// <summary>The changes that build <paramref name="currentState"/> from nothing.</summary>
    Changes GetChangesFromCurrent(object currentState);
}
