using Client.Analytics;

namespace Shared.Battle.Hud;

/// <summary>The HUD's frame-rate sampler whose summary goes into the battle's analytics.</summary>
public interface IBattleUIFpsCounter
{
    /// <summary>The whole match so far, as a new record.</summary>
    FpsInfo GetOverallFpsInfo();
}
