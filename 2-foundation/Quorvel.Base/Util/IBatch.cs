namespace Core;

public interface IBatch<T> : IEnumerable<BatchEntry<T>>
{
    /// <summary>False when the batch is full and cannot take <paramref name="entry"/>.</summary>
    bool TryAdd(BatchEntry<T> entry);

    int Count { get; }
}
