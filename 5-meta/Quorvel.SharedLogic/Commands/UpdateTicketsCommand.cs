using Client.SoftConfigs.Utils;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Returns one ticket per whole respawn period since the timer started, up to the cap.</summary>
public class UpdateTicketsCommand : ICommand<Profile>
{
    public int MaxCount;
    public int RespawnTimeInMinutes;

    public UpdateTicketsCommand(int maxCount, int respawnTimeInMinutes)
    {
        MaxCount = maxCount;
        RespawnTimeInMinutes = respawnTimeInMinutes;
    }

    /// <exception cref="InvalidOperationException">No timer runs, or the period is not positive; nothing changes.</exception>
    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tickets = target.TicketsData;
        if (tickets.FirstTimeUsedTicket is not { } started)
            throw new InvalidOperationException("No ticket respawn is running");
        // A zero period would make every elapsed moment infinitely many periods.
        if (RespawnTimeInMinutes <= 0)
            throw new InvalidOperationException("OtherSheet.TicketsRespawnTimeInMinutes must be positive, was " + RespawnTimeInMinutes);

        var elapsed = (DaysUtils.Clock.GetUtcNow().UtcDateTime - started).TotalMinutes;
        var periods = Math.Floor(elapsed / RespawnTimeInMinutes);
        var gained = (int)Math.Max(0, Math.Min(periods, (long)MaxCount - tickets.TicketsCount));
        tickets.AddTicket(gained);
        if (tickets.TicketsCount >= MaxCount)
        {
            tickets.ResetTime();
            return;
        }
        tickets.ResetTime();
        tickets.UpdateFirstTimeUsed(started.AddMinutes((double)gained * RespawnTimeInMinutes));
    }
}
