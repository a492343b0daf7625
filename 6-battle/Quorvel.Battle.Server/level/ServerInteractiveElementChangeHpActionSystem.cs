/*
 * Applies the action's value to what its shape catches, and the sign picks the path. A value above
 * zero is added to a character's Hp stat directly; any other goes through WeaponUtils.CreateDamage
 * with its sign turned.
 */
using EcsStorage;
using Quorvel.Engine;
using Server.Combat;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Level;

/// <summary>Heals the characters in the shape, or damages characters and damageable elements alike.</summary>
public sealed class ServerInteractiveElementChangeHpActionSystem : ElementShapeActionSystem<ChangeHpActionComponent>
{
    private readonly RandomSource _random;
    private EcsPool<BotComponent> _bots = null!;

    public ServerInteractiveElementChangeHpActionSystem(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _random = random;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _bots = _world.GetPool<BotComponent>();
    }

    protected override void Fire(int entity, ref ChangeHpActionComponent action, ref ServerTransformComponent transform)
    {
        foreach (int target in Overlap(action.Shape, transform, LayerMasks.ShootingMask))
        {
            // Tested before the sign, so the two flags spare bots and props from heals and damage
            // alike.
            if ((!action.AffectsBots && _bots.Has(target)) || (!action.AffectsProps && _pool2.Has(target)))
                continue;
            if (action.Value > 0f)
            {
                if (!Characters.Has(target))
                    continue;
                ref var character = ref Characters.Get(target);
                character.Rpg.Add(Quorvel.Glimvane.SL.ECS.Logic.Stat.Hp, action.Value);
                // A heal does not pass through CreateDamage, so its effect is sent from here.
                WeaponUtils.SendDamageFx(EcsCore, target, ref character, DamageFxType.Heal, action.Value);
            }
            else
            {
                // A value of -25 becomes 25 damage. Zero lands here too, since only values above
                // it heal.
                WeaponUtils.CreateDamage(_world, entity, target, -action.Value, WeaponUtils.GetRandomDamageVector(_random), isCritical: false);
            }
        }
    }
}
