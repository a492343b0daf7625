/*
 * Runs component adds, removals and copies on pools passed as IEcsPool, casting them to EcsPool<T>
 * so the values move without boxing. The bulk forms cast once and then loop, so a failure midway
 * leaves the earlier entities changed. Set forms write through Get and expect the destination to
 * have the component, while Add forms expect it to be missing; CopyPool sorts entities into those
 * lists beforehand.
 */
using EcsCore.Network;
using EcsStorage;

namespace EcsCore;

/// <summary>The pool processor of component type <typeparamref name="T"/>; pools given must be pools of <typeparamref name="T"/>.</summary>
public sealed class StaticPoolProcessor<T> : IStaticPoolProcessor
    where T : struct
{
    public void AddNew(IEcsPool pool, int entity) => ((EcsPool<T>)pool).Add(entity) = default;

    public void AddNewDst(IEcsPool pool, ReadOnlySpan<(int Src, int Dst)> entities)
    {
        var typed = (EcsPool<T>)pool;
        foreach (var (_, dst) in entities)
        {
            // Only Dst is used, and the value stays as Add leaves it.
            typed.Add(dst);
        }
    }

    public void Del(IEcsPool pool, ReadOnlySpan<int> entities)
    {
        var typed = (EcsPool<T>)pool;
        foreach (int entity in entities)
        {
            typed.Del(entity);
        }
    }

    public void SetOrAdd(IEcsPool pool, int entity, IMessage message)
    {
        // Unwrapped first, so a message of another type throws before the pool changes.
        var value = ((Message<T>)message).Value;
        var typed = (EcsPool<T>)pool;
        if (typed.Has(entity))
        {
            typed.Get(entity) = value;
        }
        else
        {
            typed.Add(entity) = value;
        }
    }

    public void GetAndSet(IEcsPool srcPool, int srcEntity, IEcsPool dstPool, int dstEntity) =>
        ((EcsPool<T>)dstPool).Get(dstEntity) = ((EcsPool<T>)srcPool).Get(srcEntity);

    public void GetAndSet(IEcsPool srcPool, IEcsPool dstPool, ReadOnlySpan<(int Src, int Dst)> entities)
    {
        var src = (EcsPool<T>)srcPool;
        var dst = (EcsPool<T>)dstPool;
        foreach (var (s, d) in entities)
        {
            dst.Get(d) = src.Get(s);
        }
    }

    public void GetAndAdd(IEcsPool srcPool, int srcEntity, IEcsPool dstPool, int dstEntity)
    {
        // Read into a local because a single assignment would evaluate its left side first, adding
        // to the destination before the source is read.
        var value = ((EcsPool<T>)srcPool).Get(srcEntity);
        ((EcsPool<T>)dstPool).Add(dstEntity) = value;
    }

    public void GetAndAdd(IEcsPool srcPool, IEcsPool dstPool, ReadOnlySpan<(int Src, int Dst)> entities)
    {
        var src = (EcsPool<T>)srcPool;
        var dst = (EcsPool<T>)dstPool;
        foreach (var (s, d) in entities)
        {
            // Read before the add: the add may move the destination's values, never the source's.
            var value = src.Get(s);
            dst.Add(d) = value;
        }
    }
}
