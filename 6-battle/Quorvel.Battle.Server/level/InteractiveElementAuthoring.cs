/*
 * Switches whole lists on or off for elements whose authored lists may be missing or have gaps; a
 * null list counts as empty.
 */
using Quorvel.Engine;

namespace Server.Level;

/// <summary>Switches listed colliders and objects, passing over empty entries.</summary>
internal static class InteractiveElementAuthoring
{
    /// <summary>
    /// Changes only the collider's enabled flag, while SetActive below switches the whole object.
    /// </summary>
    public static void SetEnabled(List<Collider?>? colliders, bool enabled)
    {
        if (colliders is null)
            return;
        foreach (var collider in colliders)
        {
            if (collider is not null && collider != null)
                collider.enabled = enabled;
        }
    }

    public static void SetActive(List<GameObject?>? objects, bool active)
    {
        if (objects is null)
            return;
        foreach (var obj in objects)
        {
            if (obj is not null && obj != null)
                obj.SetActive(active);
        }
    }
}
