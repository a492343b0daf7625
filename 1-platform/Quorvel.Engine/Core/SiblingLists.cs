using System.Runtime.InteropServices;

namespace Quorvel.Engine;

/// <summary>Removal from the child and root lists of the scene graph.</summary>
internal static class SiblingLists
{
    /// <summary>
    /// Removes <paramref name="item"/> by reference, searching from both ends at once: pools take
    /// back their oldest object (near the front), and objects just parented sit at the back, so a
    /// long list of roots or pooled children is not walked end to end for every reparent.
    /// </summary>
    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        var index = IndexOf(list, item);
        if (index < 0)
            return false;
        list.RemoveAt(index);
        return true;
    }

    /// <summary>The index of <paramref name="item"/> (compared by reference), or -1.</summary>
    public static int IndexOf<T>(List<T> list, T item) where T : class
    {
        var span = CollectionsMarshal.AsSpan(list);
        int front = 0, back = span.Length - 1;
        while (front <= back)
        {
            if (ReferenceEquals(span[front], item))
                return front;
            if (ReferenceEquals(span[back], item))
                return back;
            front++;
            back--;
        }
        return -1;
    }
}
