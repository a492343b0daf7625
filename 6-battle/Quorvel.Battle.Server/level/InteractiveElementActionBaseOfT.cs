using EcsCore;
using EcsStorage;

namespace Server.Level;

public abstract class InteractiveElementActionBase<T> : InteractiveElementActionBase
    where T : struct
{
    public override void Add(EcsWorld world, int entity) => AddComponent(world, entity);

    /// <summary>The entity's <typeparamref name="T"/>, added first when it has none.</summary>
    public ref T AddComponent(EcsWorld world, int entity)
    {
        ArgumentNullException.ThrowIfNull(world);
        return ref world.GetOrAdd<T>(entity);
    }
}
