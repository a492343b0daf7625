/*
 * Removes tickets and, when needed, sets the start time from which UpdateTicketsCommand counts
 * respawn periods.
 */
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Spends tickets; dropping below the cap starts the respawn timer unless one runs.</summary>
public class SpendTicketsCommand : ICommand<Profile>
{
    public int Count;
    public int MaxTickets;
    public DateTime LastTimeUsedTickets;

    public SpendTicketsCommand(int count, int maxTickets, DateTime lastTimeUsedTickets)
    {
        Count = count;
        MaxTickets = maxTickets;
        LastTimeUsedTickets = lastTimeUsedTickets;
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tickets = target.TicketsData;
        tickets.RemoveTicket(Count);
        // Compared after the removal: with a cap of 5, going from 7 to 5 starts no timer, but
        // going from 5 to 4 does.
        if (tickets.TicketsCount < MaxTickets)
            tickets.UpdateFirstTimeUsed(LastTimeUsedTickets);
    }
}
