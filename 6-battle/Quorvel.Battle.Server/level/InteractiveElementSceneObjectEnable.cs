/*
 * Hands the authored scene objects to the element's action component and sets them inactive, so
 * the action has something to enable. Re-creating the element hides them again.
 */
using EcsStorage;
using Quorvel.Engine;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementSceneObjectEnable : InteractiveElementActionBase<SceneObjectEnableComponent>
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
    public List<GameObject?>? SceneObjects;

    public override void Add(EcsWorld world, int entity)
    {
        AddComponent(world, entity).SceneObjects = SceneObjects;
        InteractiveElementAuthoring.SetActive(SceneObjects, false);
    }
}
