/*
 * Stores the given time as the next rules popup time, replacing the earlier one without comparing
 * the two.
 */
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

public class UpdateRulesTimerCommand : ICommand<Profile>
{
    public DateTime NextTime;

    public UpdateRulesTimerCommand(DateTime nextTime)
    {
        NextTime = nextTime;
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.PlayerData.NextRulesPopupTime = NextTime;
    }
}
