namespace Quorvel.Engine;

/// <summary>What the core objects tell physics about a game object that has colliders or a body.</summary>
internal interface IPhysicsObserver
{
    /// <summary>The object's world pose went stale (it or an ancestor moved, or it changed parent).</summary>
    void PoseChanged();

    void LayerChanged();

    /// <summary>The object's root moved to another scene.</summary>
    void SceneChanged();
}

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
