using System.Reactive;

namespace Client.Meta.Services;

/// <summary>
/// The meta tutorial as the views see it: a view hands over its anchors, asks for the current step
/// to be shown, and hears a change signal whenever the step moves on.
/// </summary>
public interface IMetaTutorialService : IObservable<Unit>
{
    /// <summary>The view now responsible for showing steps, or none to give it up.</summary>
    void SetContext(MetaTutorialViewContext? context);

    void ShowCurrent();
}
