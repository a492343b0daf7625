using Microsoft.Extensions.DependencyInjection;
using Quorvel.Persistence.Abstractions;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Records a match start (and a login when given), counts the battle and saves the profile.</summary>
public class UpdateProfileCommand : IAsyncCommand<Profile>, IRemoteCommand, ICommandResult<Profile>, IDepending
{
    private IEntityStore<Profile>? _store;

    public DateTime? LastLogin { get; set; }

    public DateTime? LastMatchStarted { get; set; }

    public int OperationId { get; set; }

    public Profile? Result { get; set; }

    public void ResolveDependencies(IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _store = services.GetRequiredService<IEntityStore<Profile>>();
    }

    /// <remarks>A failing save leaves the changes in memory; the next save writes them.</remarks>
    public Task ExecuteAsync(Profile target, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(target);
        var store = _store ?? throw new InvalidOperationException("ResolveDependencies must run first.");
        var player = target.PlayerData;
        if (LastLogin.HasValue)
            player.LastLogin = LastLogin.Value;
        if (LastMatchStarted.HasValue)
            player.LastMatchStarted = LastMatchStarted.Value;
        player.BattleNumber++;
        return store.Save(target, ct);
    }
}
