namespace EcsStorage;

public sealed partial class EcsWorld
{
    private readonly Dictionary<FilterMask, EcsFilter> _filtersByMask;
    private readonly List<EcsFilter> _allFilters;
    private readonly Stack<Mask> _masks = new();

    /// <summary>Starts an empty mask; add types with <see cref="Mask.Inc{T}"/> and <see cref="Mask.Exc{T}"/>.</summary>
    public Mask Filter()
    {
        ThrowIfDestroyed();
        var mask = _masks.Count > 0 ? _masks.Pop() : new Mask(this);
        mask.Begin();
        return mask;
    }

    public Mask Filter<T>() where T : struct => Filter().Inc<T>();

    public Mask Filter(Type type) => Filter().Inc(type);

    /// <summary>Every filter of the world, private ones included.</summary>
    public int GetFiltersCount() => _allFilters.Count;

    /// <summary>
    /// Drops a private filter (one made from an empty mask) that its owner no longer needs, so that the
    /// world stops sizing its table. Filters of component types are shared and stay.
    /// </summary>
    /// <exception cref="ArgumentException">The filter is not a private filter of this world.</exception>
    public void ReleaseFilter(EcsFilter filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        if (filter.GetWorld() != this || !filter.Mask.IsEmpty)
        {
            throw new ArgumentException("Only a private filter of this world can be released.", nameof(filter));
        }
        _allFilters.Remove(filter);
    }

    internal EcsFilter EndMask(Mask mask, int capacity)
    {
        var content = mask.Content;
        Array.Sort(content.Include, 0, content.IncludeCount);
        Array.Sort(content.Exclude, 0, content.ExcludeCount);
        content.ComputeHash();
        try
        {
            if (content.IsEmpty)
            {
                // A private table for its creator: never cached, never filled by the world.
                var table = new EcsFilter(this, content.Freeze(), capacity, _entities.Length);
                _allFilters.Add(table);
                return table;
            }
            if (content.IncludeCount == 0)
            {
                throw new ArgumentException("A filter needs at least one included component type.");
            }
            if (_filtersByMask.TryGetValue(content, out var cached))
            {
                return cached;
            }
            return CreateFilter(content.Freeze(), capacity);
        }
        finally
        {
            mask.Reset();
            _masks.Push(mask);
        }
    }

    private EcsFilter CreateFilter(FilterMask mask, int capacity)
    {
        var filter = new EcsFilter(this, mask, capacity, _entities.Length);
        _filtersByMask.Add(mask, filter);
        _allFilters.Add(filter);
        for (int i = 0; i < mask.IncludeCount; i++)
        {
            _pools[mask.Include[i]].AddIncludingFilter(filter);
        }
        for (int i = 0; i < mask.ExcludeCount; i++)
        {
            _pools[mask.Exclude[i]].AddExcludingFilter(filter);
        }
        for (int entity = 0; entity < _entitiesCount; entity++)
        {
            if (_entities[entity].ComponentsCount > 0 && _entities[entity].Gen > 0 && filter.Accepts(entity))
            {
                filter.AddEntity(entity);
            }
        }
        return filter;
    }
}
