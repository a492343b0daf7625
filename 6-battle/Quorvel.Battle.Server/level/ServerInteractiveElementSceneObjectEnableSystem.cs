namespace Server.Level;

/// <summary>Switches the listed sceneobjects on; a reverse run of a yoyo element switches them back.</summary>
public sealed class ServerInteractiveElementSceneObjectEnableSystem : ElementActionSystem<SceneObjectEnableComponent, ServerInteractiveElementComponent>
{
    protected override void Fire(int entity, ref SceneObjectEnableComponent action, ref ServerInteractiveElementComponent server) =>
        InteractiveElementAuthoring.SetActive(action.SceneObjects, server.IsReverseRun ? !true : true);
}
