using EcsStorage;
using Quorvel.Pool;

namespace EcsCore.Network;

/// <summary>Copies pools of component <typeparamref name="T"/> into pool packs and back, by value, without boxing.</summary>
public sealed class PoolProcessor<T> : WorldPackExtensions.IPoolProcessor
    where T : struct
{
    /// <summary>Refills <paramref name="pack"/> (a pooled one when it holds no pack of <typeparamref name="T"/>) from the pool.</summary>
    /// <exception cref="InvalidCastException">The pool is not a pool of <typeparamref name="T"/>.</exception>
    public void GetPoolPack(IEcsPool pool, ref IPoolPack? pack, ReadOnlySpan<int> worldEntities)
    {
        var typed = (EcsPool<T>)pool;
        if (pack is not PoolPack<T> own)
        {
            if (pack is not null)
            {
                RawPoolProvider.Shared.Return(pack);
            }
            own = RawPoolProvider.Shared.Get<PoolPack<T>>();
            pack = own;
        }
        int capacity = Math.Max(typed.GetCount(), 0);
        var entities = own.Entities ??= new List<int>(capacity);
        var components = own.Components ??= new List<T>(capacity);
        entities.Clear();
        components.Clear();
        foreach (int entity in worldEntities)
        {
            if (typed.Has(entity))
            {
                entities.Add(entity);
                components.Add(typed.Get(entity));
            }
        }
    }

    /// <summary>Overwrites or adds the component of every entity the pack lists; removes nothing.</summary>
    /// <exception cref="InvalidCastException">The pool or the pack is not of <typeparamref name="T"/>.</exception>
    public void SetPoolPack(IEcsPool pool, in IPoolPack pack)
    {
        var typed = (EcsPool<T>)pool;
        var own = (PoolPack<T>)pack;
        var entities = own.Entities;
        var components = own.Components;
        if (entities is null || components is null)
        {
            return;
        }
        for (int i = 0; i < entities.Count; i++)
        {
            int entity = entities[i];
            if (typed.Has(entity))
            {
                typed.Get(entity) = components[i];
            }
            else
            {
                typed.Add(entity) = components[i];
            }
        }
    }
}
