using Client.SoftConfigs;
using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>Sight of the player-like bots: as the first kind, but a target farther than 5 is forgotten and no alarms are raised.</summary>
public sealed class AttackInstinct2 : Instinct
{
    internal const float KeepDistance = 5f;

    private readonly ConfigRoot _configRoot;
    private readonly AttackSight _sight;
    private BehaviorSpares<AttackBehavior2> _attacks;

    public AttackInstinct2(Vector3 origin, float agroRadius, float forgetTimer, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
        _sight = new AttackSight(origin, agroRadius, forgetTimer, configRoot);
    }

    public float AgroRadius => _sight.AgroRadius;

    public float ForgetTimer => _sight.ForgetTimer;

    /// <summary>Its two spare walks and one for each of its two spare attacks.</summary>
    public override int MovesAhead => 4;

    public override void Init(BotAi owner)
    {
        base.Init(owner);
        _sight.Init(owner);
        // Its spare attacks, set on their targets when asked for.
        _attacks.Stock(new AttackBehavior2(-1, _configRoot).Prepare(owner.Setup), new AttackBehavior2(-1, _configRoot).Prepare(owner.Setup));
    }

    public bool IsTargetInAggroRange(float distance) =>
        Owner.Active is AttackBehavior2 attack && InstinctScan.IsNear(Owner.World, attack.GetTargetId, _sight.AgroOrigin, distance);

    public override bool Tick()
    {
        _sight.Follow(Owner);
        if (!_sight.Due(Owner, IsTargetInAggroRange(KeepDistance)))
            return false;
        if (Owner.Active is AttackBehavior2)
        {
            _sight.BreakOrGiveUp(Owner);
            return false;
        }
        int target = _sight.Scan(Owner);
        if (target >= 0)
            Owner.SetActive(_attacks.Free(Owner)?.Retarget(target) ?? _attacks.Keep(new AttackBehavior2(target, _configRoot)));
        return false;
    }

    public override void OnEvent(GameEvent ev)
    {
        if (ev is DamageEvent damage && Owner.Active is not AttackBehavior2)
            _sight.OnHit(Owner, damage);
    }

    public override void DrawDebug()
    {
    }

    public override string ToString() => "AttackInstinct2";
}
