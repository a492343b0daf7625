namespace Core.Fs;

/// <summary>Gives every driver its own stub handler with the default repeats.</summary>
public sealed class StubHandlerFactory : RemoteDriver.IHandlerFactory
{
    public RemoteDriver.IHandler ObtainHandler(RemoteDriver driver) =>
        new StubRemoteHandler(StubRemoteHandler.DefaultRepeatTimeoutMs, StubRemoteHandler.DefaultRepeatAttempts);
}
