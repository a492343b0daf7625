namespace Game.Client.DI.PushNotifications;

public static class ArrayExtensions
{
    /// <summary>An element drawn uniformly by <paramref name="random"/>; the array must not be empty.</summary>
    public static T Random<T>(this T[] items, Random random)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(random);
        if (items.Length == 0)
            throw new ArgumentException("Cannot pick from an empty array.", nameof(items));
        return items[random.Next(items.Length)];
    }
}
