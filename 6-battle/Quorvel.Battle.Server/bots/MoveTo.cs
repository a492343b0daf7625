using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Core;
using Quorvel.Engine;
using Quorvel.Phys.Navigation;

namespace Server.Systems.Game;

/// <summary>
/// Walks to <see cref="Destination"/> along a straight path searched on the brain's navigation mesh off
/// the server thread; ends on arrival, when the path runs out, or when the bot is stuck.
/// </summary>
public class MoveTo : AiBehavior
{
    public const float StuckTime = 0.3f;
    public const float StuckDistance = 0.1f;
    public const float StopDistance = 0.4f;

    /// <summary>A corner counts as reached within 0.2.</summary>
    public const float MinorDeviationSqr = 0.04f;

    /// <summary>A deviation of 2 from the path forces a new search.</summary>
    public const float MajorDeviationSqr = 4f;

    /// <summary>The first stuck check waits this much longer than <see cref="StuckTime"/> after activation.</summary>
    public const float FirstCheckDelay = 0.5f;

    // Corners a path list holds before it grows; paths and search results trade lists, so all start this size.
    private const int PathCapacity = 32;

    private static readonly ConcurrentQueue<Context> s_contexts = new();

    private List<Vector3> _path = new(PathCapacity);
    private int _pathIndex;
    private ThreadPoolCancellableSection? _threadSection;
    private State _state;
    private Vector3 _lastPos;
    private float _lastTime;
    private PendingRoutine _search;
    // Bumped by every search started and every cancel: a result that comes back for an older number
    // belongs to a search nobody wants any more, however late the worker finished it.
    private int _searchId;

    public MoveTo(Vector3 destination)
    {
        Destination = destination;
    }

    public enum State
    {
        Nothing = 0,
        PreMove = 1,
        Move = 2,
    }

    public Vector3 Destination { get; set; }

    public State CurrentState => _state;

    /// <summary>The corners being walked, each at height 0.</summary>
    public IReadOnlyList<Vector3> Path => _path;

    public int PathIndex => _pathIndex;

    /// <summary>Searches started so far; for diagnostics and tests.</summary>
    public int SearchCount { get; private set; }

    /// <summary>Makes the search section and its first block now, with the brain, so the first search makes nothing new.</summary>
    public MoveTo Prepare(BotAiSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        _threadSection ??= setup.CreateSection().Reserve(1);
        return this;
    }

    /// <summary>Makes a used move as good as a new one towards <paramref name="destination"/>: owners reuse their moves.</summary>
    public void Reset(Vector3 destination)
    {
        Destination = destination;
        _searchId++;
        _lastPos = Vector3.zero;
        _lastTime = 0f;
        _path.Clear();
        _pathIndex = 0;
        _state = State.Nothing;
    }

    /// <summary>The running path stays until the next stuck check finds it too far off.</summary>
    public void UpdateDestination(Vector3 destination) => Destination = destination;

    public override void OnActivate()
    {
        _state = State.Nothing;
        _lastTime = Owner.Time + FirstCheckDelay;
    }

    public override void OnDeactivate()
    {
        CancelSearch();
        StopCharacter();
    }

    public void StopCharacter()
    {
        if (HasOwner && Owner.HasCharacter)
            Owner.Character.Bot.MoveDirection = Vector3.zero;
        _state = State.Nothing;
        _path.Clear();
    }

    public override bool Tick()
    {
        _search.Collect();
        switch (_state)
        {
            case State.Move:
                if (OnMove())
                {
                    StopCharacter();
                    return true;
                }
                break;
            case State.Nothing:
                StartSearch(Destination);
                break;
            default:
                break;
        }
        return false;
    }

    public override bool UpdateWith(AiBehavior next)
    {
        if (next is not MoveTo move)
            return false;
        Destination = move.Destination;
        return true;
    }

    public override string ToString() => "MoveTo";

    public override void DrawDebug()
    {
        var batch = DebugRender.Instance.CreateBatch(Uniq);
        batch.Sphere(Destination, DebugDrawExtensions.Yellow, 0.3f);
        batch.Line(Owner.Position, Destination, DebugDrawExtensions.White, 0.05f);
        for (int i = 1; i < _path.Count; i++)
            batch.Line(_path[i - 1], _path[i], DebugDrawExtensions.Magenta, 0.08f);
    }

