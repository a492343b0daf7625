namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>Receives what a comparer finds.</summary>
public interface IChangesCollector
{
    /// <summary>Records one member change. The path array is kept as given.</summary>
    void PushChange<T>(byte[] path, TypeOperation typeOperation, T newState);

    /// <summary>Records the state of an entity of type <typeparamref name="T"/> referred to by <paramref name="key"/>.</summary>
    void PushLinkedEntityChange<T>(string key, TypeOperation typeOperation, T newState);
}
