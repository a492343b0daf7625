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
