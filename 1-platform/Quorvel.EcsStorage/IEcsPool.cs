namespace EcsStorage;

/// <summary>A component pool seen without its component type.</summary>
public interface IEcsPool
{
    int GetId();
    Type GetComponentType();
    EcsWorld GetWorld();
    bool Has(int entity);
    void Del(int entity);

    /// <summary>The entity's component, boxed.</summary>
    object GetRaw(int entity);

    /// <summary>Overwrites the entity's existing component with a boxed value.</summary>
    void SetRaw(int entity, object component);

    /// <summary>Adds the component to the entity with a boxed value.</summary>
    void AddRaw(int entity, object component);

    /// <summary>Entity id to dense slot; 0 means the entity has no such component.</summary>
    int[] GetRawSparseItems();

    /// <summary>Dense slots in use, counting the reserved slot 0 and freed slots awaiting reuse.</summary>
    int GetRawDenseItemsCount();
}

/// <summary>What the world needs of a pool beyond its public face.</summary>
internal interface IEcsPoolInternal : IEcsPool
{
    /// <summary>Removes the component while the world deletes the entity; the entity's bookkeeping is the world's.</summary>
    void DelForEntityDelete(int entity);

    /// <summary>Grows the sparse array to the world's new entity capacity and returns it.</summary>
    int[] ResizeSparse(int capacity);

    /// <summary>A filter that includes this component type, to keep in step with its changes.</summary>
    void AddIncludingFilter(EcsFilter filter);

    /// <summary>A filter that excludes this component type, to keep in step with its changes.</summary>
    void AddExcludingFilter(EcsFilter filter);
}
