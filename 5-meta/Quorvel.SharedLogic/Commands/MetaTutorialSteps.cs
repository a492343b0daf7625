using Client.Analytics;

namespace Quorvel.Glimvane.SL;

/// <summary>The analytics steps that end the meta tutorial.</summary>
internal static class MetaTutorialSteps
{
    public static MetaTutorialEvent Completed() => new() { StepId = 150, StepName = "tutorial_completion" };

    public static MetaTutorialEvent Skipped() => new() { StepId = 200, StepName = "tutorial_skip" };
}
