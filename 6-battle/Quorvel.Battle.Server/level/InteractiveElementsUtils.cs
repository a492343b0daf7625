/*
 * Turns a box or sphere collider into the plain shape that an action component stores. A box's
 * size is multiplied by its local scale, while a sphere's radius is repeated in all three
 * components.
 */
using Quorvel.Engine;

namespace Server.Level;

public static class InteractiveElementsUtils
{
    /// <exception cref="UnsupportedColliderException">The collider is missing or neither a box nor a sphere.</exception>
    public static InteractiveElementShape GetShapeFromCollider(Collider? collider) => collider switch
    {
        BoxCollider box => new InteractiveElementShape { Type = InteractiveElementShapeType.Box, Size = GetScalableSize(box.size, box.transform.localScale) },
        SphereCollider sphere => new InteractiveElementShape { Type = InteractiveElementShapeType.Sphere, Size = new Vector3(sphere.radius, sphere.radius, sphere.radius) },
        _ => throw new UnsupportedColliderException(),
    };

    /// <summary>
    /// Multiplies axis by axis: size (2, 1, 4) with scale (3, 1, 0.5) gives (6, 1, 2).
    /// </summary>
    public static Vector3 GetScalableSize(Vector3 size, Vector3 scale) => new(size.x * scale.x, size.y * scale.y, size.z * scale.z);
}
