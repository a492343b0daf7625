/*
 * Shows further copies of an item the player already has. One call to Show builds a renderer copy,
 * hands it to the item presenters, applies the rarity look and writes the count. The caller
 * supplies rarity, grade and count, and nothing here checks them against the inventory.
 */
using System.Globalization;
using Client.Meta.Services;
using Client.UI.Presentations;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine.UI;

namespace Client.UI.Popups;

/// <summary>More copies of an owned item: its spinning model, its info panel and the count won.</summary>
public sealed class OldItemRewardPopup : AbstractPopup
{
    public ItemInfoWidget ItemInfoWidget = null!;
    public ObjectRendererWidget ObjectRendererWidget = null!;
    public SpriteApplicator RarityBackground = null!;
    public StateApplicator RarityFx = null!;
    public Text CountText = null!;

    public void Show(string itemId, Rarity rarity, int grade, int count)
    {
        var copy = RendererCopy.Of(ObjectRendererWidget);
        Lifetime.Append(copy);
        Lifetime.Append(new RewardItemInfoPresenter(ItemInfoWidget, itemId, grade, false));
        Lifetime.Append(new ItemRewardPresenter(copy, itemId, grade));
        RarityBackground.Apply(rarity.ToString());
        RarityFx.Apply(rarity.ToString());
        // Invariant culture keeps the number's format the same under each device language: 3 gives
        // "x3".
        CountText.text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }
}