    /// <summary>True when the move is over.</summary>
    protected bool OnMove()
    {
        if (_pathIndex >= _path.Count)
            return true;
        if (CheckStuck())
            return true;
        // A search finished inline inside the check may have left a shorter path.
        if (_pathIndex >= _path.Count)
            return false;
        var position = Owner.Position;
        var d = _path[_pathIndex] - position;
        if (d.sqrMagnitude < MinorDeviationSqr)
            _pathIndex++;
        MoveBot(d);
        return (Destination - position).sqrMagnitude < StopDistance * StopDistance;
    }

    private void MoveBot(Vector3 d)
    {
        var m = BotMath.Normalize(d);
        var a = BotMath.FlatDirection(Owner.Position, Destination);
        ref var bot = ref Owner.Character.Bot;
        bot.MoveDirection = BotMath.Stick(m);
        bot.AimDirection = BotMath.Stick(a);
    }

    private bool CheckStuck()
    {
        float now = Owner.Time;
        if (!(now - _lastTime > StuckTime))
            return false;
        if (_lastTime > 0f && (Owner.Position - _lastPos).magnitude < StuckDistance)
            return true;
        if (CheckDestination())
            StartSearch(Destination);
        _lastTime = now;
        _lastPos = Owner.Position;
        return false;
    }

    private bool CheckDestination()
    {
        if (_path.Count == 0)
            return true;
        if ((Destination - _path[^1]).sqrMagnitude >= MajorDeviationSqr)
            return true;
        int index = Math.Min(_pathIndex, _path.Count - 1);
        var from = _path[Math.Max(index - 1, 0)];
        var to = _path[index];
        var position = Owner.Position;
        var projected = BotMath.ProjectPointOnLine(from, to, position);
        return (position - projected).sqrMagnitude > MajorDeviationSqr;
    }

    private void StartSearch(Vector3 destination)
    {
        // One search at a time.
        if (_state == State.PreMove)
            return;
        _state = State.PreMove;
        SearchCount++;
        _search.Start(OnStartMove(destination, ++_searchId));
    }

    // Pooled state: a search is a decision, and decisions make nothing new once a match is under way.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask OnStartMove(Vector3 destination, int search)
    {
        var context = RentContext(Owner.NavMesh, Owner.Position, destination);
        try
        {
            bool found = await FindPath(context);
            // Cancelled or superseded after the worker was done with it: the section had nothing left to stop.
            if (search != _searchId)
                return;
            if (found)
            {
                // The worker's list becomes the path; the old one goes back with the context.
                (_path, context.Result) = (context.Result, _path);
                _pathIndex = 1;
                _state = State.Move;
            }
            else
            {
                _state = State.Nothing;
            }
        }
        catch (BlockCanceledException)
        {
            // Superseded or cancelled: a newer search, or nothing, owns the state now.
        }
        catch (Exception e)
        {
            // A failed search is tried again on the next tick.
            EngineConsole.LogException(e);
            if (search == _searchId)
                _state = State.Nothing;
        }
        finally
        {
            ReturnContext(context);
        }
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private async ValueTask<bool> FindPath(Context context)
    {
        _threadSection ??= Owner.Setup.CreateSection();
        using var block = await _threadSection;
        var mesh = context.NavMesh;
        if (mesh is null || !mesh.FindStraightPath(context.OriginalFrom, context.OriginalTo, context.Result))
            return false;
        var corners = context.Result;
        for (int i = 0; i < corners.Count; i++)
            corners[i] = new Vector3(corners[i].x, 0f, corners[i].z);
        return true;
    }

    private void CancelSearch()
    {
        _searchId++;
        if (_threadSection is null)
            return;
        var cancel = _threadSection.CancelAsync();
        // The cancelled block drops its result on its own; nobody waits for it.
        if (!cancel.IsCompleted)
            _ = cancel.AsTask();
    }

    private static Context RentContext(LevelNavMesh? mesh, Vector3 from, Vector3 to)
    {
        if (!s_contexts.TryDequeue(out var context))
            context = new Context();
        context.NavMesh = mesh;
        context.OriginalFrom = from;
        context.OriginalTo = to;
        context.Result.Clear();
        return context;
    }

    private static void ReturnContext(Context context)
    {
        context.NavMesh = null;
        context.Result.Clear();
        s_contexts.Enqueue(context);
    }

    /// <summary>One search: read by the worker, which writes only <see cref="Result"/>.</summary>
    public sealed class Context
    {
        public Vector3 OriginalFrom;
        public Vector3 OriginalTo;
        public LevelNavMesh? NavMesh;
        public List<Vector3> Result = new(PathCapacity);
    }
}
