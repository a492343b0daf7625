/*
 * Forwards each pushed path to a callback, so ListDeepComparerLogic can detect a differing element
 * before it re-sends the whole list.
 */
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.ChangeTracking.ChangeTracker;

/// <summary>Tells whether a comparison found any difference, recording nothing.</summary>
internal sealed class ChangesCollectorInterceptor(Action<byte[]> changed) : IChangesCollector
{
    private readonly Action<byte[]> _changed = changed;

    public void PushChange<T>(byte[] path, TypeOperation typeOperation, T newState) => _changed(path);

    /// <summary>
    /// Linked entity state is dropped without invoking the callback, so such a push alone does not
    /// count as a difference.
    /// </summary>
    public void PushLinkedEntityChange<T>(string key, TypeOperation typeOperation, T newState)
    {
    }
}
