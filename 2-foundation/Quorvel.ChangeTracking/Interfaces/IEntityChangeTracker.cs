namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>Tracks one live entity against a private snapshot.</summary>
public interface IEntityChangeTracker<in T>
{
    /// <summary>Binds the live entity and absorbs its state without recording anything.</summary>
    void Start(T entity);

    /// <summary>The differences since <see cref="Start"/> or the previous call.</summary>
    Changes GetChanges();
}
