using Microsoft.Extensions.DependencyInjection;

namespace Platform.Logic;

/// <summary>Owns the root provider: resolves the first services, runs the starters, disposes the singletons at shutdown.</summary>
public sealed class Host : IDisposable, IAsyncDisposable
{
    private readonly ServiceProvider _root;

    internal Host(ServiceProvider root)
    {
        _root = root;
    }

    public static ApplicationBuilder CreateApplicationBuilder() => new ApplicationBuilder().ConfigureDefaults();

    public IServiceProvider Services => _root;

    public T Resolve<T>()
        where T : notnull => _root.GetRequiredService<T>();

    /// <summary>Runs every registered starter, one after another; a failing one is logged and skipped.</summary>
    public Task Start(CancellationToken ct) => _root.GetRequiredService<ApplicationStarters>().Start(ct);

    public void Dispose() => _root.Dispose();

    public ValueTask DisposeAsync() => _root.DisposeAsync();
}
