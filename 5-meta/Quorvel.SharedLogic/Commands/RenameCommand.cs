/*
 * Replaces the stored player name with the one given at construction, taken as it is.
 */
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

public class RenameCommand : ICommand<Profile>
{
    public string PlayerName;

    public RenameCommand(string playerName)
    {
        PlayerName = playerName;
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.PlayerData.PlayerName = PlayerName;
    }
}
