namespace Platform.Logic.Resources;

/// <summary>Indexes resources by guid and by class and applies live updates to them.</summary>
public class ResourceManager : IResourceManager
{
    private readonly Dictionary<Guid, Resource> _resources;
    private readonly Dictionary<Type, List<Resource>> _typeToResourceMap = new();
    private Action? _updated;

    protected ResourceManager(Dictionary<Guid, Resource> resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        _resources = resources;
    }

    /// <summary>Subscription is safe from any thread.</summary>
    public event Action Updated
    {
        add => AtomicHandlers.Add(ref _updated, value);
        remove => AtomicHandlers.Remove(ref _updated, value);
    }

    /// <summary>The index by guid; shared with managers cast from this one.</summary>
    protected Dictionary<Guid, Resource> ResourceMap => _resources;

    public Resource? GetResource(Guid guid) => _resources.GetValueOrDefault(guid);

    public T? GetResource<T>(Guid guid) where T : Resource => GetResource(guid) as T;

    /// <summary>Adds a resource under its guid; a guid already present is an error.</summary>
    public void Register(Resource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        _resources.Add(resource.Guid.Value, resource);
    }

    public void CheckUpdateOrThrow(object?[] updateData, IEnumerable<Type>? copyableTypes, bool skipIfNewIsMissing)
    {
        using (var updater = new ResourceUpdater(_resources, updateData, copyableTypes))
            updater.CheckConsistencyAndApplyOrThrow(skipIfNewIsMissing);
        Volatile.Read(ref _updated)?.Invoke();
    }

    public void ApplyExternalUpdates() => Volatile.Read(ref _updated)?.Invoke();

    /// <summary>Built on first use from the index, each resource under its exact class; kept until disposed.</summary>
    public Dictionary<Type, List<Resource>> GetTypeToResourceMap()
    {
        if (_typeToResourceMap.Count > 0)
            return _typeToResourceMap;
        foreach (var resource in _resources.Values)
        {
            var type = resource.GetType();
            if (!_typeToResourceMap.TryGetValue(type, out var list))
                _typeToResourceMap.Add(type, list = new List<Resource>());
            list.Add(resource);
        }

        return _typeToResourceMap;
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Empties the index and the class map: a disposed manager finds nothing.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
            return;
        _resources.Clear();
        _typeToResourceMap.Clear();
    }
}
