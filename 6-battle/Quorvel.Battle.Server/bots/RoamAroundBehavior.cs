/*
 * Alternates random walks and waits around a centre that the subclass supplies. Tick starts a walk
 * from Nothing, waits on arrival, and then either finishes or walks again, depending on the exit
 * flag. RandomNavMeshLocation chooses the goal from the navigation graph and locks it, so that
 * other bots' picks tend to go elsewhere. WalkAndWait carries out both legs.
 */
using System.Globalization;
using Quorvel.Engine;
using Zavik;

namespace Server.Systems.Game;

/// <summary>
/// Walks to random graph nodes around a centre and waits between walks. It prefers nodes in the ring
/// between half the radius and the radius, at least 3 from the bot and not claimed by another bot.
/// </summary>
public abstract class RoamAroundBehavior : AiBehavior
{
    /// <summary>
    /// Caps the web search however large the roaming radius is.
    /// </summary>
    public const float MaxWebRange = 12f;
    public const float MinDistanceFromBot = 3f;

    private bool _exitAfterWait;
    private readonly WalkAndWait _legs = new();
    private MinMax _pathRange;
    private State _state;

    protected RoamAroundBehavior(MinMax pathRange, MinMax waitRange, bool exitAfterWait)
    {
        _pathRange = pathRange;
        WaitTimerRange = waitRange;
        _exitAfterWait = exitAfterWait;
    }

    public enum State
    {
        Nothing = 0,
        PreMove = 1,
        Move = 2,
        Wait = 3,
    }

    public MinMax WaitTimerRange { get; set; }

    public MinMax PathRange => _pathRange;

    public bool ExitAfterWait => _exitAfterWait;

    public State CurrentState => _state;

    /// <summary>The walk in progress; none before the first.</summary>
    public MoveTo? Move => _legs.Move;

    public WaitForSeconds Wait => _legs.Wait;

    public override int MovesAhead => 1;

    /// <summary>The centre of the area.</summary>
    protected abstract Vector3 Center { get; }

    public override void OnActivate() => _state = State.Nothing;

    public override void OnDeactivate() => _legs.OnDeactivate();

    public override bool Tick()
    {
        switch (_state)
        {
            case State.Nothing:
                OnStartMove();
                break;
            case State.Wait:
                if (_legs.Waited())
                {
                    // Checked after the wait, so a behaviour that exits does so after one full
                    // walk and pause.
                    if (_exitAfterWait)
                        return true;
                    OnStartMove();
                }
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

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Roaming: {0}", _state);

    /// <summary>
    /// Takes effect at the next draw or check; a walk or wait under way is not restarted.
    /// </summary>
    protected void Adopt(MinMax pathRange, bool exitAfterWait)
    {
        _pathRange = pathRange;
        _exitAfterWait = exitAfterWait;
    }

    private void OnStartMove()
    {
        if (_state == State.PreMove)
            return;
        _state = State.PreMove;
        // A new radius is drawn for each walk, so the preferred ring changes from walk to walk.
        float radius = _pathRange.Random(Owner.Random);
        // Without a usable node the bot walks to the centre itself.
        _legs.Walk(Owner, RandomNavMeshLocation(radius) ?? Center);
        _state = State.Move;
    }

    private void OnStartWait()
    {
        _legs.Pause(Owner, WaitTimerRange.Random(Owner.Random));
        _state = State.Wait;
    }

    /// <summary>A node around the centre to walk to, claimed for a while; none without a graph or a node near the centre.</summary>
    public Vector3? RandomNavMeshLocation(float radius)
    {
        var service = Owner.AiGraphService;
        if (service is null)
            return null;
        var center = Center;
        var self = Owner.Position;
        var random = Owner.Random;
        var graph = service.Graph;
        using var analyzer = service.RentAnalyzer();
        // The web reaches 0.5 past the radius, up to the cap: radius 4 searches 4.5, radius 20
        // searches 12.
        analyzer.BuildWeb(center, MathF.Min(radius + 0.5f, MaxWebRange));
        var web = analyzer.Path;
        if (web.Count == 0)
            return null;
        // Disposed on every way out, as is the analyzer, so the lists must not be kept beyond this
        // call.
        using var away = service.RequestWebAnalyzerList();
        using var ring = service.RequestWebAnalyzerList();
        var farthest = web[0];
        // Below any real distance, so the first node replaces it.
        float farthestDistance = -1f;
        for (int i = 0; i < web.Count; i++)
        {
            var entry = web[i];
            var p = graph.Nodes[entry.NodeId].Position;
            float fromBot = (p - self).magnitude;
            if (fromBot > farthestDistance)
            {
                farthestDistance = fromBot;
                farthest = entry;
            }
            // Too close to be worth a walk, though the node still counted for farthest above.
            if (fromBot < MinDistanceFromBot)
                continue;
            away.Add(entry);
            // Ring nodes are also in away. With radius 4 a node qualifies from 2 off the centre,
            // provided it is at least 3 from the bot and unlocked.
            if ((p - center).magnitude >= radius * 0.5f && !service.IsNodeLocked(entry.NodeId))
                ring.Add(entry);
        }
        // Falls back step by step: a random ring node, then a random far enough node even if
        // locked, then the farthest one when all are within 3 of the bot. A farthest node with id
        // 0 is passed over for a random pick from the web.
        WebAnalyzerNode pick;
        if (ring.Count > 0)
            pick = ring[random.Range(0, ring.Count)];
        else if (away.Count > 0)
            pick = away[random.Range(0, away.Count)];
        else if (farthest.NodeId != 0)
            pick = farthest;
        else
            pick = web[random.Range(0, web.Count)];
        if (graph.GetNode(pick.NodeId) is not { } node)
            return null;
        // Calling this method therefore has a side effect: later picks leave the node out of their
        // ring while the lock lasts.
        service.LockNode(node.Id);
        return node.Position;
    }
}
