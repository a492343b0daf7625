using System.Runtime.CompilerServices;
using MemoryPack;
using Quorvel.Pool;

namespace Quorvel.MemPack;

/// <summary>One case of a pooled union: its class and the pool its objects come from.</summary>
internal abstract class PooledUnionCase<T>
    where T : class
{
    protected PooledUnionCase(Type type) => Type = type;

    public Type Type { get; }

    public abstract IRawPool Pool { get; }

    public static PooledUnionCase<T> Create(Type type, IRawPoolProvider provider)
        => (PooledUnionCase<T>)Activator.CreateInstance(typeof(PooledUnionCase<,>).MakeGenericType(typeof(T), type), provider)!;

    /// <summary>
    /// Reads this case into <paramref name="value"/>: an object of exactly this class is reused, any
    /// other goes back to the pool of its class and one is taken from this case's pool; if the case's
    /// formatter replaces the object it was given, that object goes back to this case's pool.
    /// </summary>
    public abstract void Read(ref MemoryPackReader reader, ref T? value, IRawPoolProvider provider);
}

internal sealed class PooledUnionCase<T, TCase> : PooledUnionCase<T>
    where T : class
    where TCase : class, T, new()
{
    private readonly RawPool<TCase> _pool;

    public PooledUnionCase(IRawPoolProvider provider)
        : base(typeof(TCase))
    {
        _pool = provider.GetPool<TCase>();
    }

    public override IRawPool Pool => _pool;

    public override void Read(ref MemoryPackReader reader, ref T? value, IRawPoolProvider provider)
    {
        TCase given;
        if (value is not null && value.GetType() == typeof(TCase))
        {
            given = Unsafe.As<TCase>(value);
        }
        else
        {
            if (value is not null)
            {
                // Cleared first: the variable must not keep an object that a pool may hand out.
                var other = value;
                value = null;
                provider.Return(other);
            }

            given = _pool.Get();
            value = given;
        }

        TCase? target = given;
        reader.GetFormatter<TCase>().Deserialize(ref reader, ref target);
        if (!ReferenceEquals(target, given))
        {
            _pool.Return(given);
        }

        value = target;
    }
}
