using Client.SoftConfigs;
using EcsCore;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;

namespace Server.Systems.Game;

/// <summary>Sight of the player-like bots: as the first kind, but a target farther than 5 is forgotten and no alarms are raised.</summary>
public sealed class AttackInstinct2 : Instinct
{
    internal const float KeepDistance = 5f;

    private readonly float _forgetTimer;
    private readonly ConfigRoot _configRoot;
    private readonly DestructibleBreaker _breaker;
    private float _agroRadius;
    private Vector3 _agroOrigin;
    private float _tickTs;
    private float _forgetDuration;
    private EcsFilter? _candidates;
    private EcsPool<CharacterComponent>? _characterPool;
    private BehaviorSpares<AttackBehavior2> _attacks;
    private BehaviorSpares<MoveTo> _moves;

    public AttackInstinct2(Vector3 origin, float agroRadius, float forgetTimer, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _agroOrigin = origin;
        _agroRadius = agroRadius;
        _forgetTimer = forgetTimer;
        _configRoot = configRoot;
        _breaker = new DestructibleBreaker(configRoot);
    }

    public float AgroRadius => _agroRadius;

    public float ForgetTimer => _forgetTimer;

    /// <summary>Its two spare walks and one for each of its two spare attacks.</summary>
    public override int MovesAhead => 4;

    public override void Init(BotAi owner)
    {
        base.Init(owner);
        _characterPool = owner.World.GetPool<CharacterComponent>();
        _candidates = owner.World.Filter<CharacterComponent>().Inc<PoolActiveComponent>().End();
        _breaker.Init(owner.World);
        // Its spare attacks, set on their targets when asked for.
        _attacks.Stock(new AttackBehavior2(-1, _configRoot).Prepare(owner.Setup), new AttackBehavior2(-1, _configRoot).Prepare(owner.Setup));
    }

    public bool IsTargetInAggroRange(float distance) =>
        Owner.Active is AttackBehavior2 attack && InstinctScan.IsNear(Owner.World, attack.GetTargetId, _agroOrigin, distance);

    public override bool Tick()
    {
        _agroOrigin = Owner.Position;
        _forgetDuration = IsTargetInAggroRange(KeepDistance) ? 0f : _forgetDuration + Owner.EcsCore.Time.deltaTime;
        float now = Owner.Time;
        if (now < _tickTs)
            return false;
        _tickTs = now + Owner.Random.Range(0.5f, 1f);
        if (Owner.Active is AttackBehavior2)
        {
            _breaker.CheckDestructible(Owner, _agroOrigin, Owner.Character.ParamsId);
            if (_forgetDuration > _forgetTimer)
                Owner.StopActive();
            return false;
        }
        int target = InstinctScan.FirstVisibleEnemy(Owner, _candidates!, _characterPool!, _agroOrigin, _agroRadius, ref _forgetDuration);
        if (target >= 0)
            Owner.SetActive(_attacks.Free(Owner)?.Retarget(target) ?? _attacks.Keep(new AttackBehavior2(target, _configRoot)));
        return false;
    }

    public override void OnEvent(GameEvent ev)
    {
        if (ev is not DamageEvent damage || Owner.Active is AttackBehavior2)
            return;
        if (damage.TargetId == Owner.OwnerId)
        {
            _agroRadius = MathF.Max(AttackInstinct.HitSightRadius, _agroRadius);
            if (_moves.Free(Owner) is { } move)
                move.Reset(damage.AttackerPosition);
            else
                move = _moves.Keep(Owner.TakeMove(damage.AttackerPosition));
            Owner.SetActive(move);
        }
    }

    public override void DrawDebug()
    {
    }

    public override string ToString() => "AttackInstinct2";
}
