/*
 * Keeps two indexes that adding and removing change together. A path lookup yields only an id,
 * which IAccessor.FindFirstAccessible then resolves through the id index. Neither index is locked,
 * so changes must not run alongside other calls.
 */
namespace Quorvel.Phys;

/// <summary>An accessor over what was registered in it: by exact id, and by path in registration order.</summary>
public sealed class GenericAccessor : IAccessor
{
    private readonly Dictionary<AccessId, IAccessible> _byId = new();
    private readonly Dictionary<string, List<AccessId>> _byPath = new(StringComparer.Ordinal);

    public int AccessibleCount => _byId.Count;

    /// <exception cref="InvalidOperationException">The id, or the id under its path, is already registered.</exception>
    public void AddAccessible(IAccessible accessible)
    {
        ArgumentNullException.ThrowIfNull(accessible);
        var id = accessible.AccessId;
        // An invalid id is skipped without an error, so that object cannot be found later.
        if (!id.Valid)
            return;
        if (!_byId.TryAdd(id, accessible))
            throw new InvalidOperationException("Adding same: " + id.ToString());
        if (!_byPath.TryGetValue(id.ValidPath, out var ids))
            _byPath.Add(id.ValidPath, ids = new List<AccessId>(1));
        if (ids.Contains(id))
            throw new InvalidOperationException("Adding for same path: " + id.ToString());
        ids.Add(id);
    }

    public void RemoveAccessible(ref AccessId accessId)
    {
        if (!accessId.Valid)
            return;
        // List.Remove keeps the order of the rest, so the next id registered becomes the first for
        // the path; an emptied list is dropped.
        if (_byPath.TryGetValue(accessId.ValidPath, out var ids) && ids.Remove(accessId) && ids.Count == 0)
            _byPath.Remove(accessId.ValidPath);
        _byId.Remove(accessId);
    }

    public IAccessible? FindAccessible(ref AccessId accessId) =>
        accessId.Valid && _byId.TryGetValue(accessId, out var found) ? found : null;

    /// <summary>
    /// A null or unknown path gives AccessId.None, not an exception.
    /// </summary>
    public AccessId FindFirstAccessId(string path) =>
        path is not null && _byPath.TryGetValue(path, out var ids) && ids.Count > 0 ? ids[0] : AccessId.None;
}
