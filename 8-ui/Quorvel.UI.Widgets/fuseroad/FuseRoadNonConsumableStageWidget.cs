namespace Client.UI.Widgets;

/// <summary>A stage giving something kept, such as a character or a game modification; marked like a map.</summary>
public sealed class FuseRoadNonConsumableStageWidget : FuseRoadBaseStageWidget
{
    public override void Present(StageWidgetState state, int stageIndex, string? rewardName, string? rewardId, string? viewId, int count)
    {
        base.Present(state, stageIndex, rewardName, rewardId, viewId, count);
        MarkNewWhenSingle(state, count);
    }
}
