/*
 * Clears the ready flag on the live profile and hands the profile to the entity store, leaving its
 * other data in place. ResolveDependencies must have supplied the store.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Persistence.Abstractions;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Marks the profile not ready and saves it, so that the next start initialises it again.</summary>
public class ResetProfileCommand : IAsyncCommand<Profile>, IRemoteCommand, ICommandResult<Profile>, IDepending
{
    private IEntityStore<Profile>? _store;

    public int OperationId { get; set; }

    public Profile? Result { get; set; }

    public void ResolveDependencies(IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _store = services.GetRequiredService<IEntityStore<Profile>>();
    }

    public Task ExecuteAsync(Profile target, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(target);
        var store = _store ?? throw new InvalidOperationException("ResolveDependencies must run first.");
        // Cleared before the save so that the stored copy carries it; if the save fails, the flag
        // stays cleared in memory.
        target.PlayerData.IsReady = false;
        return store.Save(target, ct);
    }
}
