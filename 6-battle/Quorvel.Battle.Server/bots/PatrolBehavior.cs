/*
 * Cycles a bot through waypoints as a small state machine. Tick goes from Nothing to Move, to Wait
 * on arrival, and back to Move when the wait is over, while WalkAndWait does the walking and the
 * timing. OnStartMove picks the next index by mode and stores that waypoint's delay for the wait
 * that follows. Index and direction survive deactivation, so an interrupted patrol resumes where
 * it was.
 */
using System.Globalization;
using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>Walks a waypoint path, waiting at each waypoint for its time; never finishes.</summary>
public sealed class PatrolBehavior : AiBehavior
{
    private readonly Mode _mode;
    private readonly List<(Vector3 Position, float Delay)> _waypoints;
    private readonly WalkAndWait _legs = new();
    private float _waitDelay;
    private State _state;
    /// <summary>
    /// 1 walks up the list, -1 down it; PingPong alone flips it.
    /// </summary>
    private int _patrolDirection = 1;
    /// <summary>
    /// The first start steps from 0 to 1, so a fresh patrol heads for the second waypoint.
    /// </summary>
    private int _currentIndex;
    /// <summary>
    /// Makes the next start repeat the current waypoint, which may not have been reached, instead
    /// of stepping past it.
    /// </summary>
    private bool _wasDisabled;

    public PatrolBehavior(Mode mode, IEnumerable<(Vector3 Position, float Delay)> waypoints)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        _mode = mode;
        // A copy, so later changes to the caller's list do not move the patrol.
        _waypoints = new List<(Vector3 Position, float Delay)>(waypoints);
    }

    public enum Mode
    {
        /// <summary>To the end and back.</summary>
        PingPong = 0,

        /// <summary>From the last waypoint on to the first.</summary>
        Loop = 1,
    }

    public enum State
    {
        Nothing = 0,
        PreMove = 1,
        Move = 2,
        Wait = 3,
    }

    public State CurrentState => _state;

    /// <summary>The waypoint walked to.</summary>
    public int CurrentIndex => _currentIndex;

    public MoveTo? Move => _legs.Move;

    public override int MovesAhead => 1;

    public override void OnActivate() => _state = State.Nothing;

    public override void OnDeactivate()
    {
        _legs.OnDeactivate();
        _wasDisabled = true;
    }

    public override bool Tick()
    {
        switch (_state)
        {
            case State.Nothing:
                OnStartMove();
                break;
            case State.Wait:
                if (_legs.Waited())
                    OnStartMove();
                break;
            case State.Move:
                if (_legs.Arrived())
                    OnStartWait();
                break;
            default:
                break;
        }
        return false;
    }

    public override void OnEvent(GameEvent ev) => _legs.OnEvent(ev, _state == State.Wait, _state == State.Move);

    public override void DrawDebug() => _legs.DrawDebug();

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Patrol: {0}:{1}/{2}", _state, _currentIndex, _waypoints.Count);

    private void OnStartMove()
    {
        int count = _waypoints.Count;
        // Fewer than two waypoints leave nowhere to go: the bot waits again and again.
        if (count < 2)
        {
            OnStartWait();
            return;
        }
        if (!_wasDisabled)
            _currentIndex += _patrolDirection;
        _wasDisabled = false;
        if (_mode == Mode.PingPong)
        {
            if (_currentIndex >= count)
            {
                // With 4 waypoints, stepping from 3 gives 4: the direction becomes -1 and the
                // index 2, so the end is not visited twice in a row.
                _patrolDirection = -_patrolDirection;
                _currentIndex = count - 2;
            }
            else if (_currentIndex < 0)
            {
                // Stepping from 0 gives -1: the direction turns to 1 and the index becomes 1,
                // which exists because count is at least 2 here.
                _patrolDirection = -_patrolDirection;
                _currentIndex = 1;
            }
        }
        else if (_currentIndex >= count)
        {
            _currentIndex = 0;
        }
        else if (_currentIndex < 0)
        {
            _currentIndex = count - 1;
        }
        var (position, delay) = _waypoints[_currentIndex];
        _waitDelay = delay;
        _legs.Walk(Owner, position);
        _state = State.Move;
    }

    private void OnStartWait()
    {
        _legs.Pause(Owner, _waitDelay);
        _state = State.Wait;
    }
}
