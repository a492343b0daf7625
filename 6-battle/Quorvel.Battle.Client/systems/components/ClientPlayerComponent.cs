using Shared.Battle;

namespace Client.Systems;

public struct ClientPlayerComponent
{
    /// <summary>The last flow state acted on.</summary>
    public FlowState State;

    /// <summary>Progress events sent this match.</summary>
    public int AnalyticEventsSent;

    /// <summary>Unscaled time of the next progress event.</summary>
    public float NextAnalyticEvent;
}
