namespace Platform.Logic;

/// <summary>A typed command handler; a command of another type is an invalid cast.</summary>
public sealed class WorldCommandInvoker<T> : IWorldCommandInvoker
    where T : WorldCommand
{
    private readonly Func<uint, uint, T, bool> _action;

    public WorldCommandInvoker(Func<uint, uint, T, bool> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _action = action;
    }

    public bool Invoke(uint playerId, uint delayInMs, WorldCommand cmd) => _action(playerId, delayInMs, (T)cmd);
}
