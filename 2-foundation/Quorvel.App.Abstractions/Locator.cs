using Microsoft.Extensions.DependencyInjection;

namespace Platform.Logic;

/// <summary>
/// The process-wide access point to the application's services for code the container does not build
/// (scene objects, static helpers). The host publishes its root provider here once; code that may run
/// before that waits with <see cref="WaitReady"/> or <see cref="ResolveAsync{T}"/>.
/// </summary>
public static class Locator
{
    private static IServiceProvider? s_current;
    private static TaskCompletionSource<IServiceProvider> s_ready = NewReady();

    /// <summary>Publishes the root provider; a second call fails, since callers may already hold services of the first.</summary>
    /// <exception cref="InvalidOperationException">A provider was already published.</exception>
    public static void SetReady(IServiceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        if (Interlocked.CompareExchange(ref s_current, provider, null) is not null)
            throw new InvalidOperationException("Locator already initialized");
        Volatile.Read(ref s_ready).TrySetResult(provider);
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

    /// <summary>The registered service of type <typeparamref name="T"/>, or null before the provider is published or without a registration; throws nothing.</summary>
    public static T? TryResolve<T>()
        where T : class => Volatile.Read(ref s_current)?.GetService<T>();

    /// <summary>Completes when the provider is published; at once when it already is.</summary>
    public static Task WaitReady() =>
        Volatile.Read(ref s_current) is not null ? Task.CompletedTask : Volatile.Read(ref s_ready).Task;

    /// <summary>Waits for the provider, then resolves; a failed resolution fails the returned task.</summary>
    public static async Task<T> ResolveAsync<T>()
        where T : notnull
    {
        if (Volatile.Read(ref s_current) is null)
            await Volatile.Read(ref s_ready).Task.ConfigureAwait(true);
        return Resolve<T>();
    }

    /// <summary>Forgets the published provider, so that tests can publish their own.</summary>
    internal static void Reset()
    {
        Volatile.Write(ref s_current, null);
        Volatile.Write(ref s_ready, NewReady());
    }

    private static TaskCompletionSource<IServiceProvider> NewReady() => new(TaskCreationOptions.None);
}
