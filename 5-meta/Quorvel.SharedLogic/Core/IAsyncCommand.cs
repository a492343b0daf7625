namespace Quorvel.SL.Core;

/// <summary>A change that waits for something (the store) while it runs.</summary>
public interface IAsyncCommand<in T>
{
    int OperationId { get; }

    Task ExecuteAsync(T target, CancellationToken ct);
}
