/*
 * Fills one inventory card in a single call, with the sprite looked up by icon and grade together
 * and the rarity styled as found.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>An item in the battle inventory: picture, rarity, fused mark and how many are carried.</summary>
public sealed class BattleInventoryItemCardWidget : Behaviour
{
    public Image Icon = null!;
    public SpritesMap? IconSprites;
    public RarityWidget RarityWidget = null!;
    public GameObject? FusedIndicator;
    public Text Count = null!;

    public void Present(InventoryItemParams itemParams, bool isFused, int count, int grade)
    {
        ArgumentNullException.ThrowIfNull(itemParams);
        Icon.sprite = IconSprites?[ItemSprites.Key(itemParams.Icon, grade)];
        RarityWidget.Present(itemParams.Rarity, true);
        if (FusedIndicator != null)
            FusedIndicator.SetActive(isFused);
        // A count of 3 reads "x3"; at 1 or less the text is still written, but the label is
        // hidden.
        WidgetText.Write(Count, count, "x");
        Count.gameObject.SetActive(count > 1);
    }
}
