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
    private readonly float _alarmRadius;
    private readonly ConfigRoot _configRoot;
    private readonly AttackSight _sight;
    private EcsFilter? _activeCharacters;

    // What the decisions ask for, kept to be asked for again; receivers read an alarm as it comes.
    private readonly AlarmEvent _alarm = new();
    private BehaviorSpares<AttackBehavior> _attacks;

    public AttackInstinct(Vector3 origin, float agroRadius, float alarmRadius, float forgetTimer, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _alarmRadius = alarmRadius;
        _configRoot = configRoot;
        _sight = new AttackSight(origin, agroRadius, forgetTimer, configRoot);
    }

    public float AgroRadius => _sight.AgroRadius;

    public float AlarmRadius => _alarmRadius;

    public float ForgetTimer => _sight.ForgetTimer;

    public float ForgetDuration => _sight.ForgetDuration;

    /// <summary>Its two spare walks and one for each of its two spare attacks.</summary>
    public override int MovesAhead => 4;

    public override void Init(BotAi owner)
    {
        base.Init(owner);
        _activeCharacters = owner.World.Filter<CharacterComponent>().Inc<BotComponent>().Inc<ServerCharacterComponent>()
            .Inc<ServerAliveCharacterComponent>().Inc<PoolActiveComponent>().End();
        _sight.Init(owner);
        // Its spare attacks, set on their targets when asked for.
        _attacks.Stock(new AttackBehavior(-1, _configRoot), new AttackBehavior(-1, _configRoot));
    }

    public bool IsTargetInAggroRange() =>
        Owner.Active is AttackBehavior attack && InstinctScan.IsNear(Owner.World, attack.GetTargetId, _sight.AgroOrigin, _sight.AgroRadius);

    public override bool Tick()
    {
        _sight.Follow(Owner);
        if (!_sight.Due(Owner, IsTargetInAggroRange()))
            return false;
        if (Owner.Active is AttackBehavior active)
        {
            if (!_sight.BreakOrGiveUp(Owner))
                MakeAlarmEvent(active.GetTargetId);
            return false;
        }
        int target = _sight.Scan(Owner);
        if (target >= 0)
        {
            Owner.SetActive(_attacks.Free(Owner)?.Retarget(target) ?? _attacks.Keep(new AttackBehavior(target, _configRoot)));
            MakeAlarmEvent(target);
        }
        return false;
    }

    public override void OnEvent(GameEvent ev)
    {
        if (ev is DamageEvent damage && Owner.Active is not AttackBehavior)
            _sight.OnHit(Owner, damage);
    }

    /// <summary>Damages every destructible element within the bot's radius + 1.3 by a third of its health.</summary>
    public void CheckDestructible(string? characterParamsId) => _sight.CheckDestructible(Owner, characterParamsId);

    /// <summary>Tells every other living bot with a brain where <paramref name="enemyEntity"/> stands.</summary>
    public void MakeAlarmEvent(int enemyEntity)
    {
        if (_alarmRadius <= 0f)
            return;
        var world = Owner.World;
        var characters = _sight.Characters;
        if (!InstinctScan.IsAlive(world, enemyEntity) || !characters.Has(enemyEntity))
            return;
        var enemyPosition = characters.Get(enemyEntity).Position;
        var bots = world.GetPool<BotComponent>();
        foreach (int bot in _activeCharacters!)
        {
            if (bot == enemyEntity || bot == Owner.OwnerId || characters.Get(bot).IsDead || bots.Get(bot).BotAi is not { } brain)
                continue;
            _alarm.Position = Owner.Position;
            _alarm.Radius = _alarmRadius;
            _alarm.AlarmPosition = enemyPosition;
            brain.OnEvent(_alarm);
        }
    }

    public override void DrawDebug()
    {
    }

    public override string ToString() => "AttackInstinct";
}
