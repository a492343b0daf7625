namespace Quorvel.Engine;

/// <summary>The colliders and the body of one game object, as physics tracks them.</summary>
internal sealed class PhysicsNode : IPhysicsObserver
{
    public readonly GameObject Owner;
    public readonly List<Collider> Colliders = new(1);
    public Rigidbody? Body;

    private PhysicsNode(GameObject owner) => Owner = owner;

    public static PhysicsNode Of(GameObject go)
    {
        if (go._physicsObserver is PhysicsNode n)
            return n;
        n = new PhysicsNode(go);
        go._physicsObserver = n;
        return n;
    }

    /// <summary>Detaches from the object once nothing of physics is left on it.</summary>
    public void ReleaseIfEmpty()
    {
        if (Colliders.Count == 0 && Body is null && ReferenceEquals(Owner._physicsObserver, this))
            Owner._physicsObserver = null;
    }

    public void PoseChanged()
    {
        for (int i = 0; i < Colliders.Count; i++)
            Colliders[i].MarkDirty();
        Body?.OnPoseChanged();
    }

    public void LayerChanged()
    {
        for (int i = 0; i < Colliders.Count; i++)
            Colliders[i].MarkDirty();
    }

    public void SceneChanged()
    {
        for (int i = 0; i < Colliders.Count; i++)
            Colliders[i].OnSceneChanged();
        Body?.OnSceneChanged();
    }

    /// <summary>The enabled body on the object or its nearest ancestor that has one.</summary>
    public static Rigidbody? FindBody(GameObject go)
    {
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            if (t.gameObject._physicsObserver is PhysicsNode { Body: { } body })
                return body;
        }
        return null;
    }

    /// <summary>Marks every collider in the subtree for a fresh look (a body came or went above them).</summary>
    public static void MarkSubtree(GameObject go)
    {
        if (go._physicsObserver is PhysicsNode n)
        {
            for (int i = 0; i < n.Colliders.Count; i++)
                n.Colliders[i].MarkDirty();
        }
        var children = go.transform._children;
        for (int i = 0; i < children.Count; i++)
            MarkSubtree(children[i].gameObject);
    }
}
