using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>Runs a callback once, at the first <see cref="Tick"/> after a delay of engine time.</summary>
public sealed class DelayedAction
{
    private Action? _action;
    private readonly float _alarmTs;

    public DelayedAction(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        _action = action;
        _alarmTs = Time.time + delay;
    }

    /// <summary>An action that belongs to the bot of <paramref name="owner"/>; the timing is the same.</summary>
    public DelayedAction(Action action, float delay, BotAi owner)
        : this(action, delay)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Owner = owner;
    }

    /// <summary>The brain the action belongs to; none for the plain form.</summary>
    public BotAi? Owner { get; }

    /// <summary>The engine time after which the action is due.</summary>
    public float AlarmTime => _alarmTs;

    /// <summary>Runs the action once it is due; true from then on.</summary>
    public bool Tick()
    {
        if (_action is null)
            return true;
        if (Time.time <= _alarmTs)
            return false;
        var action = _action;
        _action = null;
        action();
        return true;
    }
}
