using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The rarity look of a card, an ability or a weapon: a colour style named after the rarity.</summary>
public sealed class RarityWidget : Behaviour
{
    public StyledColorApplicator? ApplicatorFound;
    public StyledColorApplicator? ApplicatorNotFound;
    public Text? RarityText;

    public void Present(Rarity rarity, bool isFound)
    {
        var style = EnumNames.Of(rarity);
        if (isFound)
            ApplicatorFound?.Apply(style);
        else
            ApplicatorNotFound?.Apply(style);
        if (RarityText != null)
            RarityText.text = Localization.LocalizeRarity(rarity);
    }
}
