/*
 * Runs a fight against one target as a state machine that the brain steps through Tick. Each tick
 * hands the target's position to the shared AttackFocus, lets the handler of the current state
 * act, then copies the directions left in the character's Bot data into its input. Attacks and
 * finished walks end in OnStartIdle, which uses a timer to decide between standing still and
 * choosing a new move in SelectMoveAction. Init must run before the first Tick, because it
 * computes the two radii that choose between chasing, turning and retreating.
 */
using Client.SoftConfigs;
using Quorvel.Engine;
using Shared.Battle;
using Zavik;

namespace Server.Systems.Game;

/// <summary>
/// Fights one target: chases it on the navigation mesh, turns to face it, fires the first weapon whose hit
/// shape holds it, and retreats to a graph node behind itself when the target comes too close.
/// </summary>
public sealed class AttackBehavior : AiBehavior
{
    /// <summary>The radius of the web searched for a retreat point.</summary>
    public const float SelfMoveRange = 4f;

    /// <summary>A retreat point lies within this many degrees of straight behind the bot, seen from the target.</summary>
    public const float BehindAngle = 20f;

    private readonly MinMax _changePositionRange = new(1f, 2f);
    private readonly ConfigRoot _configRoot;
    private readonly AttackFocus _focus;
    /// <summary>
    /// One walk object serves both chases and retreats and survives a change of target;
    /// OnDeactivate resets it instead of dropping it.
    /// </summary>
    private MoveTo? _moveTo;
    private State _state;
    /// <summary>
    /// Slot of the last attack, or -1 before the first; OnIdle then checks slot 0 instead.
    /// </summary>
    private int _attackWeaponIndex = -1;
    /// <summary>
    /// Brain time until which OnStartIdle only stands still. It is read nowhere else, so a running
    /// state is not interrupted when it passes.
    /// </summary>
    private float _changePositionTS;
    private float _moveBackRadius;
    private float _moveForwardRadius;

    public AttackBehavior(int targetId, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
        _focus = new AttackFocus(targetId, readyOnly: false);
    }

    /// <summary>Sets a behaviour the brain let go of on a new target, as good as new.</summary>
    public AttackBehavior Retarget(int targetId)
    {
        _focus.Retarget(targetId);
        _state = State.Nothing;
        _attackWeaponIndex = -1;
        // Zero lies before any positive clock value, so the first OnStartIdle chooses a move at
        // once instead of standing still.
        _changePositionTS = 0f;
        return this;
    }

    public enum State
    {
        Nothing = 0,
        Idle = 1,
        LookAt = 2,
        Move = 3,

        /// <summary>Walking to a retreat point.</summary>
        MoveToAp = 4,
        PreAttack = 5,
        Attack = 6,
    }

    public int GetTargetId => _focus.TargetId;

    public State CurrentState => _state;

    public float MoveBackRadius => _moveBackRadius;

    public float MoveForwardRadius => _moveForwardRadius;

    /// <summary>The walk in progress (a chase or a retreat); none before the first.</summary>
    public MoveTo? Move => _moveTo;

    public override int OverridePriority => 5;

    public override bool IsOverridable => false;

    /// <summary>
    /// The radii are computed only here, so later changes to the character's weapons do not alter
    /// them.
    /// </summary>
    public override void Init(BotAi owner)
    {
        base.Init(owner);
        CalculateAiRanges();
    }

    public override void OnActivate() => _state = State.Nothing;

    public override void OnDeactivate()
    {
        // Kept for reuse, but as good as new: the next chase starts without the old one's stuck record.
        if (_moveTo is not null)
        {
            _moveTo.OnDeactivate();
            _moveTo.Reset(_moveTo.Destination);
        }
        _focus.OnDeactivate();
    }

