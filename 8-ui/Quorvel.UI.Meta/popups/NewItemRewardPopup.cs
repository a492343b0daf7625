using Client.Meta.Services;
using Client.UI.Presentations;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;

namespace Client.UI.Popups;

/// <summary>A newly found item: its spinning model and its info panel in the look of the given rarity.</summary>
public sealed class NewItemRewardPopup : AbstractPopup
{
    public ItemInfoWidget ItemInfoWidget = null!;
    public ObjectRendererWidget ObjectRendererWidget = null!;
    public SpriteApplicator RarityBackground = null!;
    public StateApplicator RarityFx = null!;

    public void Show(string itemId, Rarity rarity, int grade)
    {
        var copy = RendererCopy.Of(ObjectRendererWidget);
        Lifetime.Append(copy);
        Lifetime.Append(new RewardItemInfoPresenter(ItemInfoWidget, itemId, grade, false));
        Lifetime.Append(new ItemRewardPresenter(copy, itemId, grade));
        RarityBackground.Apply(rarity.ToString());
        RarityFx.Apply(rarity.ToString());
    }
}
