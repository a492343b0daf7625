/*
 * Adds Count tickets to the profile through TicketsData.AddTicket; the command itself does not
 * check the count.
 */
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

public class AddTicketsCommand : ICommand<Profile>
{
    public int Count;

    public AddTicketsCommand(int count)
    {
        Count = count;
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.TicketsData.AddTicket(Count);
    }
}
