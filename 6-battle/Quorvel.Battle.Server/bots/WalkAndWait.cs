using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>
/// The walk and the wait that a behaviour drives itself, reused from one step to the next: the legwork of the
/// wait-then-walk loops. The behaviour keeps its own states and decides when each starts.
/// </summary>
internal sealed class WalkAndWait
{
    // Made with the behaviour, so that its first wait in play makes nothing.
    private readonly WaitForSeconds _wait = new(0f);
    private MoveTo? _move;

    /// <summary>The walk in progress or the last one; none before the first.</summary>
    public MoveTo? Move => _move;

    public WaitForSeconds Wait => _wait;

    /// <summary>Starts a walk to <paramref name="destination"/> with the last walk made as good as new, or one from the brain.</summary>
    public void Walk(BotAi owner, Vector3 destination) => _move = Walk(owner, _move, destination);

    /// <summary>Starts <paramref name="move"/> afresh towards <paramref name="destination"/>, or one from the brain when none: the walk started.</summary>
    public static MoveTo Walk(BotAi owner, MoveTo? move, Vector3 destination)
    {
        if (move is null)
            move = owner.TakeMove(destination);
        else
            move.Reset(destination);
        move.Init(owner);
        move.OnActivate();
        return move;
    }

    /// <summary>Starts a wait of <paramref name="duration"/> seconds of brain time.</summary>
    public void Pause(BotAi owner, float duration)
    {
        _wait.Reset(duration);
        _wait.Init(owner);
        _wait.OnActivate();
    }

    /// <summary>One step of the walk; true, with the walk stopped, once it has arrived.</summary>
    public bool Arrived()
    {
        if (!_move!.Tick())
            return false;
        _move.OnDeactivate();
        return true;
    }

    /// <summary>One step of the wait; true once it is over.</summary>
    public bool Waited() => _wait.Tick();

    /// <summary>Stops both; they stay for the next start.</summary>
    public void OnDeactivate()
    {
        _move?.OnDeactivate();
        _wait.OnDeactivate();
    }

    /// <summary>Hands <paramref name="ev"/> to the one in use: the wait while <paramref name="waiting"/>, else the walk while <paramref name="walking"/>.</summary>
    public void OnEvent(GameEvent ev, bool waiting, bool walking)
    {
        if (waiting)
            _wait.OnEvent(ev);
        else if (walking)
            _move?.OnEvent(ev);
    }

    public void DrawDebug() => _move?.DrawDebug();
}
