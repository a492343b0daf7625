namespace Quorvel.Pool;

/// <summary>Finds the pool of a class.</summary>
public interface IRawPoolProvider
{
    /// <summary>The pool for objects of exactly <paramref name="type"/>.</summary>
    IRawPool GetPool(Type type);

    /// <summary>The pool for objects of exactly <typeparamref name="T"/>.</summary>
    RawPool<T> GetPool<T>()
        where T : class, new();
}
