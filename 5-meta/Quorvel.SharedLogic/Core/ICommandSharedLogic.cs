namespace Quorvel.SL.Core;

/// <summary>Runs commands against the live entity and publishes what they changed.</summary>
public interface ICommandSharedLogic<T>
{
    void Execute(ICommand<T> cmd);

    Task ExecuteAsync(IAsyncCommand<T> cmd, CancellationToken ct);
}
