using MemoryPack;
using Quorvel.Pool;

namespace EcsCore.Network;

/// <summary>
/// Reads one union entry of a component type into the pack a variable holds, reusing it when it is a
/// pack of that type; a pack of another type, or one the reader replaced, goes back to its pool.
/// </summary>
internal abstract class PoolPackCase
{
    public static PoolPackCase Create(Type componentType) =>
        (PoolPackCase)Activator.CreateInstance(typeof(PoolPackCase<>).MakeGenericType(componentType))!;

    public abstract void Read(ref MemoryPackReader reader, ref IPoolPack? value);
}

/// <inheritdoc />
// One class per component type, so the read runs without the shared generic code's lookups.
internal sealed class PoolPackCase<T> : PoolPackCase
    where T : struct
{
    private readonly RawPool<PoolPack<T>> _pool = RawPoolProvider.Shared.GetPool<PoolPack<T>>();

    public override void Read(ref MemoryPackReader reader, ref IPoolPack? value)
    {
        PoolPack<T> given;
        if (value is PoolPack<T> same)
        {
            given = same;
        }
        else
        {
            if (value is not null)
            {
                // Cleared first: the variable must not keep an object that a pool may hand out.
                var other = value;
                value = null;
                RawPoolProvider.Shared.Return(other);
            }
            given = _pool.Get();
            value = given;
        }

        PoolPack<T>? target = given;
        reader.GetFormatter<PoolPack<T>>().Deserialize(ref reader, ref target);
        if (!ReferenceEquals(target, given))
        {
            _pool.Return(given);
        }
        value = target;
    }
}
