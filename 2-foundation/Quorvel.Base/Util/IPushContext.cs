namespace Core;

/// <summary>The delivery channel of a <see cref="ReliableQueue{T}"/>.</summary>
public interface IPushContext<T>
{
    string Name { get; }

    IBatch<T> CreateBatch();

    /// <summary>Delivers a batch; true when all of it was delivered.</summary>
    Task<bool> Push(IBatch<T> batch, CancellationToken cancellationToken);
}
