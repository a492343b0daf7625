using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A stage's number badge, coloured by whether the stage is reached.</summary>
public sealed class FuseRoadStageNumberWidget : Behaviour
{
    public const string Reached = "Reached";
    public const string NotReached = "NotReached";

    public Text StageNumberText = null!;
    public ColorApplicator StageNumberOutline = null!;
    public ColorApplicator StageNumberBG = null!;
    public ColorsMap? OutlineMap;
    public ColorsMap? BackgroundMap;

    public void Present(StageWidgetState state, string number)
    {
        StageNumberText.text = number;
        Colour(state);
    }

    /// <summary>The number written without a new string, for stages presented again as the road scrolls.</summary>
    public void Present(StageWidgetState state, int number)
    {
        WidgetText.Write(StageNumberText, number);
        Colour(state);
    }

    private void Colour(StageWidgetState state)
    {
        var key = state == StageWidgetState.NotReached ? NotReached : Reached;
        StageNumberOutline.Apply(OutlineMap?[key]);
        StageNumberBG.Apply(BackgroundMap?[key]);
    }
}