    public override bool Tick()
    {
        var owner = Owner;
        // Returning true ends the behaviour: there is nothing left to fight, or the bot cannot
        // act. The input is left as the previous tick wrote it.
        if (!owner.CanAct || !TargetAlive(_focus.TargetId, out var targetPosition))
            return true;
        _focus.Track(owner, targetPosition);
        ref var character = ref owner.Character;
        ref var input = ref owner.Input;
        character.Bot.AimDirection = new Vector3(input.AimVector.x, input.AimVector.y, 0f);
        switch (_state)
        {
            case State.Idle:
                if (OnIdle())
                    OnStartMove();
                break;
            case State.LookAt:
                if (OnLookAt())
                    OnStartMove();
                break;
            case State.Move:
                OnMove();
                break;
            case State.MoveToAp:
                // The walk cannot be null here, since SelectMoveAction assigns it before entering
                // this state.
                if (_moveTo!.Tick())
                {
                    _changePositionTS = owner.Time + _changePositionRange.Random(owner.Random);
                    OnStartIdle();
                }
                break;
            case State.PreAttack:
                // Waits for the requested attack to begin. Without this state, the None seen
                // before the first step would be taken in Attack for a finished attack.
                if (character.AttackStep != AttackStepEnum.None)
                    _state = State.Attack;
                break;
            case State.Attack:
                if (character.AttackStep == AttackStepEnum.None && !character.IsDash)
                    OnStartIdle();
                break;
            default:
                OnStartIdle();
                break;
        }
        // Must follow the switch: the handlers change only the Bot directions, and this passes
        // them to the input within the same tick.
        input.AimVector = BotMath.StickVector(character.Bot.AimDirection);
        input.MoveVector = BotMath.StickVector(character.Bot.MoveDirection);
        input.Aim = true;
        return false;
    }

    public override string ToString() => "AttackBehavior";

    public override void DrawDebug() => _focus.DrawDebug(_state is State.Move or State.MoveToAp ? _moveTo : null, _state == State.LookAt);

    private void CalculateAiRanges()
    {
        ref var character = ref Owner.Character;
        _moveForwardRadius = BotWeapons.LongestReach(ref character, readyOnly: false, useBotAttackDistance: true);
        // Without a character record the radius is 0, and since no distance is below 0 the bot
        // then never retreats.
        _moveBackRadius = character.ParamsId is { } id && _configRoot.GetCharacterById(id) is { } record ? record.MoveBackRadius : 0f;
    }

    private bool CanAttack(int index) => BotWeapons.IsActive(ref Owner.Character, index);

    /// <summary>
    /// Returns true when a chase should start: no weapon reaches the target and the last used slot
    /// is active. With the target in reach it turns, attacks or stands still, and returns false so
    /// that Tick does not override that choice.
    /// </summary>
    private bool OnIdle()
    {
        if (_focus.SlotInReach(Owner) < 0)
            return CanAttack(Math.Max(_attackWeaponIndex, 0));
        int slot = _focus.SlotFacing(Owner);
        if (slot < 0)
            OnStartLookAt();
        else if (CanAttack(slot))
            OnStartAttack(slot);
        else
            Owner.Character.Bot.MoveDirection = Vector3.zero;
        return false;
    }

    private bool OnLookAt()
    {
        bool done = _focus.LookAt(Owner, out int slot);
        if (slot >= 0)
            OnStartAttack(slot);
        return done;
    }

    private void OnMove()
    {
        var owner = Owner;
        if (_focus.SlotInReach(owner) < 0)
        {
            // Refreshed each tick so the chase follows a moving target rather than the point where
            // it began.
            _moveTo!.Destination = _focus.Position;
            if (_moveTo.Tick())
            {
                _changePositionTS = owner.Time + _changePositionRange.Random(owner.Random);
                OnStartIdle();
            }
            return;
        }
        // Arming the timer first makes OnStartIdle below stand still rather than choose another
        // move straight after the chase.
        _changePositionTS = owner.Time + _changePositionRange.Random(owner.Random);
        int slot = _focus.SlotFacing(owner);
        if (slot >= 0 && CanAttack(slot))
            OnStartAttack(slot);
        else
            OnStartIdle();
    }

    private void OnStartAttack(int index)
    {
        Owner.Character.Bot.MoveDirection = Vector3.zero;
        _attackWeaponIndex = index;
        ref var input = ref Owner.Input;
        input.CurrentWeaponIndex = index;
        input.Attack = true;
        _state = State.PreAttack;
    }

