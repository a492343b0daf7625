using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Engine;

/// <summary>Reused scratch lists for snapshots taken on the frame thread (activation, destruction).</summary>
internal static class ListPool<T>
{
    [ThreadStatic, SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static Stack<List<T>>? t_pool;

    public static List<T> Rent()
    {
        var pool = t_pool ??= new Stack<List<T>>();
        return pool.Count > 0 ? pool.Pop() : new List<T>();
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        (t_pool ??= new Stack<List<T>>()).Push(list);
    }
}
