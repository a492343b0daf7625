namespace Quorvel.Pool;

/// <summary>Takes objects from and returns them to a provider's pools.</summary>
public static class RawPoolProviderExtensions
{
    /// <summary>An object from the pool of <typeparamref name="T"/>; it keeps the fields it had when returned.</summary>
    public static T Get<T>(this IRawPoolProvider provider)
        where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(provider);
        return provider.GetPool<T>().Get();
    }

    /// <summary>Returns <paramref name="value"/> to the pool of <paramref name="type"/>.</summary>
    public static void Return(this IRawPoolProvider provider, Type type, object value)
    {
        ArgumentNullException.ThrowIfNull(provider);
        provider.GetPool(type).Return(value);
    }

    /// <summary>Returns <paramref name="value"/> to the pool of its runtime class.</summary>
    public static void Return(this IRawPoolProvider provider, object value)
    {
        ArgumentNullException.ThrowIfNull(provider);
        ArgumentNullException.ThrowIfNull(value);
        provider.GetPool(value.GetType()).Return(value);
    }
}
