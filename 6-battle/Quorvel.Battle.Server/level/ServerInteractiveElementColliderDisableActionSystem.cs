namespace Server.Level;

/// <summary>Switches the listed colliders off; a reverse run of a yoyo element switches them back.</summary>
public sealed class ServerInteractiveElementColliderDisableActionSystem : ElementActionSystem<ColliderDisableActionComponent, ServerInteractiveElementComponent>
{
    protected override void Fire(int entity, ref ColliderDisableActionComponent action, ref ServerInteractiveElementComponent server) =>
        InteractiveElementAuthoring.SetEnabled(action.Colliders, server.IsReverseRun ? !false : false);
}
