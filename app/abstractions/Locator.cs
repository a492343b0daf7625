using Microsoft.Extensions.DependencyInjection;

namespace Platform.Logic;

/// <summary>
/// The process-wide access point to the application's services for code the container does not build
/// (scene objects, static helpers). The host publishes its root provider here once.
/// </summary>
public static class Locator
{
    private static IServiceProvider? s_current;

    /// <summary>Publishes the root provider; a second call fails, since callers may already hold services of the first.</summary>
    /// <exception cref="InvalidOperationException">A provider was already published.</exception>
    public static void SetReady(IServiceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        if (Interlocked.CompareExchange(ref s_current, provider, null) is not null)
            throw new InvalidOperationException("Locator already initialized");
    }

    /// <summary>The registered service of type <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">No provider was published yet, or nothing of that type is registered.</exception>
    public static T Resolve<T>()
        where T : notnull
    {
        var provider = Volatile.Read(ref s_current)
            ?? throw new InvalidOperationException("Locator is not initialized: cannot resolve " + typeof(T).Name);
        return provider.GetRequiredService<T>();
    }

    /// <summary>Forgets the published provider, so that tests can publish their own.</summary>
    internal static void Reset() => Volatile.Write(ref s_current, null);
}
