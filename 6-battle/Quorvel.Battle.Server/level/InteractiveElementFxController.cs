/*
 * Drives three optional particle systems from the values passed to Set. Set plays the completion
 * effect on the change into Completed, then uses Show to start or stop the two idle effects.
 */
using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;
using Shared.Battle;

namespace Server.Level;

/// <summary>Plays an element's interaction, no-interaction and completion effects by its state.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Authored fields that the scene file reads by name.")]
public sealed class InteractiveElementFxController : Behaviour
{
    public float Size = 1f;
    public ParticleSystem? InteractionFx;
    public ParticleSystem? NotInteractionFx;
    public ParticleSystem? CompletedFx;

    /// <summary>
    /// The state given to the previous Set call, kept to notice a change.
    /// </summary>
    private InteractiveElementState _state;

    public void Set(bool canInteract, InteractiveElementState state)
    {
        // Compared with the previous state, so repeated calls with Completed do not replay the
        // effect.
        if (state == InteractiveElementState.Completed && _state != InteractiveElementState.Completed
            && CompletedFx is { } completed && completed != null && !completed.isPlaying)
        {
            completed.Play();
        }
        // In Idle exactly one of the two effects is wanted, chosen by canInteract; in other states
        // neither is.
        Show(InteractionFx, canInteract && state == InteractiveElementState.Idle);
        Show(NotInteractionFx, state == InteractiveElementState.Idle && !canInteract);
        _state = state;
    }

    private void Show(ParticleSystem? fx, bool wanted)
    {
        // An effect already in the wanted condition is left alone, so repeated calls do not
        // restart it.
        if (fx is null || fx == null || wanted == fx.isPlaying)
            return;
        if (wanted)
        {
            var main = fx.main;
            main.startSize = new ParticleSystem.MinMaxCurve(Size);
            fx.Play(withChildren: true);
        }
        else
        {
            fx.Stop(withChildren: true, ParticleSystemStopBehavior.StopEmittingAndClear);
        }
    }
}
