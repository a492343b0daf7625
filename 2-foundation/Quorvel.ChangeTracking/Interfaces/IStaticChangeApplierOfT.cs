namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>Change applier of a value type.</summary>
public interface IStaticChangeApplier<T>
{
    /// <summary>Applies the member changes of <paramref name="changes"/> to <paramref name="target"/>.</summary>
    void ApplyChanges(ref T target, Changes changes);
}
