using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A stage giving an amount of something: currency, tickets, and any kind without its own look.</summary>
public sealed class FuseRoadConsumableStageWidget : FuseRoadBaseStageWidget
{
    public Text CounterText = null!;

    public override void Present(StageWidgetState state, int stageIndex, string? rewardName, string? rewardId, string? viewId, int count)
    {
        base.Present(state, stageIndex, rewardName, rewardId, viewId, count);
        WidgetText.Write(CounterText, count, "x");
    }
}
