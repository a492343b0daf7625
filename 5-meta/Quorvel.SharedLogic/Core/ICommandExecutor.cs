namespace Quorvel.SL.Core;

/// <summary>Runs a command elsewhere; nothing implements it yet.</summary>
public interface ICommandExecutor
{
    Task ExecuteAsync(IRemoteCommand cmd, CancellationToken ct);
}
