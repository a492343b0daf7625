namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>Compares a snapshot with the live object member by member.</summary>
public interface IDeepComparer<in T>
{
    /// <summary>
    /// Pushes every tracked difference under <paramref name="path"/> plus the member id when a collector is given,
    /// and in every case brings <paramref name="prevState"/> in line with <paramref name="currentState"/>.
    /// </summary>
    void CompareAndCollect(byte[] path, T prevState, T currentState, IChangesCollector? changesCollector);
}
