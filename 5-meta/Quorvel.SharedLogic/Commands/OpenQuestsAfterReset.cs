using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Records that the quests screen was opened in this week.</summary>
public class OpenQuestsAfterReset : ICommand<Profile>
{
    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.QuestsData.OpenedAfterReset = true;
    }
}
