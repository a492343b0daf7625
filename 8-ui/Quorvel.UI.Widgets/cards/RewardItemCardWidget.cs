using Game.SoftConfigs;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A reward card: a rarity and an amount.</summary>
public sealed class RewardItemCardWidget : CardWidget
{
    public Text AmountText = null!;
    public RarityWidget Rarity = null!;

    public void Present(Rarity rarity, int amount)
    {
        Rarity.Present(rarity, true);
        WidgetText.Write(AmountText, amount);
    }
}
