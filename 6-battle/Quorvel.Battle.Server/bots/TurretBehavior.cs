/*
 * Steers a stationary bot by writing its owner's input on each tick in which the owner can act.
 * Tick drops a dead target, lets UpdateTarget look for a new one, then steps the state: Nothing
 * leads to Rotate, Rotate repeats in timed turns, and Attack returns to Rotate once the attack
 * step is None. The firing test follows that step, so a turn can fire in the very tick it begins.
 * The search and the turns share the target id and the yaw, but the shot needs no chosen target.
 */
using Client.SoftConfigs;
using EcsCore;
using EcsStorage;
using Quorvel.Engine;
using Server.Combat;
using Server.Match;
using Shared.Battle;

namespace Server.Systems.Game;

/// <summary>
/// A bot that stays where it is: turns to random yaws, picks a visible enemy within its first weapon's
/// reach now and then, turns to it and fires that weapon whenever its hit shape finds anyone.
/// </summary>
public sealed class TurretBehavior : AiBehavior
{
    /// <summary>
    /// Handed to BotMath.TurnTowards during a turn; Tick does not test it before firing.
    /// </summary>
    public const float FacingTolerance = 10f;

    private readonly ConfigRoot _configRoot;
    // As many as one weapon query can find, so that a crowded fight never grows it.
    private readonly List<EcsEntityObject> _enemies = new(WeaponUtils.QueryCapacity);
    private State _state;
    // Made with the behaviour, so that its first wait in play makes nothing.
    private readonly WaitForSeconds _waitForSeconds = new(0f);
    private float _roamingAngle;
    private int _targetId = -1;
    /// <summary>
    /// Brain time before which UpdateTarget does not search. Activation leaves it alone, so the
    /// pause between searches carries over.
    /// </summary>
    private float _tickTs;
    /// <summary>
    /// Built from the owner's world at the first search and then reused, so the behaviour has to
    /// stay in one world.
    /// </summary>
    private EcsFilter? _characters;

    public TurretBehavior(ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
    }

    public enum State
    {
        Nothing = 0,
        Rotate = 1,
        Attack = 2,
    }

    public State CurrentState => _state;

    /// <summary>The target's entity; −1 for none.</summary>
    public int TargetId => _targetId;

    /// <summary>The yaw in degrees the turret turns to.</summary>
    public float RoamingAngle => _roamingAngle;

    public ConfigRoot ConfigRoot => _configRoot;

    /// <summary>
    /// Nothing makes the next Tick start a fresh turn, and −1 keeps a target from an earlier
    /// activation out of it.
    /// </summary>
    public override void OnActivate()
    {
        _state = State.Nothing;
        _targetId = -1;
    }

    public override void OnDeactivate() => _waitForSeconds.OnDeactivate();

    public override bool Tick()
    {
        var owner = Owner;
        if (!owner.CanAct)
            return true;
        // Comes before UpdateTarget, which searches only while no target is held, so a replacement
        // can be found in this same tick.
        if (_targetId >= 0 && !TargetAlive(_targetId, out _))
            _targetId = -1;
        ref var character = ref owner.Character;
        ref var input = ref owner.Input;
        UpdateTarget(ref character);
        character.Bot.AimDirection = new Vector3(input.AimVector.x, input.AimVector.y, 0f);
        switch (_state)
        {
            case State.Nothing:
                OnStartRotate(ref character);
                break;
            case State.Rotate:
                if (OnRotate(ref character, ref input))
                    OnStartRotate(ref character);
                break;
            case State.Attack:
                if (character.AttackStep == AttackStepEnum.None)
                    OnStartRotate(ref character);
                break;
            default:
                break;
        }
        input.AimVector = BotMath.StickVector(character.Bot.AimDirection);
        input.MoveVector = BotMath.StickVector(character.Bot.MoveDirection);
        input.Aim = true;
        input.CurrentWeaponIndex = 0;
        if (_state == State.Rotate && BotWeapons.IsActive(ref character, 0) && BotWeapons.AnyInReach(owner, _enemies, 0))
        {
            // Leaving Rotate keeps this branch from asking for another shot until the attack step
            // is None again.
            _state = State.Attack;
            input.Attack = true;
            character.Bot.MoveDirection = Vector3.zero;
        }
        return false;
    }

