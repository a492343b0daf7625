namespace Client.UI.Widgets;

/// <summary>A map stage, marked as new while its single map waits unclaimed.</summary>
public sealed class FuseRoadMapStageWidget : FuseRoadBaseStageWidget
{
    public override void Present(StageWidgetState state, int stageIndex, string? rewardName, string? rewardId, string? viewId, int count)
    {
        base.Present(state, stageIndex, rewardName, rewardId, viewId, count);
        MarkNewWhenSingle(state, count);
    }
}
