/*
 * Builds a readable hierarchy path for a scene object, for which the GameObject and Component
 * overloads pass their transform to the Transform one.
 */
using Quorvel.Engine;

namespace Quorvel.Wardfolk.Utils;

public static class SceneComponentExtensions
{
    /// <summary>The names from the root (the scene first when asked) down to the object, joined by "->" in double quotes.</summary>
    public static string GetFullObjectNamesPath(this Transform transform, bool includeSceneName)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var names = new List<string>();
        // Collects names from the object up to the root, the reverse of the wanted order.
        for (var t = transform; t != null; t = t.parent)
            names.Add(t.gameObject.name);
        // Added last so that the reversal puts it first; without a scene name the path begins with
        // "->".
        if (includeSceneName)
            names.Add(transform.gameObject.scene?.name ?? "");
        // Gun, Arm, Hero, Main becomes "Main->Hero->Arm->Gun".
        names.Reverse();
        return "\"" + string.Join("->", names) + "\"";
    }

    public static string GetFullObjectNamesPath(this GameObject gameObject, bool includeSceneName)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return gameObject.transform.GetFullObjectNamesPath(includeSceneName);
    }

    public static string GetFullObjectNamesPath(this Component component, bool includeSceneName)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.transform.GetFullObjectNamesPath(includeSceneName);
    }
}
