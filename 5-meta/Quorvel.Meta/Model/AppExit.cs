using Quorvel.Engine;

namespace Client.Meta.Model;

/// <summary>The token the engine cancels when the application quits; none while no engine host runs.</summary>
internal static class AppExit
{
    public static CancellationToken Token => EngineHost.Current is null ? CancellationToken.None : Application.exitCancellationToken;
}
