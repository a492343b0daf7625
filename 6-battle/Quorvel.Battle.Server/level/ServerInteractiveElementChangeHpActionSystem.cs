using EcsStorage;
using Quorvel.Engine;
using Server.Combat;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Level;

/// <summary>Heals the characters in the shape, or damages characters and damageable elements alike.</summary>
public sealed class ServerInteractiveElementChangeHpActionSystem : ElementActionSystem<ChangeHpActionComponent, ServerTransformComponent>, IElementPhysicsUser
{
    private readonly ElementShapeQuery _query = new();
    private readonly RandomSource _random;
    private EcsPool<BotComponent> _bots = null!;
    private EcsPool<CharacterComponent> _characters = null!;

    public ServerInteractiveElementChangeHpActionSystem(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _random = random;
    }

    public PhysicsScene Physics
    {
        get => _query.Physics;
        set => _query.Physics = value;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _bots = _world.GetPool<BotComponent>();
        _characters = _world.GetPool<CharacterComponent>();
    }

    protected override void Fire(int entity, ref ChangeHpActionComponent action, ref ServerTransformComponent transform)
    {
        foreach (var collider in _query.Overlap(action.Shape, transform.Position, transform.Rotation, LayerMasks.ShootingMask))
        {
            if (collider.GetComponent<EcsEntityObject>() is not { } owner || owner.Entity < 0)
                continue;
            int target = owner.Entity;
            if ((!action.AffectsBots && _bots.Has(target)) || (!action.AffectsProps && _pool2.Has(target)))
                continue;
            if (action.Value > 0f)
            {
                if (!_characters.Has(target))
                    continue;
                ref var character = ref _characters.Get(target);
                character.Rpg.Add(Quorvel.Glimvane.SL.ECS.Logic.Stat.Hp, action.Value);
                WeaponUtils.SendDamageFx(EcsCore, target, ref character, DamageFxType.Heal, action.Value);
            }
            else
            {
                WeaponUtils.CreateDamage(_world, entity, target, -action.Value, WeaponUtils.GetRandomDamageVector(_random), isCritical: false);
            }
        }
    }
}
