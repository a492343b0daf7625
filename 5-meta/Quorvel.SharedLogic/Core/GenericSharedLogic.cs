using Microsoft.Extensions.Logging;
using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.SL.Core;

/// <summary>
/// Runs each command against the provider's live entity and pushes the tracker's record of what changed.
/// Takes no lock: callers run commands one at a time on the frame thread.
/// </summary>
public class GenericSharedLogic<T> : ICommandSharedLogic<T>
{
    private readonly IEntityChangeTracker<T> _changeTracker;
    private readonly IObserver<Changes> _changes;
    private readonly IEntityProvider<T> _entityProvider;
    private readonly IServiceProvider _services;

    public GenericSharedLogic(
        IObserver<Changes> changes,
        IEntityChangeTracker<T> changeTracker,
        IEntityProvider<T> entityProvider,
        IServiceProvider services,
        ILogger<GenericSharedLogic<T>> logger)
    {
        ArgumentNullException.ThrowIfNull(changes);
        ArgumentNullException.ThrowIfNull(changeTracker);
        ArgumentNullException.ThrowIfNull(entityProvider);
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(logger);
        _changes = changes;
        _changeTracker = changeTracker;
        _entityProvider = entityProvider;
        _services = services;
        SharedLogicLog.RunnerCreated(logger);
    }

    public void Execute(ICommand<T> cmd)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        var entity = Prepare(cmd);
        cmd.Execute(entity);
        var changes = _changeTracker.GetChanges();
        if (changes is not null)
            _changes.OnNext(changes);
    }

    public async Task ExecuteAsync(IAsyncCommand<T> cmd, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        var entity = Prepare(cmd);
        // The caller's context is kept: the tracker and the observers belong to the frame thread.
        await cmd.ExecuteAsync(entity, ct).ConfigureAwait(true);
        var changes = _changeTracker.GetChanges();
        if (changes is null)
            return;
        changes.OperationId = cmd.OperationId;
        _changes.OnNext(changes);
    }

    private T Prepare(object cmd)
    {
        if (cmd is IDepending depending)
            depending.ResolveDependencies(_services);
        var entity = _entityProvider.Current;
        _changeTracker.Start(entity);
        return entity;
    }
}