    private void OnStartMove()
    {
        if (_moveTo is null)
        {
            // Taken from the brain and initialised once; later chases only change the destination
            // and activate it again.
            _moveTo = Owner.TakeMove(_focus.Position);
            _moveTo.Init(Owner);
        }
        _moveTo.Destination = _focus.Position;
        _moveTo.OnActivate();
        _state = State.Move;
    }

    private void OnStartLookAt()
    {
        _focus.StartLookAt(Owner);
        _state = State.LookAt;
    }

    private void OnStartIdle()
    {
        var owner = Owner;
        owner.Character.Bot.MoveDirection = Vector3.zero;
        float now = owner.Time;
        if (_changePositionTS < now)
        {
            // Armed before the choice, so whatever SelectMoveAction starts, the next
            // reconsideration is 1 to 2 time units away.
            _changePositionTS = now + _changePositionRange.Random(owner.Random);
            SelectMoveAction();
        }
        else
        {
            _state = State.Idle;
        }
    }

    private void SelectMoveAction()
    {
        var owner = Owner;
        float distance = (_focus.Position - owner.Position).magnitude;
        // With a back radius of 2 and a forward radius of 6, a distance of 7 starts a chase, 4
        // starts turning and 1 looks for a retreat.
        if (distance >= _moveBackRadius)
        {
            if (distance >= _moveForwardRadius)
                OnStartMove();
            else
                OnStartLookAt();
            return;
        }
        if (FindRetreat(distance) is { } retreat)
        {
            _moveTo = WalkAndWait.Walk(owner, _moveTo, retreat);
            _state = State.MoveToAp;
            return;
        }
        // No retreat was found, so the bot stands in Idle, where OnIdle can still turn or fire at
        // a target in reach.
        _changePositionTS = owner.Time + _changePositionRange.Random(owner.Random);
        _state = State.Idle;
    }

    /// <summary>A node seen from the target's node, farther from it than the bot, preferably straight behind the bot.</summary>
    private Vector3? FindRetreat(float distance)
    {
        var owner = Owner;
        if (owner.AiGraphService is not { } service)
            return null;
        var graph = service.Graph;
        var target = _focus.Position;
        using var analyzer = service.RentAnalyzer();
        analyzer.BuildWeb(owner.Position, SelfMoveRange);
        if (graph.FindNearestNode(target) is not { } enemyNode)
            return null;
        // The server thread never waits for a set: a missing one is asked for and the bot idles until it reconsiders.
        var pending = service.GetVisibilityAsync(enemyNode);
        // A ValueTask's Result may be read only once it has completed, so pending and failed
        // requests both leave here without a retreat.
        if (!pending.IsCompletedSuccessfully)
        {
            _ = pending.AsTask();
            return null;
        }
        var visible = pending.Result;
        using var away = service.RequestWebAnalyzerList();
        using var behind = service.RequestWebAnalyzerList();
        var web = analyzer.Path;
        var fromTarget = target - owner.Position;
        for (int i = 0; i < web.Count; i++)
        {
            var entry = web[i];
            if (!visible.Contains(entry.NodeId))
                continue;
            var p = graph.Nodes[entry.NodeId].Position;
            float d = (target - p).magnitude;
            // Strict on both sides: for a bot 2 from the target with a forward radius of 6, a node
            // at 3 qualifies, while nodes at 2 or 6 do not. This gains distance yet stays within
            // weapon reach.
            if (!(distance < d && d < _moveForwardRadius))
                continue;
            away.Add(entry);
            // Both vectors end at the target, so a small angle means the node lies in the same
            // direction from it as the bot, and walking there backs straight off.
            if (Vector3.Angle(fromTarget, target - p) < BehindAngle)
                behind.Add(entry);
        }
        var pool = behind.Count > 0 ? behind : away;
        if (pool.Count == 0)
            return null;
        return graph.Nodes[pool[owner.Random.Range(0, pool.Count)].NodeId].Position;
    }
}
