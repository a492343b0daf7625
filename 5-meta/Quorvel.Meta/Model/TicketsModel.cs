/*
 * Tracks match tickets and the time until they return. Count and timer start live in the profile,
 * while cap and respawn period are read from the configuration once, at construction. Time does
 * not add tickets by itself: CheckTicketsRespawnTime or UpdateTickets has to be called. Every
 * change runs a command and then notifies listeners.
 */
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Core;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Model;

/// <summary>Tickets come back one per respawn period while the count is below the cap.</summary>
public sealed class TicketsModel : ReactiveModel, ITicketsModel
{
    private static readonly Log.Zone s_log = new();

    private readonly IProfileModel _profile;
    private readonly int _respawnTimeInMinutes;

    public TicketsModel(IProfileModel profile, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(configRoot);
        _profile = profile;
        var other = configRoot.OtherSheet ?? throw new InvalidOperationException("ConfigRoot has no OtherSheet");
        _respawnTimeInMinutes = other.TicketsRespawnTimeInMinutes;
        MaxTickets = other.TicketsMaxCountForReset;
        if (!RespawnEnabled)
            s_log.Error("OtherSheet.TicketsRespawnTimeInMinutes is " + _respawnTimeInMinutes + "; tickets do not come back over time");
    }

    /// <summary>
    /// Result of the latest TryToSpend, held in memory only and false until the first success.
    /// </summary>
    public bool IsUsedLastMatch { get; private set; }

    public int TicketsCount => Tickets.TicketsCount;

    public int MaxTickets { get; }

    /// <summary>
    /// Null when respawn is off or no timer runs. It goes negative once a ticket is due: a 30
    /// minute period started at 10:00 reads -10 minutes at 10:40 until an update runs.
    /// </summary>
    public TimeSpan? TimesLeft =>
        RespawnEnabled && Tickets.FirstTimeUsedTicket is { } started
            ? started.AddMinutes(_respawnTimeInMinutes) - Now()
            : null;

    /// <summary>
    /// Time to the next ticket plus a full period for each further one missing. With cap 5, count
    /// 2, a 30 minute period and 10 minutes left, that is 10 + 30 * 2 = 70 minutes.
    /// </summary>
    public TimeSpan? AllTicketsTimesLeft =>
        TimesLeft is { } next
            ? next + TimeSpan.FromMinutes((double)_respawnTimeInMinutes * Math.Max(0, MaxTickets - TicketsCount - 1))
            : null;

    private bool RespawnEnabled => _respawnTimeInMinutes > 0;

    private TicketsData Tickets => _profile.Profile.TicketsData;

    public void CheckTicketsRespawnTime()
    {
        if (!RespawnEnabled)
            return;
        // A running timer leaves the decision to the update command. With no timer and a count
        // below the cap, one ticket is added at once.
        if (Tickets.FirstTimeUsedTicket.HasValue)
            CommandSteps.Forget(UpdateTickets());
        else if (TicketsCount < MaxTickets)
            CommandSteps.Forget(AddTickets(1));
    }

    /// <summary>
    /// Too few tickets changes nothing but the flag. On success the spending is started, not
    /// awaited, so true does not mean that it has been saved.
    /// </summary>
    public bool TryToSpend(int count)
    {
        if (TicketsCount < count)
        {
            IsUsedLastMatch = false;
            return false;
        }
        CommandSteps.Forget(RemoveTickets(count));
        IsUsedLastMatch = true;
        return true;
    }

    public void AddTicket(int count) => CommandSteps.Forget(AddTickets(count));

    public Task AddTickets(int count) => Run(new AddTicketsCommand(count));

    public Task RemoveTickets(int count) => Run(new SpendTicketsCommand(count, MaxTickets, Now()));

    /// <summary>
    /// With respawn off this completes at once, with no command and no notification.
    /// </summary>
    public Task UpdateTickets() =>
        RespawnEnabled ? Run(new UpdateTicketsCommand(MaxTickets, _respawnTimeInMinutes)) : Task.CompletedTask;

    private static DateTime Now() => DaysUtils.Clock.GetUtcNow().UtcDateTime;

    private async Task Run(Quorvel.SL.Core.ICommand<Profile> command)
    {
        await _profile.ExecuteCommandAsync(command).ConfigureAwait(true);
        Dispatch();
    }
}