    public override string ToString() => "TurretBehavior";

    public override void DrawDebug()
    {
        if (_targetId < 0 || !TargetAlive(_targetId, out var target))
            return;
        var batch = DebugRender.Instance.CreateBatch(Uniq + "_t");
        var lift = Vector3.up * 0.5f;
        batch.Line(Owner.Position + lift, target + lift, DebugDrawExtensions.Red, 0.05f);
        batch.LineDir(Owner.Position + lift, BotMath.YawDirection(_roamingAngle) * 5f, DebugDrawExtensions.Yellow, 0.05f);
    }

    /// <summary>
    /// Gives 0 without a first weapon or its params; no distance is below 0, so UpdateTarget then
    /// picks nobody.
    /// </summary>
    private static float Reach(ref CharacterComponent character) =>
        character.Weapons is { Length: > 0 } weapons && weapons[0].WeaponParams is { } weapon ? weapon.GetMaxDistance(useBotAttackDistance: false) : 0f;

    private void UpdateTarget(ref CharacterComponent self)
    {
        var owner = Owner;
        if (_targetId >= 0 || owner.Time < _tickTs)
            return;
        // Set before the search, so a search that finds nobody also waits: at time 12 with a draw
        // of 0.7, the next one comes at 12.7.
        _tickTs = owner.Time + owner.Random.Range(0.5f, 1f);
        float reach = Reach(ref self);
        var world = owner.World;
        _characters ??= world.Filter<CharacterComponent>().Inc<PoolActiveComponent>().End();
        var pool = world.GetPool<CharacterComponent>();
        foreach (int entity in _characters)
        {
            if (entity == owner.OwnerId)
                continue;
            ref var other = ref pool.Get(entity);
            if (HostilityHelper.IsFriendly(self.HostilityGroup, other.HostilityGroup) || other.IsDead)
                continue;
            // The cheap distance test spares the visibility check for far characters. With a reach
            // of 8, an enemy at exactly 8 is passed over. The first one to pass is taken, not the
            // nearest.
            if (!((other.Position - owner.Position).magnitude < reach) || !owner.IsVisible(other.Position, reach))
                continue;
            _targetId = entity;
            _roamingAngle = BotMath.Yaw(BotMath.Normalize(other.Position - owner.Position));
            return;
        }
    }

    private void OnStartRotate(ref CharacterComponent character)
    {
        var owner = Owner;
        // A target that has slipped out of sight is forgotten at the end of a turn.
        if (_targetId >= 0 && (!TargetAlive(_targetId, out var target) || !owner.IsVisible(target, Reach(ref character))))
            _targetId = -1;
        // A target still held keeps its yaw; a random one here would turn the bot away from it.
        if (_targetId < 0)
            _roamingAngle = owner.Random.Range(0f, 360f);
        float duration = owner.Random.Range(0.5f, 3f);
        // Reset must precede OnActivate, which computes the end from the duration: 2 seconds set
        // at time 10 end once the time is past 12.
        _waitForSeconds.Reset(duration);
        _waitForSeconds.Init(owner);
        _waitForSeconds.OnActivate();
        _state = State.Rotate;
    }

    /// <summary>
    /// Follows a moving target by taking its yaw anew each tick. The result tells only that the
    /// time is up, not that the bot faces the wanted yaw.
    /// </summary>
    private bool OnRotate(ref CharacterComponent character, ref CharacterInputMessage input)
    {
        if (_targetId >= 0 && TargetAlive(_targetId, out var target))
            _roamingAngle = BotMath.Yaw(BotMath.Normalize(target - Owner.Position));
        var want = BotMath.YawDirection(_roamingAngle);
        BotMath.TurnTowards(ref character, ref input, want, FacingTolerance);
        return _waitForSeconds.Tick();
    }
}
