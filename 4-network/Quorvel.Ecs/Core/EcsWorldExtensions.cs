using EcsStorage;

namespace EcsCore;

/// <summary>Whole-world queries over the storage's raw tables.</summary>
public static class EcsWorldExtensions
{
    /// <summary>The live ids among the raw slots 0 to <c>entities.Length</c> − 1, written to the front of <paramref name="entities"/>.</summary>
    public static Span<int> GetAllEntitiesSpan(this EcsWorld world, Span<int> entities)
    {
        ArgumentNullException.ThrowIfNull(world);
        var raw = world.GetRawEntities();
        int limit = Math.Min(entities.Length, raw.Length);
        int written = 0;
        for (int i = 0; i < limit; i++)
        {
            ref readonly var data = ref raw[i];
            if (data.Gen > 0 && data.ComponentsCount >= 0)
            {
                entities[written++] = i;
            }
        }
        return entities[..written];
    }

    /// <summary>The world's pools in registration order.</summary>
    public static ReadOnlySpan<IEcsPool> GetAllPoolsSpan(this EcsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetRawPools();
    }

    /// <summary>The entity's <typeparamref name="T"/>, added with its default value when missing.</summary>
    public static ref T GetOrAdd<T>(this EcsWorld world, int entity)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(world);
        return ref world.GetPool<T>().GetOrAdd(entity);
    }

    /// <summary>Overwrites the entity's component of the value's type, or adds it.</summary>
    /// <exception cref="ArgumentException">The value's type cannot be a component.</exception>
    public static void SetOrAdd(this EcsWorld world, int entity, object component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var pool = world.GetPool(component.GetType()) ?? throw WorldExtensions.NotAComponent(component.GetType());
        if (pool.Has(entity))
        {
            pool.SetRaw(entity, component);
        }
        else
        {
            pool.AddRaw(entity, component);
        }
    }
}
