using Quorvel.Engine;

namespace Client.Views;

/// <summary>Finds named parts of models when effect points are authored.</summary>
public static class AssetObjectUtility
{
    /// <summary>A direct child named <paramref name="name"/>, else the best partial match under the children in order.</summary>
    public static Transform? GetFirstChildByName(Transform root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        for (var i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (string.Equals(child.name, name, StringComparison.Ordinal))
                return child;
        }
        for (var i = 0; i < root.childCount; i++)
        {
            var found = GetBestChildByNamePart(root.GetChild(i), name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The descendant with the shortest name containing <paramref name="name"/>, direct children first.</summary>
    public static Transform? GetBestChildByNamePart(Transform root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        Transform? best = null;
        for (var i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (child.name.Contains(name, StringComparison.Ordinal) && (best is null || child.name.Length < best.name.Length))
                best = child;
        }
        for (var i = 0; i < root.childCount; i++)
        {
            var found = GetBestChildByNamePart(root.GetChild(i), name);
            if (found is not null && (best is null || found.name.Length < best.name.Length))
                best = found;
        }
        return best;
    }

    public static GameObject? GetBestChildByNamePart(GameObject root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        return GetBestChildByNamePart(root.transform, name)?.gameObject;
    }
}
