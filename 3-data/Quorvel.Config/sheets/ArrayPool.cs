namespace Quorvel.Config.Sheets;

/// <summary>Free arrays by exact length. Not locked: all use is on the sheet update thread.</summary>
public sealed class ArrayPool<T>
{
    private readonly Dictionary<int, Stack<T[]>> _free = new();

    // One pool per element type is the point of the shared instance.
#pragma warning disable CA1000
    public static ArrayPool<T> Shared { get; } = new();
#pragma warning restore CA1000

    /// <summary>A returned array of exactly <paramref name="length"/> elements, or a new one.</summary>
    public T[] Rent(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return _free.TryGetValue(length, out var stack) && stack.Count > 0 ? stack.Pop() : new T[length];
    }

    /// <summary>Clears the array and keeps it; null and empty arrays are ignored.</summary>
    public void Return(T[]? array)
    {
        if (array is null || array.Length == 0)
            return;
        Array.Clear(array);
        if (!_free.TryGetValue(array.Length, out var stack))
            _free.Add(array.Length, stack = new Stack<T[]>());
        stack.Push(array);
    }
}
