/*
 * Adds damage to the active entities with health that stand near a given origin. Init must run
 * first, since it builds the filter and pools that CheckDestructible reads.
 */
using Client.SoftConfigs;
using EcsCore;
using EcsStorage;
using Quorvel.Engine;
using Server.Level;
using Server.Match;

namespace Server.Systems.Game;

/// <summary>An attacking bot breaks the destructible level elements next to it, a third of their health per scan.</summary>
internal sealed class DestructibleBreaker(ConfigRoot configRoot)
{
    internal const float Reach = 1.3f;
    /// <summary>
    /// Slightly over a third, so three shares make 1.02 of the maximum, where 0.33 would add up to
    /// just 0.99.
    /// </summary>
    internal const float Share = 0.34f;

    private EcsFilter? _destructibles;
    private EcsPool<ServerTransformComponent>? _transforms;
    private EcsPool<HealthConditionComponent>? _healths;
    private EcsPool<DamageComponent>? _damages;

    public void Init(EcsWorld world)
    {
        _destructibles = world.Filter<HealthConditionComponent>().Inc<PoolActiveComponent>().End();
        _transforms = world.GetPool<ServerTransformComponent>();
        _healths = world.GetPool<HealthConditionComponent>();
        _damages = world.GetPool<DamageComponent>();
    }

    public void CheckDestructible(BotAi owner, Vector3 origin, string? characterParamsId)
    {
        var design = characterParamsId is null ? null : configRoot.GetCharacterById(characterParamsId);
        // A bot without a design record counts as radius 0. A radius of 0.5 gives a reach of 1.8,
        // and an element at exactly that distance is left out.
        float reach = (design?.Radius ?? 0f) + Reach;
        foreach (int entity in _destructibles!)
        {
            if (!_transforms!.Has(entity) || Vector3.Distance(_transforms.Get(entity).Position, origin) >= reach)
                continue;
            float max = _healths!.Get(entity).MaxHealth;
            // Damage may already be recorded on the entity, so an existing record is added to and
            // a new one made only when there is none.
            ref var damage = ref _damages!.Has(entity) ? ref _damages.Get(entity) : ref _damages.Add(entity);
            damage.AddDamage(Share * max, Vector3.up, owner.OwnerId, false);
        }
    }
}
