/*
 * Flips the stored sound effects flag; a second run undoes the first.
 */
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

public class SettingsSfxToggleCommand : ICommand<Profile>
{
    public int OperationId { get; set; }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.SettingsData.SfxDisabled = !target.SettingsData.SfxDisabled;
    }
}
