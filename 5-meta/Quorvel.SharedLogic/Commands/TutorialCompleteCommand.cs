/*
 * Sets the tutorial stage to 1 whatever it was before, so repeating the command changes nothing
 * more.
 */
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Marks the battle tutorial as done.</summary>
public class TutorialCompleteCommand : ICommand<Profile>
{
    public int OperationId { get; set; }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.PlayerData.TutorialStage = 1;
    }
}
