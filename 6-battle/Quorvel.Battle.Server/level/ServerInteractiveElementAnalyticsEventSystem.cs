/*
 * Turns a fired analytics action into one client message, with the event id as its text and the
 * step index as its value. Without a FakeNetwork instance nothing is sent.
 */
using Client.SoftConfigs;
using Server.Match;

namespace Server.Level;

/// <summary>Sends the element's analytics step to the client.</summary>
public sealed class ServerInteractiveElementAnalyticsEventSystem : ElementTriggerActionSystem<AnalyticsEventComponent, ServerInteractiveElementComponent>
{
    public ServerInteractiveElementAnalyticsEventSystem(ConfigRoot configRoot) => ArgumentNullException.ThrowIfNull(configRoot);

    /// <summary>
    /// Sent whoever set the element off: the trigger's holder is not looked at.
    /// </summary>
    protected override void Fire(int entity, ref AnalyticsEventComponent action, ref TriggerConditionComponent trigger, ref ServerInteractiveElementComponent server) =>
        FakeNetwork.Instance?.SendToClient(new ServerAnalyticEvent { Text = action.EventId, Value = action.StepIndex });
}
