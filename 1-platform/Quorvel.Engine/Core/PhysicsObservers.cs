namespace Quorvel.Engine;

/// <summary>
/// The scene graph's side of the physics hook: physics registers an <see cref="IPhysicsObserver"/>
/// on a game object, and the graph tells it what changed.
/// </summary>
internal static class PhysicsObservers
{
    /// <summary>Tells every object under a root that moved between scenes.</summary>
    public static void SceneChanged(GameObject root)
    {
        root._physicsObserver?.SceneChanged();
        var children = root.transform._children;
        for (int i = 0; i < children.Count; i++)
            SceneChanged(children[i].gameObject);
    }
}
