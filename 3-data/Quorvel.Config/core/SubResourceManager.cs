/*
 * Wraps a parent manager and one resource as Root, keeping no resource index of its own. The
 * constructor hooks the parent's update event, so the parent references this view until Dispose
 * unhooks it. Checks, updates and type maps pass through without being narrowed to Root.
 */
namespace Platform.Logic.Resources;

/// <summary>A typed view of part of a tree: lookups go to the parent, whose updates it re-raises.</summary>
public sealed class SubResourceManager<T> : IResourceManager<T> where T : Resource
{
    private readonly IResourceManager _parentManager;
    /// <summary>
    /// Held in a field because Dispose must remove the same delegate the constructor added; a new
    /// lambda there would not match.
    /// </summary>
    private readonly Action _reRaise;
    private Action? _updated;
    private bool _disposed;

    public SubResourceManager(IResourceManager parentManager, T subRoot)
    {
        ArgumentNullException.ThrowIfNull(parentManager);
        _parentManager = parentManager;
        Root = subRoot;
        // Reads the handlers at each raise, so later subscribers are included and having none is
        // harmless.
        _reRaise = () => Volatile.Read(ref _updated)?.Invoke();
        _parentManager.Updated += _reRaise;
    }

    public event Action Updated
    {
        add => AtomicHandlers.Add(ref _updated, value);
        remove => AtomicHandlers.Remove(ref _updated, value);
    }

    public T Root { get; private set; }

    public string TypeTreeHash => throw new NotImplementedException("A sub-manager has no type-tree hash of its own.");

    public Resource? GetResource(Guid guid) => _parentManager.GetResource(guid);

    public void CheckUpdateOrThrow(object?[] updateData, IEnumerable<Type>? copyableTypes, bool skipIfNewIsMissing) =>
        _parentManager.CheckUpdateOrThrow(updateData, copyableTypes, skipIfNewIsMissing);

    public void ApplyExternalUpdates() => _parentManager.ApplyExternalUpdates();

    public Dictionary<Type, List<Resource>> GetTypeToResourceMap() => _parentManager.GetTypeToResourceMap();

    /// <summary>
    /// Leaves the parent undisposed; repeated calls return early.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Root = null!;
        _parentManager.Updated -= _reRaise;
    }
}
