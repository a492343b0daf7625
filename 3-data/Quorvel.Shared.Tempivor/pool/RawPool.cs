using Microsoft.Extensions.ObjectPool;

namespace Quorvel.Pool;

/// <summary>
/// A pool of <typeparamref name="T"/> over the platform object pool: safe for concurrent take and
/// return, keeping at most the provider's retained maximum of idle objects. Returned objects are not
/// cleared, except that one of a class implementing <see cref="IResettable"/> is reset as it comes back;
/// whoever takes one sets every field it uses.
/// </summary>
public class RawPool<T> : IRawPool
    where T : class, new()
{
    private readonly ObjectPool<T> _hostPool;

    /// <summary>Creates the host pool with the provider's default policy.</summary>
    public RawPool(ObjectPoolProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _hostPool = provider.Create<T>();
    }

    /// <summary>Takes an idle object, or a new one when the pool holds none.</summary>
    public T Get() => _hostPool.Get();

    /// <summary>Gives an object back; beyond the retained maximum it is dropped.</summary>
    public void Return(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _hostPool.Return(obj);
    }

    object IRawPool.Get() => Get();

    void IRawPool.Return(object obj) => Return((T)obj);
}
