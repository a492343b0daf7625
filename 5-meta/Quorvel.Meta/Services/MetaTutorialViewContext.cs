using Quorvel.Engine;

namespace Client.Meta.Services;

/// <summary>Placed on a screen or popup template: the anchors through which the meta tutorial shows its steps there.</summary>
public sealed class MetaTutorialViewContext : Behaviour
{
    public MetaTutorialAnchor[] Anchors = [];

    /// <summary>
    /// The anchor of <paramref name="tutorialStepId"/> with the smallest number above
    /// <paramref name="stepNumber"/> (the first in order among equals), or null.
    /// </summary>
    public MetaTutorialAnchor? Get(string tutorialStepId, int stepNumber)
    {
        MetaTutorialAnchor? best = null;
        foreach (var anchor in Anchors)
        {
            if (anchor is null || !string.Equals(anchor.TutorialStepId, tutorialStepId, StringComparison.Ordinal) || anchor.StepNumber <= stepNumber)
                continue;
            if (best is null || anchor.StepNumber < best.StepNumber)
                best = anchor;
        }
        return best;
    }
}
