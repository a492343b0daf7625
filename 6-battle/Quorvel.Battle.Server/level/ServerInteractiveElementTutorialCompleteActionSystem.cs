using Client.Meta.Model;
using Core;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Server.Level;

/// <summary>Marks the battle tutorial done in the profile, without waiting for it.</summary>
public sealed class ServerInteractiveElementTutorialCompleteActionSystem : ElementTriggerActionSystem<TutorialCompleteActionComponent, ServerInteractiveElementComponent>
{
    private static readonly Log.Zone s_log = new("InteractiveElements");

    protected override void Fire(int entity, ref TutorialCompleteActionComponent action, ref TriggerConditionComponent trigger, ref ServerInteractiveElementComponent server)
    {
        // A match's server may run on a thread of its own; the profile, its saves and what watches it belong to the frame thread.
        var host = EngineHost.Current;
        if (host is null || host.IsMainThread)
            _ = CompleteAsync();
        else
            host.SyncContext.Post(static _ => _ = CompleteAsync(), null);
    }

    private static async Task CompleteAsync()
    {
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
