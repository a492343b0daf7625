namespace Platform.Logic;

/// <summary>A start-up service: the host runs every registered starter once, in registration order.</summary>
public interface IAsyncStarter
{
    Task Start(CancellationToken ct);
}
