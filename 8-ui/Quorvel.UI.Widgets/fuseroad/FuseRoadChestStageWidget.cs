namespace Client.UI.Widgets;

/// <summary>A chest stage: one key image per tap of the chest.</summary>
public sealed class FuseRoadChestStageWidget : FuseRoadBaseStageWidget
{
    public ChestTapsWidget TapsWidget = null!;

    public override void Present(StageWidgetState state, int stageIndex, string? rewardName, string? rewardId, string? viewId, int count)
    {
        base.Present(state, stageIndex, rewardName, rewardId, viewId, count);
        TapsWidget.Present(count);
    }
}
