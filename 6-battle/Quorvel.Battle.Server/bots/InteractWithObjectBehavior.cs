/*
 * Takes a bot through the use of one interactive element, as a state machine that Tick advances:
 * Nothing starts the walk, Move waits for arrival, Interract holds the trigger and Wait pauses
 * before Tick reports true. One WalkAndWait serves the walk and both timed stages, so the state
 * decides how its progress and the incoming events are read. The element is looked up by id on
 * every tick, since it can vanish at any stage. Retarget lets an instance be used again for
 * another element.
 */
using System.Globalization;
using Quorvel.Engine;
using Server.Level;
using Server.Match;
using Zavik;

namespace Server.Systems.Game;

/// <summary>
/// Uses an interactive element as a player does: walks to it, holds its trigger for the trigger's time
/// (1.5 s without one) facing it, makes it fire, then pauses briefly.
/// </summary>
public sealed class InteractWithObjectBehavior : AiBehavior
{
    public const float DefaultHoldTime = 1.5f;
    public const float FacingTolerance = 10f;

    private int _ioEntityId;
    /// <summary>
    /// The same event object is sent on each use, so its id has to change together with
    /// _ioEntityId, as Retarget does.
    /// </summary>
    private readonly InteractWithObjectComplete _complete;
    private readonly WalkAndWait _legs = new();
    private State _state;

    public InteractWithObjectBehavior(int ioEntityId)
    {
        _ioEntityId = ioEntityId;
        _complete = new InteractWithObjectComplete { IoEntityId = ioEntityId };
    }

    /// <summary>Sets a behaviour the brain let go of on another element, as good as new.</summary>
    public InteractWithObjectBehavior Retarget(int ioEntityId)
    {
        _ioEntityId = ioEntityId;
        _complete.IoEntityId = ioEntityId;
        _state = State.Nothing;
        return this;
    }

    public enum State
    {
        Nothing = 0,
        Move = 1,

        /// <summary>Holding the trigger.</summary>
        Interract = 2,

        /// <summary>The pause after use.</summary>
        Wait = 3,
    }

    public MinMax WaitTimerRange { get; set; } = new(0.5f, 1.5f);

    public int IoEntityId => _ioEntityId;

    public State CurrentState => _state;

    public override int OverridePriority => 6;

    public override void OnActivate() => _state = State.Nothing;

    public override void OnDeactivate() => _legs.OnDeactivate();

    /// <summary>
    /// Returns true once the behaviour is finished. A tick handles one state, so the tick that
    /// arrives begins the hold and the next one starts checking it.
    /// </summary>
    public override bool Tick()
    {
        // A vanished element ends the interaction before anything of it is read.
        if (!ElementExists())
            return true;
        switch (_state)
        {
            case State.Nothing:
                OnStartMove();
                break;
            case State.Wait:
                return _legs.Waited();
            case State.Interract:
                // OnInteract also returns true if the element vanished during the hold; the pause
                // then begins, but the next tick ends at the existence check.
                if (OnInteract())
                    OnStartWait(WaitTimerRange.Random(Owner.Random), State.Wait);
                break;
            case State.Move:
                if (_legs.Arrived())
                    OnStartInteract();
                break;
            default:
                break;
        }
        return false;
    }

    // The hold is not a pause: it hears nothing.
    public override void OnEvent(GameEvent ev) => _legs.OnEvent(ev, _state == State.Wait, _state == State.Move);

    public override void DrawDebug() => _legs.DrawDebug();

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Interact: {0}", _state);

    /// <summary>
    /// Covers the two components that later steps read without asking, so a new step that reads
    /// another one needs its own test, as the trigger has.
    /// </summary>
    private bool ElementExists()
    {
        var world = Owner.World;
        return world.IsEntityAlive(_ioEntityId) && world.GetPool<ServerTransformComponent>().Has(_ioEntityId)
            && world.GetPool<ServerInteractiveElementComponent>().Has(_ioEntityId);
    }

    private Vector3 ElementPosition => Owner.World.GetPool<ServerTransformComponent>().Get(_ioEntityId).Position;

    private void OnStartMove()
    {
        _legs.Walk(Owner, ElementPosition);
        _state = State.Move;
    }

    private void OnStartInteract()
    {
        // An element with a trigger sets its own hold time through AllTime; the default applies
        // only without one.
        var triggers = Owner.World.GetPool<TriggerConditionComponent>();
        float hold = DefaultHoldTime;
        if (triggers.Has(_ioEntityId))
        {
            ref var trigger = ref triggers.Get(_ioEntityId);
            HoldTrigger(ref trigger);
            hold = trigger.AllTime;
        }
        OnStartWait(hold, State.Interract);
    }

    private bool OnInteract()
    {
        var owner = Owner;
        // Turning goes on in every tick of the hold, before the timer is looked at.
        var want = BotMath.FlatDirection(owner.Position, ElementPosition);
        BotMath.TurnTowards(ref owner.Character, ref owner.Input, want, FacingTolerance);
        if (!_legs.Waited())
            return false;
        // The event goes out before the trigger is fired, and its receivers may change the world.
        // That is why the element is checked again and the pools are read only after it.
        owner.OnEvent(_complete);
        // The owner's instincts may have dropped the element meanwhile.
        if (!ElementExists())
            return true;
        var world = owner.World;
        var triggers = world.GetPool<TriggerConditionComponent>();
        // Without a trigger, nothing is written to the element and the event is the whole effect.
        if (triggers.Has(_ioEntityId))
        {
            HoldTrigger(ref triggers.Get(_ioEntityId));
            ref var element = ref world.GetPool<ServerInteractiveElementComponent>().Get(_ioEntityId);
            // Raising the count to the total makes every condition count as met, for instance from
            // 1 of 3 to 3 of 3.
            element.ConditionActivatedCount = element.TotalConditionsCount;
        }
        return true;
    }

    /// <summary>
    /// Runs at the start and at the end of the hold, restarting the trigger's clock each time. The
    /// targets are a set, so adding the bot twice leaves one entry.
    /// </summary>
    private void HoldTrigger(ref TriggerConditionComponent trigger)
    {
        trigger.CurrentTime = 0f;
        trigger.IsStarted = true;
        trigger.TriggeredByEntity = Owner.OwnerId;
        (trigger.TargetEntities ??= new HashSet<int>()).Add(Owner.OwnerId);
    }

    private void OnStartWait(float duration, State state)
    {
        _legs.Pause(Owner, duration);
        _state = state;
    }
}
