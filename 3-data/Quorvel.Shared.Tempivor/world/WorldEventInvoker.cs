namespace Platform.Logic;

/// <summary>A typed event handler; an event of another type is an invalid cast.</summary>
public sealed class WorldEventInvoker<T> : IWorldEventInvoker
    where T : WorldEvent
{
    private readonly Action<T> _action;

    public WorldEventInvoker(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _action = action;
    }

    public void Invoke(WorldEvent cmd) => _action((T)cmd);

    public int GetFuncCode() => _action.GetHashCode();
}
