namespace Quorvel.Engine;

/// <summary>
/// An event that components expose for wiring (a button's click, a toggle's change). Listeners
/// run in the order they were added; a listener that throws is logged and the rest still run.
/// Adding or removing during <see cref="Invoke"/> takes effect from the next call.
/// </summary>
public class EngineEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>; false when it is not listed.</summary>
    public bool RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index < 0)
            return false;
        _listeners = [.. _listeners.AsSpan(0, index), .. _listeners.AsSpan(index + 1)];
        return true;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e);
            }
        }
    }
}

/// <summary>An <see cref="EngineEvent"/> that passes one value to its listeners.</summary>
public class EngineEvent<T0>
{
    private Action<T0>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T0> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>; false when it is not listed.</summary>
    public bool RemoveListener(Action<T0> listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index < 0)
            return false;
        _listeners = [.. _listeners.AsSpan(0, index), .. _listeners.AsSpan(index + 1)];
        return true;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T0 arg)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](arg);
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e);
            }
        }
    }
}
