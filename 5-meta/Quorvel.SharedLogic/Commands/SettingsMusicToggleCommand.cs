/*
 * Flips the stored music flag, so running the command twice brings back the first state.
 */
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

public class SettingsMusicToggleCommand : ICommand<Profile>
{
    public int OperationId { get; set; }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.SettingsData.MusicDisabled = !target.SettingsData.MusicDisabled;
    }
}
