/*
 * Presents the day's reward together with progress towards it, all in one Present call. The two
 * counts drive the text, bar and completion state, while the reward id picks the sprite and
 * decides between the gold look and the chest look. Only the chest look passes the amount on to
 * the taps widget.
 */
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The day's reward, gold or a chest, filled by the quests completed that day.</summary>
public sealed class QuestDayRewardCardWidget : Behaviour
{
    public const string Gold = "gold";
    public const string Other = "other";
    public const string Default = "Default";
    public const string Completed = "Completed";

    public StateApplicator StateApplicator = null!;
    public AdvancedButton AdvancedButton = null!;
    public Slider ProgressSlider = null!;
    public Text ProgressText = null!;
    public StateApplicator RewardApplicator = null!;
    public SpriteApplicator SpriteApplicator = null!;
    public ChestTapsWidget ChestTapsWidget = null!;
    public Text RewardAmountText = null!;

    public AdvancedButton Button => AdvancedButton;

    public void Present(int completeCount, int maxCount, string rewardId, int rewardAmount)
    {
        // Checked before anything is written, so a null id leaves the card as it was.
        ArgumentNullException.ThrowIfNull(rewardId);
        RatioText.Write(ProgressText, completeCount, maxCount);
        // No quests a day reads as an empty bar rather than NaN.
        ProgressSlider.value = maxCount > 0 ? (float)completeCount / maxCount : 0f;
        WidgetText.Write(RewardAmountText, rewardAmount);
        transform.localScale = Vector3.one;
        // With 2 of 4 quests done the bar is at 0.5 and the state is Default; 4 of 4 gives
        // Completed.
        StateApplicator.Apply(completeCount < maxCount ? Default : Completed);
        SpriteApplicator.Apply(rewardId);
        if (rewardId == Gold)
        {
            RewardApplicator.Apply(Gold);
        }
        else
        {
            // An id that is not exactly "gold", case included, is shown as a chest.
            RewardApplicator.Apply(Other);
            ChestTapsWidget.Present(rewardAmount);
        }
    }
}
