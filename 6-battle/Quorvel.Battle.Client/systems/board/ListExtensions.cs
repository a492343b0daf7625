using System.Diagnostics.CodeAnalysis;

namespace Client.Systems;

public static class ListExtensions
{
    /// <summary>The first element that matches; true when it is not empty.</summary>
    [SuppressMessage("Design", "CA1002", Justification = "List's own Find.")]
    public static bool TryGetValue<T>(this List<T> list, Predicate<T> match, [NotNullWhen(true)] out T? value)
    {
        ArgumentNullException.ThrowIfNull(list);
        value = list.Find(match);
        return value is not null;
    }
}
