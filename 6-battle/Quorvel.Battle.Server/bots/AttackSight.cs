using Client.SoftConfigs;
using EcsCore;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;

namespace Server.Systems.Game;

/// <summary>
/// The sight both attack instincts share: its radius and centre, the scan timer, the forget time of a target out
/// of reach, the breaking of destructibles next to an attacker and the walk towards whoever hit the bot. Each
/// instinct decides for itself what counts as its attack and its reach.
/// </summary>
internal sealed class AttackSight
{
    internal const float HitSightRadius = 10f;

    private readonly DestructibleBreaker _breaker;
    private EcsFilter? _candidates;
    private EcsPool<CharacterComponent>? _characterPool;
    private float _tickTs;
    private BehaviorSpares<MoveTo> _moves;

    public AttackSight(Vector3 origin, float agroRadius, float forgetTimer, ConfigRoot configRoot)
    {
        AgroOrigin = origin;
        AgroRadius = agroRadius;
        ForgetTimer = forgetTimer;
        _breaker = new DestructibleBreaker(configRoot);
    }

    public float AgroRadius { get; private set; }

    public float ForgetTimer { get; }

    public float ForgetDuration { get; private set; }

    /// <summary>The centre of the sight circle: where the bot stood at its last tick.</summary>
    public Vector3 AgroOrigin { get; private set; }

    public EcsPool<CharacterComponent> Characters => _characterPool!;

    public void Init(BotAi owner)
    {
        var world = owner.World;
        _characterPool = world.GetPool<CharacterComponent>();
        _candidates = world.Filter<CharacterComponent>().Inc<PoolActiveComponent>().End();
        _breaker.Init(world);
    }

    /// <summary>The start of a tick: the centre follows the bot.</summary>
    public void Follow(BotAi owner) => AgroOrigin = owner.Position;

    /// <summary>The forget time grows while the target is out of reach; true when the scan is due, its next time drawn.</summary>
    public bool Due(BotAi owner, bool targetInReach)
    {
        ForgetDuration = targetInReach ? 0f : ForgetDuration + owner.EcsCore.Time.deltaTime;
        float now = owner.Time;
        if (now < _tickTs)
            return false;
        _tickTs = now + owner.Random.Range(0.5f, 1f);
        return true;
    }

    /// <summary>Breaks the destructibles next to the attacking bot; then true, with the attack stopped, when its target was out of reach too long.</summary>
    public bool BreakOrGiveUp(BotAi owner)
    {
        _breaker.CheckDestructible(owner, AgroOrigin, owner.Character.ParamsId);
        if (ForgetDuration > ForgetTimer)
        {
            owner.StopActive();
            return true;
        }
        return false;
    }

    /// <summary>Damages every destructible element within the bot's radius + 1.3 by a third of its health.</summary>
    public void CheckDestructible(BotAi owner, string? characterParamsId) => _breaker.CheckDestructible(owner, AgroOrigin, characterParamsId);

    /// <summary>The first visible enemy in the sight circle, or -1.</summary>
    public int Scan(BotAi owner)
    {
        float forget = ForgetDuration;
        int target = InstinctScan.FirstVisibleEnemy(owner, _candidates!, _characterPool!, AgroOrigin, AgroRadius, ref forget);
        ForgetDuration = forget;
        return target;
    }

    /// <summary>A hit on the bot widens its sight and sends it where the shot came from.</summary>
    public void OnHit(BotAi owner, DamageEvent damage)
    {
        if (damage.TargetId != owner.OwnerId)
            return;
        AgroRadius = MathF.Max(HitSightRadius, AgroRadius);
        owner.SetActive(_moves.Walk(owner, damage.AttackerPosition));
    }
}
