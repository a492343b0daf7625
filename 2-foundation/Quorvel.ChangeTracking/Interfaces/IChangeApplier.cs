namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>Applies records to one bound entity.</summary>
public interface IChangeApplier<in T>
{
    /// <summary>Binds the entity that later records are applied to.</summary>
    void Start(T entity);

    /// <summary>Applies one record.</summary>
    void ApplyChanges(Changes changes);
}
