using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quorvel.Persistence.Abstractions;

namespace Quorvel.SL.Core;

/// <summary>Writes <see cref="Enity"/> to the store; the runner's target is not used.</summary>
public class SaveEntityCommand<T> : IAsyncCommand<T>, IRemoteCommand, IDepending
{
    private IEntityStore<T>? _store;
    private ILogger? _logger;

    public int OperationId { get; set; }

    public T? Enity { get; set; }

    public T? Result { get; set; }

    public void ResolveDependencies(IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _store = services.GetRequiredService<IEntityStore<T>>();
        _logger = services.GetRequiredService<ILogger<SaveEntityCommand<T>>>();
    }

    public Task ExecuteAsync(T target, CancellationToken ct)
    {
        var store = _store ?? throw new InvalidOperationException("ResolveDependencies must run first.");
        // The structured argument serialises the whole entity: only when someone reads it.
        if (_logger!.IsEnabled(LogLevel.Debug))
            SharedLogicLog.Saving(_logger, Enity);
        return store.Save(Enity!, ct);
    }
}
