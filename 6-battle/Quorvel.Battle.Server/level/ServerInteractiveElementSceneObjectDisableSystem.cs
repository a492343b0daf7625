namespace Server.Level;

/// <summary>Switches the listed sceneobjects off; a reverse run of a yoyo element switches them back.</summary>
public sealed class ServerInteractiveElementSceneObjectDisableSystem : ElementActionSystem<SceneObjectDisableComponent, ServerInteractiveElementComponent>
{
    protected override void Fire(int entity, ref SceneObjectDisableComponent action, ref ServerInteractiveElementComponent server) =>
        InteractiveElementAuthoring.SetActive(action.SceneObjects, server.IsReverseRun ? !false : false);
}
