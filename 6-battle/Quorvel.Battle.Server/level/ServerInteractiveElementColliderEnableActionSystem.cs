namespace Server.Level;

/// <summary>Switches the listed colliders on; a reverse run of a yoyo element switches them back.</summary>
public sealed class ServerInteractiveElementColliderEnableActionSystem : ElementActionSystem<ColliderEnableActionComponent, ServerInteractiveElementComponent>
{
    protected override void Fire(int entity, ref ColliderEnableActionComponent action, ref ServerInteractiveElementComponent server) =>
        InteractiveElementAuthoring.SetEnabled(action.Colliders, server.IsReverseRun ? !true : true);
}
