/*
 * Fights one target by alternating plans, walks, attacks and pickups, with Tick driving the
 * states. OnStartMove enters PreMove and starts Plan, which awaits CalculateAttackPoint: it builds
 * a web around the bot, keeps unlocked nodes visible from the enemy's node, narrows them by
 * distance and picks one. Plan then starts the walk and sets Move, but only if the state is still
 * PreMove. That state therefore acts both as a guard against a second plan and as the sign that a
 * result is still wanted. Deactivation cancels the planning section.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Client.SoftConfigs;
using Core;
using EcsCore;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;
using Zavik;

namespace Server.Systems.Game;

/// <summary>
/// Fights one target by planning: picks an attack point on the graph, a node seen from the target's node
/// at a fitting distance, walks there firing with any ready weapon, and collects valuables near it between walks.
/// </summary>
public sealed class AttackBehavior2 : AiBehavior
{
    /// <summary>How far the target may move from where the plan was made before a new one is made.</summary>
    public const float ValidDistance = 4f;

    public const float WebRange = 12f;
    public const float CollectRange = 10f;

    /// <summary>
    /// Shared by all instances. A context belongs to one plan from dequeue until Plan's finally
    /// block puts it back, so nothing may keep a reference to it after that.
    /// </summary>
    private static readonly ConcurrentQueue<CalculateAttackPointContext> s_contexts = new();

    private readonly ConfigRoot _configRoot;
    private readonly AttackFocus _focus;
    private readonly WalkAndWait _legs = new();
    private State _state;
    /// <summary>
    /// Where the target stood when the current plan was made, not where the bot is heading; Tick
    /// measures the target's drift from it.
    /// </summary>
    private Vector3 _solutionPosition;
    /// <summary>
    /// True while the walk heads for the target itself because the plan found no node; OnMove then
    /// plans again once the target is within attack distance.
    /// </summary>
    private bool _incorrectDestination;
    /// <summary>
    /// Created by Prepare or by the first plan, then reused for later ones.
    /// </summary>
    private ThreadPoolCancellableSection? _threadSection;
    private EcsFilter? _pickables;
    private PendingRoutine _plan;

    public AttackBehavior2(int targetId, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
        _focus = new AttackFocus(targetId, readyOnly: true);
    }

    /// <summary>Makes the planning section and its first block now, with the brain, so the first plan makes nothing new.</summary>
    public AttackBehavior2 Prepare(BotAiSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        _threadSection ??= setup.CreateSection().Reserve(1);
        return this;
    }

    /// <summary>Sets a behaviour the brain let go of on a new target, as good as new.</summary>
    public AttackBehavior2 Retarget(int targetId)
    {
        _focus.Retarget(targetId);
        // Nothing makes the next Tick start a plan for the new target.
        _state = State.Nothing;
        _incorrectDestination = false;
        return this;
    }

    public enum State
    {
        Nothing = 0,

        /// <summary>Planning.</summary>
        PreMove = 1,
        Move = 2,
        Attack = 3,
        Wait = 4,
        Collect = 5,
        LookAt = 6,
    }

    public float SelfViewDistance { get; set; } = 10f;

    public float SelfAttackWait0 { get; set; } = 0.5f;

    public float SelfAttackWait1 { get; set; } = 1f;

    public float SelfAttackDistance0 { get; set; } = 1f;

    public float SelfAttackDistance1 { get; set; } = 6f;

    /// <summary>
    /// UpdateWith reads this from the incoming behaviour to adopt its target.
    /// </summary>
    public int GetTargetId => _focus.TargetId;

    public State CurrentState => _state;

    public bool IncorrectDestination => _incorrectDestination;

    public Vector3 SolutionPosition => _solutionPosition;

    public MoveTo? Move => _legs.Move;

    /// <summary>Plans started so far; for diagnostics and tests.</summary>
    public int PlanCount { get; private set; }

    public override int OverridePriority => 5;

    public override bool IsOverridable => false;

    public override void OnActivate()
    {
        _state = State.Nothing;
        FindLongestWeapon();
    }

    public override void OnDeactivate()
    {
        // Cancelled before the legs stop, so that a plan still running is told to end rather than
        // start a new walk.
        CancelSection();
        _legs.OnDeactivate();
        _focus.OnDeactivate();
    }

    /// <summary>
    /// Adopts only the target of another behaviour of this kind and keeps the state and the walk.
    /// While moving, the next Tick plans again only if the new target stands more than
    /// ValidDistance from the planned position: 5 away does, 3 away does not.
    /// </summary>
    public override bool UpdateWith(AiBehavior next)
    {
        if (next is not AttackBehavior2 other)
            return false;
        _focus.TargetId = other.GetTargetId;
        return true;
    }

    public override string ToString() => "Attack";

    public override void DrawDebug() => _focus.DrawDebug(_state is State.Move or State.Collect ? _legs.Move : null, _state == State.LookAt);

    public override bool Tick()
    {
        // Runs before anything below can start another plan in the same field.
        _plan.Collect();
        var owner = Owner;
        if (!owner.CanAct || !TargetAlive(_focus.TargetId, out var targetPosition))
            return true;
        _focus.Track(owner, targetPosition);
        if (_state == State.Nothing)
            OnStartMove(targetPosition);
        else if (_state == State.Move && (_solutionPosition - targetPosition).magnitude > ValidDistance)
            OnStartMove(targetPosition);

        ref var character = ref owner.Character;
        ref var input = ref owner.Input;
        switch (_state)
        {
            case State.Move:
                if (OnMove(targetPosition))
                    CollectOrMove();
                break;
            case State.Attack:
                // None here means the attack is over, so the weapon choice and the attack request
                // are cleared before the next action is decided.
                if (character.AttackStep == AttackStepEnum.None)
                {
                    input.CurrentWeaponIndex = -1;
                    input.Attack = false;
                    AttackOrGoOn();
                }
                break;
            case State.Wait:
                if (OnWait())
                    OnStartMove(targetPosition);
                break;
            case State.Collect:
                if (_legs.Arrived())
                    CollectOrMove();
                break;
            case State.LookAt:
                if (OnLookAt())
                    AttackOrGoOn();
                break;
            default:
                break;
        }

        // During RotateToAttack the aim is left alone; in other steps it is turned to the target
        // each tick, whichever way the bot walks.
        if (character.AttackStep != AttackStepEnum.RotateToAttack)
        {
            var aim = BotMath.FlatDirection(owner.Position, targetPosition);
            character.Bot.AimDirection = BotMath.Stick(aim);
            input.AimVector = new Vector2(aim.x, aim.z);
        }
        input.MoveVector = BotMath.StickVector(character.Bot.MoveDirection);
        // Checked after the switch, so a walk begun or continued this tick can be broken off at
        // once to fire. PreMove and Collect do not fire.
        if (_state is State.Move or State.Wait)
            TryToAttack();
        if (_state != State.Attack)
            input.Aim = false;
        return false;
    }

    /// <summary>Stands and waits while the target stays in sight; nothing in the bot AI starts it.</summary>
    public void OnStartWait()
    {
        CancelSection();
        _legs.Pause(Owner, new MinMax(SelfAttackWait0, SelfAttackWait1).Random(Owner.Random));
        _state = State.Wait;
    }

    /// <summary>
    /// Refreshes the attack range from the ready weapons. If none is ready the earlier maximum
    /// stays, 6 by default, so a plan still has a usable band.
    /// </summary>
    private void FindLongestWeapon()
    {
        float longest = BotWeapons.LongestReach(ref Owner.Character, readyOnly: true, useBotAttackDistance: false);
        if (longest > 0f)
            SelfAttackDistance1 = longest;
        Owner.AttackRange = new MinMax(SelfAttackDistance0, SelfAttackDistance1);
    }

    /// <summary>
    /// Returns false only when no weapon reaches the target. Needing to turn first also counts as
    /// true, because LookAt has then taken over and the caller must not start anything else.
    /// </summary>
    private bool TryToAttack()
    {
        if (_focus.SlotInReach(Owner) < 0)
            return false;
        int slot = _focus.SlotFacing(Owner);
        if (slot < 0)
        {
            OnStartLookAt();
            return true;
        }
        Owner.Input.CurrentWeaponIndex = slot;
        OnStartAttack();
        return true;
    }

    private void AttackOrGoOn()
    {
        if (!TryToAttack())
            CollectOrMove();
    }

    /// <summary>
    /// Pickups come before the next plan, so a bot with something in range collects before it looks
    /// for a new attack point.
    /// </summary>
    private void CollectOrMove()
    {
        if (!OnStartCollect())
            OnStartMove(_focus.Position);
    }

    private void OnStartAttack()
    {
        _state = State.Attack;
        Owner.Character.Bot.MoveDirection = Vector3.zero;
        Owner.Input.Attack = true;
    }

    private void OnStartLookAt()
    {
        _focus.StartLookAt(Owner);
        _state = State.LookAt;
    }

    private bool OnLookAt()
    {
        bool done = _focus.LookAt(Owner, out int slot);
        if (slot >= 0)
        {
            Owner.Input.CurrentWeaponIndex = slot;
            OnStartAttack();
        }
        return done;
    }

    /// <summary>
    /// Ends early once the target is out of sight, even if the pause has not run out.
    /// </summary>
    private bool OnWait() => !Owner.IsVisible(_focus.Position, SelfViewDistance) || _legs.Waited();

    private bool OnMove(Vector3 target)
    {
        if (_incorrectDestination && (Owner.Position - target).magnitude < SelfAttackDistance1)
        {
            OnStartMove(target);
            return false;
        }
        return _legs.Arrived();
    }

    private bool OnStartCollect()
    {
        var owner = Owner;
        // The filter is built on first use and kept; it yields only pickables that are also active
        // in their pool.
        _pickables ??= owner.World.Filter<PickableComponent>().Inc<PoolActiveComponent>().End();
        var pool = owner.World.GetPool<PickableComponent>();
        var self = owner.Position;
        float bestDistance = float.MaxValue;
        int bestPriority = 0;
        var best = Vector3.zero;
        bool found = false;
        foreach (int entity in _pickables)
        {
            ref var pickable = ref pool.Get(entity);
            float distance = (pickable.Position - self).magnitude;
            if (distance > CollectRange)
                continue;
            int priority = pickable.IsValuable ? 2 : 1;
            // A candidate must be nearer than the best so far and of no lower priority. With a
            // valuable at 6 held, a plain one at 3 is passed over, while a valuable one at 5
            // replaces it.
            if (distance < bestDistance && priority >= bestPriority)
            {
                bestDistance = distance;
                bestPriority = priority;
                best = pickable.Position;
                found = true;
            }
        }
        if (!found)
            return false;
        WalkTo(best);
        _state = State.Collect;
        return true;
    }

    private void WalkTo(Vector3 destination)
    {
        // The running walk is stopped before the legs are given a new destination.
        _legs.Move?.OnDeactivate();
        _legs.Walk(Owner, destination);
    }

    private void OnStartMove(Vector3 target)
    {
        if (_state == State.PreMove)
            return;
        // Set before the plan starts, because Plan drops its result unless it finds this state,
        // and it may finish without ever suspending.
        _state = State.PreMove;
        // Must precede filling the context, which copies the attack range this refreshes.
        FindLongestWeapon();
        var owner = Owner;
        if (!s_contexts.TryDequeue(out var context))
            context = new CalculateAttackPointContext();
        context.GraphService = owner.AiGraphService;
        context.OptimalRange = owner.AttackRange;
        context.SelfPosition = owner.Position;
        context.TargetPosition = target;
        context.OtherEnemies.Clear();
        // Drawn now and stored, so the plan does not touch the brain's random source after it has
        // been suspended.
        context.PickDraw = owner.Random.value;
        PlanCount++;
        _plan.Start(Plan(context, target));
    }

    // Pooled state, as for path searches.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask Plan(CalculateAttackPointContext context, Vector3 target)
    {
        try
        {
            var node = await CalculateAttackPoint(context);
            // The state may have changed during the await, for instance through OnStartWait or
            // Retarget; the result is then stale and is dropped.
            if (_state != State.PreMove)
                return;
            _solutionPosition = target;
            Vector3 destination;
            if (node is null)
            {
                destination = target;
                _incorrectDestination = true;
            }
            else
            {
                // Locked so that other plans pass this node over when they gather candidates. The
                // service is not null here, since a node is returned only when there was one.
                context.GraphService!.LockNode(node.Id);
                destination = node.Position;
                _incorrectDestination = false;
            }
            WalkTo(destination);
            _state = State.Move;
        }
        catch (OperationCanceledException)
        {
            // Superseded or cancelled: the plan is dropped and the state stays.
        }
        catch (Exception e)
        {
            // A failed plan leaves the bot standing in planning until the brain replaces the behaviour.
            EngineConsole.LogException(e);
        }
        finally
        {
            // Cleared so a pooled context does not keep the graph service alive. The enqueue comes
            // last because another plan may take the context at once.
            context.GraphService = null;
            s_contexts.Enqueue(context);
        }
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private async ValueTask<AiGraphNode?> CalculateAttackPoint(CalculateAttackPointContext context)
    {
        _threadSection ??= Owner.Setup.CreateSection();
        // The block is held until the method leaves by any path, including cancellation.
        using var block = await _threadSection;
        var token = block.CancellationToken;
        if (context.GraphService is not { } service)
            return null;
        var graph = service.Graph;
        using var analyzer = service.RentAnalyzer();
        analyzer.BuildWeb(context.SelfPosition, WebRange);
        if (graph.FindNearestNode(context.TargetPosition) is not { } enemyNode)
            return null;
        // A plan can await the visibility set, unlike AttackBehavior's retreat search, which gives
        // up when the set is not ready.
        var visible = await service.GetVisibilityAsync(enemyNode);
        using var candidates = service.RequestWebAnalyzerList();
        var web = analyzer.Path;
        for (int i = 0; i < web.Count; i++)
        {
            var entry = web[i];
            if (!visible.Contains(entry.NodeId))
                continue;
            token.ThrowIfCancellationRequested();
            if (!service.IsNodeLocked(entry.NodeId))
                candidates.Add(entry);
        }
        var range = context.OptimalRange;
        var enemy = enemyNode.Position;
        float far = 0.8f * range.Max;
        var fromEnemy = new Band(graph, enemy);
        // Bands are squared because the measure is a squared distance. For a range of 1 to 6,
        // nodes 1 to 6 from the enemy's node are preferred (1 to 36 squared), or else those within
        // 4.8 (0 to 23.04).
        Narrow(candidates, service, fromEnemy, new MinMax(range.Min * range.Min, range.Max * range.Max), new MinMax(0f, far * far));
        // The default Band has no graph, so this pass measures distance walked from the web's
        // start: 1 to 3 is preferred, then 0.5 to 5.
        if (candidates.Count > 0)
            Narrow(candidates, service, default, new MinMax(1f, 3f), new MinMax(0.5f, 5f));
        return Pick(candidates, context, graph);
    }

    /// <summary>
    /// Keeps the candidates whose measure lies in the first band, or else those in the second, or else all of them.
    /// Bands, not predicates: a plan makes no closures.
    /// </summary>
    private static void Narrow(CachedList<WebAnalyzerNode> candidates, AiGraphService service, Band measure, MinMax first, MinMax second)
    {
        using var a = service.RequestWebAnalyzerList();
        using var b = service.RequestWebAnalyzerList();
        for (int i = 0; i < candidates.Count; i++)
        {
            var entry = candidates[i];
            float value = measure.Of(entry);
            if (first.Min <= value && value <= first.Max)
                a.Add(entry);
            else if (a.Count == 0 && second.Min <= value && value <= second.Max)
                b.Add(entry);
        }
        var keep = a.Count > 0 ? a : b;
        if (keep.Count == 0)
            return;
        candidates.Clear();
        for (int i = 0; i < keep.Count; i++)
            candidates.Add(keep[i]);
    }

    /// <summary>
    /// Scores each candidate by its summed distance from the other enemies and draws one from those
    /// near the top score. With no other enemies all score 0, so all stay in the draw.
    /// </summary>
    private static AiGraphNode? Pick(CachedList<WebAnalyzerNode> candidates, CalculateAttackPointContext context, AiGraph graph)
    {
        if (candidates.Count == 0)
            return null;
        var others = context.OtherEnemies;
        float top = 0f;
        var list = candidates.List;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            var p = graph.Nodes[entry.NodeId].Position;
            float score = 0f;
            foreach (var other in others)
                score += (p - other).magnitude;
            entry.CustomFloat = score;
            // The entry is a struct copy, so the score is lost unless it is written back.
            list[i] = entry;
            top = i == 0 ? score : MathF.Max(top, score);
        }
        // The tolerance is 2 per other enemy: with two of them and scores 10, 7 and 5, the limit
        // is 6 and the first two stay.
        float low = top - 2f * others.Count;
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].CustomFloat >= low && list[i].CustomFloat <= top)
                list[kept++] = list[i];
        }
        list.RemoveRange(kept, list.Count - kept);
        if (kept == 0)
            return null;
        // Truncation maps the draw to an index: 0.5 of 3 entries gives 1. The minimum keeps a draw
        // of exactly 1 from running past the end.
        int index = Math.Min((int)(context.PickDraw * kept), kept - 1);
        return graph.GetNode(list[index].NodeId);
    }

    private void CancelSection()
    {
        if (_threadSection is null)
            return;
        var cancel = _threadSection.CancelAsync();
        // Turned into a task so the pending cancellation is consumed without making the tick wait
        // for it.
        if (!cancel.IsCompleted)
            _ = cancel.AsTask();
    }

    /// <summary>What a candidate is measured by: its node's squared distance from the enemy, or (without a graph) its web distance.</summary>
    private readonly struct Band(AiGraph? graph, Vector3 enemy)
    {
        public float Of(in WebAnalyzerNode entry) =>
            graph is null ? entry.Distance : (graph.Nodes[entry.NodeId].Position - enemy).sqrMagnitude;
    }
}
