using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Animations;
using Client.UI.Presentations;
using Client.UI.Utils;
using Client.UI.Widgets;
using Platform.Logic;

namespace Client.UI.Popups;

/// <summary>The result of a grade-up: the item at its new grade, revealed by the screen animation and the model's spin.</summary>
public sealed class ItemGradeUpRewardPopup : AbstractPopup
{
    public ItemInfoWidget? ItemInfoWidget;
    public ObjectRendererWidget? ObjectRendererWidget;
    public ItemRewardScreenAnimation? Animation;
    public SpriteApplicator? RarityBackground;

    // The presenter itself lives in Lifetime; the popup keeps only its spin.
    private Action? _playReward;

    public void Show(string itemId, int grade)
    {
        ArgumentNullException.ThrowIfNull(itemId);
        var configRoot = Locator.Resolve<ConfigRoot>();
        if (IsAlive(ObjectRendererWidget))
        {
            var copy = RendererCopy.Of(ObjectRendererWidget);
            Lifetime.Append(copy);
            var reward = new GradeUpItemRewardPresenter(copy, itemId, grade);
            _playReward = reward.Play;
            if (IsAlive(ItemInfoWidget))
                Lifetime.Append(new RewardItemInfoPresenter(ItemInfoWidget, itemId, grade, true));
            Lifetime.Append(reward);
        }
        else if (IsAlive(ItemInfoWidget))
        {
            Lifetime.Append(new RewardItemInfoPresenter(ItemInfoWidget, itemId, grade, true));
        }
        if (IsAlive(RarityBackground))
            RarityBackground.Apply(configRoot.GetInventoryItemById(itemId).Rarity.ToString());
    }

    /// <summary>Bound in the template to the end of the popup's entrance.</summary>
    public void PlayAnimation()
    {
        if (IsAlive(Animation))
            Animation.ShowScreen();
        _playReward?.Invoke();
    }
}
