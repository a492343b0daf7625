/*
 * Sends a TutorialCompleteCommand to the profile model when the base system calls Fire. Fire drops
 * the returned task, so nothing in the battle waits for the result, and CompleteAsync has to
 * report its own failures to the log.
 */
using Client.Meta.Model;
using Core;
using Platform.Logic;
using Quorvel.Glimvane.SL;

namespace Server.Level;

/// <summary>Marks the battle tutorial done in the profile, without waiting for it.</summary>
public sealed class ServerInteractiveElementTutorialCompleteActionSystem : ElementTriggerActionSystem<TutorialCompleteActionComponent, ServerInteractiveElementComponent>
{
    private static readonly Log.Zone s_log = new("InteractiveElements");

    protected override void Fire(int entity, ref TutorialCompleteActionComponent action, ref TriggerConditionComponent trigger, ref ServerInteractiveElementComponent server) =>
        _ = CompleteAsync();

    private static async Task CompleteAsync()
    {
        // With the task discarded, an exception leaving this method would go unseen. The block
        // also covers a failing Resolve.
        try
        {
            await Locator.Resolve<IProfileModel>().ExecuteCommandAsync(new TutorialCompleteCommand()).ConfigureAwait(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            s_log.Error(e, "Completing the tutorial failed");
        }
    }
}
