using Client.Meta.Services;
using Client.UI.Presentations;
using Client.UI.Utils;
using Quorvel.Engine.UI;

namespace Client.UI.Popups;

/// <summary>A newly won game mode: its icon and name, in the common look.</summary>
public sealed class NewModeRewardPopup : AbstractPopup
{
    public const string ModeRarity = "Common";

    public SpriteApplicator ModeIcon = null!;
    public Text ModeNameText = null!;
    public StateApplicator VFXApplicator = null!;

    public void Show(string modeId)
    {
        Lifetime.Append(new ModeRewardPresenter(ModeIcon, ModeNameText, modeId));
        VFXApplicator.Apply(ModeRarity);
    }
}
