namespace Quorvel.SL.ChangeTracking.Interfaces;

/// <summary>Deep comparer of a value type; the snapshot is passed by reference and updated in place.</summary>
public interface IStaticDeepComparer<T>
{
    /// <summary>As <see cref="IDeepComparer{T}.CompareAndCollect"/>.</summary>
    void CompareAndCollect(byte[] path, ref T prevState, ref T currentState, IChangesCollector? changesCollector);

    /// <summary>Pushes every tracked member of <paramref name="currentState"/> as an update; nothing without a collector.</summary>
    void CollectFromNew(byte[] path, T currentState, IChangesCollector? changesCollector);
}
