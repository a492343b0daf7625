using System.Reactive;
using Game.SoftConfigs;

namespace Client.Meta.Services;

/// <summary>
/// The meta tutorial as the views see it: a view hands over its anchors, asks for the current step
/// to be shown, and hears a change signal whenever the step moves on or the tutorial is skipped.
/// </summary>
public interface IMetaTutorialService : IObservable<Unit>
{
    /// <summary><see cref="MetaTutorialStepType.None"/> when the tutorial is finished, else the type of the current step.</summary>
    MetaTutorialStepType CurrentStepType { get; }

    bool IsFinished { get; }

    /// <summary>The view now responsible for showing steps, or none to give it up.</summary>
    void SetContext(MetaTutorialViewContext? context);

    /// <summary>Shows the current step on the current view, when the view has an anchor for it.</summary>
    void ShowCurrent();

    /// <summary>Advances the tutorial when the current step is of <paramref name="type"/>.</summary>
    Task CompleteStep(MetaTutorialStepType type);

    /// <summary>Ends the tutorial where it stands.</summary>
    Task Skip();

    /// <summary>Hides the overlay and reports the anchor step last shown as finished.</summary>
    void Reset();
}
