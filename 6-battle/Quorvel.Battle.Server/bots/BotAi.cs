using EcsStorage;
using Quorvel.Engine;
using Quorvel.Phys.Navigation;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Systems.Game;

/// <summary>
/// A bot's brain: one active behaviour at a time, a default to fall back to, a queue of requests and
/// instincts that run before the behaviour on every tick. Behaviours write the bot's wanted stick
/// directions into the character's <see cref="Bot"/> record; the brain turns them into its input message.
/// </summary>
public sealed class BotAi
{
    private const float LowEye = 0.4f;

    private readonly Queue<AiBehavior> _behaviorQueue = new();
    private readonly EcsPool<CharacterComponent> _characterPool;
    private readonly EcsPool<CharacterInputMessage> _characterInputMessagePool;
    private readonly EcsPool<ServerCharacterComponent> _serverCharacterPool;
    private readonly List<Instinct> _instincts = new();
    private readonly Stack<MoveTo> _moves = new();

    public BotAi(EcsWorld world, EcsCore.EcsCore ecsCore, AiGraphService? aiGraphService, LevelNavMesh? navMesh, int ownerId, BotAiSetup setup)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ecsCore);
        ArgumentNullException.ThrowIfNull(setup);
        World = world;
        EcsCore = ecsCore;
        AiGraphService = aiGraphService;
        NavMesh = navMesh;
        OwnerId = ownerId;
        Setup = setup;
        _characterPool = world.GetPool<CharacterComponent>();
        _characterInputMessagePool = world.GetPool<CharacterInputMessage>();
        _serverCharacterPool = world.GetPool<ServerCharacterComponent>();
        SyncEcsEntity();
    }

    public EcsWorld World { get; }

    public EcsCore.EcsCore EcsCore { get; }

    public int OwnerId { get; }

    /// <summary>None on a level without a graph: behaviours that choose places then find none.</summary>
    public AiGraphService? AiGraphService { get; }

    /// <summary>None on a level without a mesh: every path search fails.</summary>
    public LevelNavMesh? NavMesh { get; }

    public BotAiSetup Setup { get; }

    public RandomSource Random => Setup.Random;

    public AiBehavior? Default { get; private set; }

    public AiBehavior? Active { get; private set; }

    public AiBehavior? Next { get; private set; }

    public IReadOnlyList<Instinct> Instincts => _instincts;

    /// <summary>Requests waiting behind <see cref="Next"/>.</summary>
    public int QueuedCount => _behaviorQueue.Count;

    public Vector3 Position { get; private set; }

    /// <summary>The distance band in which the bot wants to stand to attack.</summary>
    public MinMax AttackRange { get; set; }

    /// <summary>The server side's scaled time, the clock of every bot timer.</summary>
    public float Time => EcsCore.Time.scaledTime;

    public bool IsDefaultBehavior => Default is not null && ReferenceEquals(Default, Active);

    /// <summary>The bot's character; only valid while <see cref="HasCharacter"/>.</summary>
    public ref CharacterComponent Character => ref _characterPool.Get(OwnerId);

    public ref CharacterInputMessage Input => ref _characterInputMessagePool.Get(OwnerId);

    public bool HasCharacter => _characterPool.Has(OwnerId);

    public ref ServerCharacterComponent ServerCharacter => ref _serverCharacterPool.Get(OwnerId);

    /// <summary>Whether the bot still has a live scene controller.</summary>
    public bool HasController => _serverCharacterPool.Has(OwnerId) && _serverCharacterPool.Get(OwnerId).Controller;

    /// <summary>False when the bot has lost its controller or its character, or is dead: behaviours then finish.</summary>
    public bool CanAct => HasController && !IsDead;

    /// <summary>A brain whose character is gone counts as dead.</summary>
    public bool IsDead => !_characterPool.Has(OwnerId) || _characterPool.Get(OwnerId).IsDead;

    public BotAi AddInstinct(Instinct instinct)
    {
        if (instinct is null)
            return this;
        _instincts.Add(instinct);
        MakeMovesAhead(instinct.MovesAhead);
        instinct.Init(this);
        instinct.OnActivate();
        return this;
    }

    /// <summary>A new default gets <see cref="AiBehavior.Init"/> now and is activated by a later tick.</summary>
    public void SetDefault(AiBehavior? behavior)
    {
        if (Default is not null && ReferenceEquals(Default, Active))
        {
            Active.OnDeactivate();
            Active = null;
            Default = null;
        }
        if (behavior is null)
            return;
        Default = behavior;
        MakeMovesAhead(behavior.MovesAhead);
        behavior.Init(this);
    }

    /// <summary>Walks made now, with their search sections, for later decisions to take.</summary>
    public void MakeMovesAhead(int count)
    {
        for (int i = 0; i < count; i++)
            _moves.Push(new MoveTo(default).Prepare(Setup));
    }

    /// <summary>
    /// A walk to <paramref name="destination"/> that no behaviour has used: one made ahead while any is left,
    /// so a bot deciding in the middle of a match makes nothing new.
    /// </summary>
    public MoveTo TakeMove(Vector3 destination)
    {
        if (!_moves.TryPop(out var move))
            return new MoveTo(destination);
        move.Destination = destination;
        return move;
    }

    /// <summary>Asks politely: a running behaviour may absorb the request, otherwise it waits in <see cref="Next"/>.</summary>
    public void SetActive(AiBehavior? behavior)
    {
        if (behavior is null)
            return;
        if (Active is not null && !IsDefaultBehavior && Active.UpdateWith(behavior))
            return;
        Next = behavior;
    }

    /// <summary>Forces the request in now unless the running behaviour absorbs it or resists it by priority.</summary>
    public void SetActiveOverride(AiBehavior? behavior)
    {
        if (behavior is null)
            return;
        if (Active is { } active)
        {
            if (!IsDefaultBehavior)
            {
                if (active.UpdateWith(behavior))
                    return;
                if (!active.IsOverridable && active.OverridePriority >= behavior.OverridePriority)
                    return;
            }
            active.OnDeactivate();
            Active = null;
        }
        Active = behavior;
        behavior.Init(this);
        behavior.OnActivate();
        Next = null;
    }

    public void Queue(AiBehavior? behavior)
    {
        if (behavior is null)
            return;
        if (Next is not null)
            _behaviorQueue.Enqueue(behavior);
        else
            SetActive(behavior);
    }

    /// <summary>Whether the brain would take <paramref name="behavior"/>: any behaviour at all.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Asked of a brain by instincts; brains may refuse behaviours one day.")]
    public bool IsAllowed(AiBehavior? behavior) => behavior is not null;

    /// <summary>Whether the brain still refers to <paramref name="behavior"/>: running, waiting, queued or as its default.</summary>
    public bool Holds(AiBehavior behavior) => ReferenceEquals(Active, behavior) || ReferenceEquals(Next, behavior)
        || ReferenceEquals(Default, behavior) || _behaviorQueue.Contains(behavior);

    /// <summary>
    /// <paramref name="spare"/> when the brain no longer refers to it, for the caller to set up afresh; otherwise null.
    /// Instincts keep one spare of each behaviour they ask for, so their decisions make nothing new in a steady fight.
    /// </summary>
    public T? Reusable<T>(T? spare)
        where T : AiBehavior => spare is not null && !Holds(spare) ? spare : null;

    public void StopActive()
    {
        Active?.OnDeactivate();
        Active = null;
    }

    public void Tick()
    {
        if (IsDead)
        {
            StopActive();
            return;
        }
        SyncEcsEntity();
        int count = _instincts.Count;
        for (int i = 0; i < count; i++)
            _instincts[i].Tick();

        if (Active is { } active)
        {
            bool finished = active.Tick();
            // The instinct may have changed its mind above: a waiting request pushes a yielding behaviour out.
            if (!finished && Next is not null && (IsDefaultBehavior || active.IsOverridable))
                finished = true;
            if (finished && ReferenceEquals(Active, active))
            {
                active.OnDeactivate();
                Active = null;
            }
        }

        // Input goes only to a character that still has its components.
        if (_characterPool.Has(OwnerId) && _characterInputMessagePool.Has(OwnerId))
        {
            ref var character = ref Character;
            ref var input = ref Input;
            input.AimVector = new Vector2(character.Bot.AimDirection.x, character.Bot.AimDirection.y);
            input.MoveVector = new Vector2(character.Bot.MoveDirection.x, character.Bot.MoveDirection.y);
        }

        if (Active is not null)
            return;
        if (Next is null && _behaviorQueue.Count > 0)
            Next = _behaviorQueue.Dequeue();
        if (Next is { } next)
        {
            Active = next;
            Next = null;
            next.Init(this);
            next.OnActivate();
            return;
        }
        if (Default is { } fallback)
        {
            Active = fallback;
            fallback.OnActivate();
        }
    }

    /// <summary>Events reach every instinct, then the active behaviour; a dead bot hears nothing.</summary>
    public void OnEvent(GameEvent ev)
    {
        if (ev is null || IsDead)
            return;
        int count = _instincts.Count;
        for (int i = 0; i < count; i++)
            _instincts[i].OnEvent(ev);
        Active?.OnEvent(ev);
    }

    /// <summary>
    /// Line of sight: seen when either ray, at 0.4 and at 1 above the feet, reaches as far as the target's
    /// horizontal distance without meeting static geometry. Too far is decided before any ray is cast.
    /// </summary>
    public bool IsVisible(Vector3 targetPos, float visibilityDistance)
    {
        var up = Vector3.up;
        var eye = Position + up * LowEye;
        var d1 = targetPos + up * LowEye - eye;
        if (d1.magnitude > visibilityDistance)
            return false;
        var high = Position + up;
        var d2 = targetPos + up - high;
        if (d2.magnitude > visibilityDistance)
            return false;
        var physics = Setup.Physics;
        int mask = LayerMasks.StaticMask;
        if (!physics.Raycast(eye, d1, out var hit, visibilityDistance, mask))
            return true;
        float dx = targetPos.x - Position.x;
        float dz = targetPos.z - Position.z;
        float flat = MathF.Sqrt(dx * dx + dz * dz);
        if (hit.distance >= flat)
            return true;
        return !physics.Raycast(high, d2, out hit, visibilityDistance, mask) || hit.distance >= flat;
    }

    public void SyncEcsEntity()
    {
        if (_characterPool.Has(OwnerId))
            Position = _characterPool.Get(OwnerId).Position;
    }

    public void DrawDebug() => Active?.DrawDebug();

    public override string ToString() => Active?.ToString() ?? "-- --";
}
