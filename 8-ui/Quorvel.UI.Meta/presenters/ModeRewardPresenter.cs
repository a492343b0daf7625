/*
 * Looks the mode up once, on construction, and fills the icon and the name from its config.
 */
using Client.SoftConfigs;
using Client.UI.Utils;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine.UI;

namespace Client.UI.Presentations;

/// <summary>A newly won game mode: its icon and its localized name.</summary>
public sealed class ModeRewardPresenter : Presenter
{
    public ModeRewardPresenter(SpriteApplicator mainIcon, Text nameText, string modeId)
    {
        ArgumentNullException.ThrowIfNull(mainIcon);
        ArgumentNullException.ThrowIfNull(nameText);
        // An unknown mode id throws here, before the icon or the text is touched.
        var mode = Locator.Resolve<ConfigRoot>().GetGameModParams(modeId)
            ?? throw new InvalidOperationException("There is no game mode " + modeId + ".");
        mainIcon.Apply(mode.ViewId);
        // A mode without a name is localized as an empty string instead of failing on null.
        nameText.text = (mode.Name ?? string.Empty).Localize();
    }
}
