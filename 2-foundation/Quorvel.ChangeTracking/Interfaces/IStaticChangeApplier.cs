namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>Type-erased change applier of a value type.</summary>
public interface IStaticChangeApplier
{
    /// <summary>
    /// Applies <paramref name="changes"/> to the boxed value and stores the updated value back;
    /// a null target is built from the type's default value.
    /// </summary>
    void ApplyChanges(ref object? targetObject, Changes changes);
}
