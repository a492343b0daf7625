using Client.SoftConfigs;
using EcsCore;
using EcsStorage;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Server.Systems.Game;

/// <summary>
/// Sight of the aggressive bots: picks the first visible enemy inside the sight radius, gives up a target
/// out of reach for longer than the forget time, breaks destructibles next to it and alarms the other bots.
/// </summary>
public sealed class AttackInstinct : Instinct
{
    internal const float HitSightRadius = 10f;

    private readonly float _alarmRadius;
    private readonly float _forgetTimer;
    private readonly ConfigRoot _configRoot;
    private readonly DestructibleBreaker _breaker;
    private float _agroRadius;
    private Vector3 _agroOrigin;
    private float _tickTs;
    private float _forgetDuration;
    private EcsFilter? _activeCharacters;
    private EcsFilter? _candidates;
    private EcsPool<CharacterComponent>? _characterPool;

    // What the decisions ask for, kept to be asked for again; receivers read an alarm as it comes.
    private readonly AlarmEvent _alarm = new();
    private BehaviorSpares<AttackBehavior> _attacks;
    private BehaviorSpares<MoveTo> _moves;

    public AttackInstinct(Vector3 origin, float agroRadius, float alarmRadius, float forgetTimer, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _agroOrigin = origin;
        _agroRadius = agroRadius;
        _alarmRadius = alarmRadius;
        _forgetTimer = forgetTimer;
        _configRoot = configRoot;
        _breaker = new DestructibleBreaker(configRoot);
    }

    public float AgroRadius => _agroRadius;

    public float AlarmRadius => _alarmRadius;

    public float ForgetTimer => _forgetTimer;

    public float ForgetDuration => _forgetDuration;

    /// <summary>Its two spare walks and one for each of its two spare attacks.</summary>
    public override int MovesAhead => 4;

    public override void Init(BotAi owner)
    {
        base.Init(owner);
        var world = owner.World;
        _characterPool = world.GetPool<CharacterComponent>();
        _activeCharacters = world.Filter<CharacterComponent>().Inc<BotComponent>().Inc<ServerCharacterComponent>()
            .Inc<ServerAliveCharacterComponent>().Inc<PoolActiveComponent>().End();
        _candidates = world.Filter<CharacterComponent>().Inc<PoolActiveComponent>().End();
        _breaker.Init(world);
        // Its spare attacks, set on their targets when asked for.
        _attacks.Stock(new AttackBehavior(-1, _configRoot), new AttackBehavior(-1, _configRoot));
    }

    public bool IsTargetInAggroRange() =>
        Owner.Active is AttackBehavior attack && InstinctScan.IsNear(Owner.World, attack.GetTargetId, _agroOrigin, _agroRadius);

    public override bool Tick()
    {
        _agroOrigin = Owner.Position;
        _forgetDuration = IsTargetInAggroRange() ? 0f : _forgetDuration + Owner.EcsCore.Time.deltaTime;
        float now = Owner.Time;
        if (now < _tickTs)
            return false;
        _tickTs = now + Owner.Random.Range(0.5f, 1f);
        if (Owner.Active is AttackBehavior active)
        {
            CheckDestructible(Owner.Character.ParamsId);
            if (_forgetDuration > _forgetTimer)
                Owner.StopActive();
            else
                MakeAlarmEvent(active.GetTargetId);
            return false;
        }
        int target = InstinctScan.FirstVisibleEnemy(Owner, _candidates!, _characterPool!, _agroOrigin, _agroRadius, ref _forgetDuration);
        if (target >= 0)
        {
            Owner.SetActive(Attack(target));
            MakeAlarmEvent(target);
        }
        return false;
    }

    public override void OnEvent(GameEvent ev)
    {
        if (ev is not DamageEvent damage || Owner.Active is AttackBehavior)
            return;
        if (damage.TargetId == Owner.OwnerId)
        {
            _agroRadius = MathF.Max(HitSightRadius, _agroRadius);
            Owner.SetActive(Move(damage.AttackerPosition));
        }
    }

    /// <summary>Damages every destructible element within the bot's radius + 1.3 by a third of its health.</summary>
    public void CheckDestructible(string? characterParamsId) => _breaker.CheckDestructible(Owner, _agroOrigin, characterParamsId);

    /// <summary>Tells every other living bot with a brain where <paramref name="enemyEntity"/> stands.</summary>
    public void MakeAlarmEvent(int enemyEntity)
    {
        if (_alarmRadius <= 0f)
            return;
        var world = Owner.World;
        if (!InstinctScan.IsAlive(world, enemyEntity) || !_characterPool!.Has(enemyEntity))
            return;
        var enemyPosition = _characterPool.Get(enemyEntity).Position;
        var bots = world.GetPool<BotComponent>();
        foreach (int bot in _activeCharacters!)
        {
            if (bot == enemyEntity || bot == Owner.OwnerId || _characterPool.Get(bot).IsDead || bots.Get(bot).BotAi is not { } brain)
                continue;
            _alarm.Position = Owner.Position;
            _alarm.Radius = _alarmRadius;
            _alarm.AlarmPosition = enemyPosition;
            brain.OnEvent(_alarm);
        }
    }

    private AttackBehavior Attack(int target) =>
        _attacks.Free(Owner)?.Retarget(target) ?? _attacks.Keep(new AttackBehavior(target, _configRoot));

    private MoveTo Move(Vector3 destination)
    {
        if (_moves.Free(Owner) is { } move)
        {
            move.Reset(destination);
            return move;
        }
        return _moves.Keep(Owner.TakeMove(destination));
    }

    public override void DrawDebug()
    {
    }

    public override string ToString() => "AttackInstinct";
}
