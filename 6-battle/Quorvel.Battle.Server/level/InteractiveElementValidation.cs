using Quorvel.Engine;

namespace Server.Level;

/// <summary>Authoring checks run before an element is made, so a bad one fails whole.</summary>
public static class InteractiveElementValidation
{
    /// <exception cref="UnsupportedColliderException">A shape collider is neither a box nor a sphere; the message names the element's path.</exception>
    public static void CheckShapes(InteractiveElementController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        foreach (var action in controller.Actions)
        {
            var shape = action switch
            {
                InteractiveElementChangeHp a when a.Value != 0f => a.Shape,
                InteractiveElementAddStatusEffect a when a.StatusEffectIds is { Count: > 0 } => a.Shape,
                InteractiveElementPush a when a.Force > 0f => a.Shape,
                _ => null,
            };
            if (shape is null || shape == null)
                continue;
            if (shape is not (BoxCollider or SphereCollider))
                throw new UnsupportedColliderException(UnsupportedColliderException.DefaultMessage + ": " + PathOf(controller.transform));
        }
    }

    public static string PathOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var path = transform.name;
        for (var parent = transform.parent; parent is not null; parent = parent.parent)
            path = parent.name + "/" + path;
        return path;
    }
}
