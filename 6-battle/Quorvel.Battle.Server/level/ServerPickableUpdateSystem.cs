/*
 * Runs each pickable through Created, Dropping, Collectable and Collecting, at most one step per
 * Process call. NextStateTime is an absolute scaled time whose meaning follows the state: the end
 * of the drop, the expiry or the end of the flight to the collector. Both flights share
 * SourcePosition, TargetPosition and Fly. FindCollector chooses the character, and Reward pays it
 * at pick-up, before the second flight, so the reward does not depend on that flight finishing.
 */
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Phys;
using Server.Combat;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Level;

/// <summary>
/// The server life of a pickable: its drop flight, the wait for a collector, the reward at pick-up, the flight
/// into the collector and the expiry.
/// </summary>
public sealed class ServerPickableUpdateSystem : ComponentProcessorSystem<PickableComponent, ServerPickableComponent, PoolActiveComponent>
{
    public const int MaxOverlaps = 32;

    private readonly LogicSpawnUtils _factory;
    /// <summary>
    /// One buffer is shared by all queries of this system to avoid an allocation per pickable and
    /// frame; its contents mean nothing between calls.
    /// </summary>
    private readonly Collider[] _overlaps = new Collider[MaxOverlaps];
    /// <summary>
    /// The default scene serves only until Init finds that the level has an arena with a scene of
    /// its own.
    /// </summary>
    private PhysicsScene _physics = Physics.defaultPhysicsScene;
    private EcsPool<CharacterComponent> _characters = null!;
    private EcsPool<ServerCharacterComponent> _servers = null!;

    public ServerPickableUpdateSystem(LogicSpawnUtils factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _factory = factory;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        if (_factory.LevelOperator.PhysArena is EngineArena arena)
            _physics = arena.PhysicsScene;
        _characters = _world.GetPool<CharacterComponent>();
        _servers = _world.GetPool<ServerCharacterComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref PickableComponent pickable, ref ServerPickableComponent server,
        ref PoolActiveComponent active)
    {
        if (server.Params is not { } record)
            return;
        float now = EcsCore.Time.scaledTime;
        switch (pickable.State)
        {
            case PickableState.Created:
                pickable.State = PickableState.Dropping;
                server.NextStateTime = now + record.DroppingDuration;
                break;
            case PickableState.Dropping:
                if (now > server.NextStateTime)
                {
                    pickable.State = PickableState.Collectable;
                    // A LifeTime of 0 or less means no expiry: float.MaxValue is a time the clock
                    // does not pass.
                    server.NextStateTime = record.LifeTime > 0f ? now + record.LifeTime : float.MaxValue;
                }
                else
                {
                    pickable.Position = Fly(server.SourcePosition, server.TargetPosition, server.NextStateTime - now, record.DroppingDuration);
                }
                break;
            case PickableState.Collectable:
                // Expiry is tested before the search, so a pickable whose time is up cannot be
                // collected in the same call.
                if (now > server.NextStateTime)
                {
                    _factory.DestroyPickable(entity);
                    return;
                }
                int collector = FindCollector(pickable.Position, record.CollectionRadius);
                if (collector < 0)
                    return;
                server.OwnerEntityId = collector;
                pickable.State = PickableState.Collecting;
                server.NextStateTime = now + record.CollectionDuration;
                // The second flight starts from where the pickable lies now, so the source of the
                // drop is overwritten.
                server.SourcePosition = pickable.Position;
                Reward(collector, ref pickable, record);
                break;
            case PickableState.Collecting:
                if (now > server.NextStateTime)
                {
                    _factory.DestroyPickable(entity);
                    return;
                }
                // The target follows a moving collector. If the collector is gone, the last target
                // stays and the flight still ends there.
                if (_characters.Has(server.OwnerEntityId))
                    server.TargetPosition = _characters.Get(server.OwnerEntityId).Position;
                pickable.Position = Fly(server.SourcePosition, server.TargetPosition, server.NextStateTime - now, record.CollectionDuration);
                break;
        }
    }

    /// <summary>Where a flight of <paramref name="duration"/> stands with <paramref name="remaining"/> to go; a zero duration is a flight already over.</summary>
    public static Vector3 Fly(Vector3 source, Vector3 target, float remaining, float duration)
    {
        // The factor is the share of the flight still to go, so it falls from 1 at the source to 0
        // at the target. From 0 to 10 with duration 2 and 0.5 remaining it is 0.25, which gives 10
        // + (0 - 10) * 0.25 = 7.5.
        float t = duration > 0f ? Math.Clamp(remaining / duration, 0f, 1f) : 0f;
        return target + (source - target) * t;
    }

    /// <summary>Whether the character may pick things up: anyone but a bot, and bots that play as a player.</summary>
    public static bool CanCollect(in CharacterComponent character, CharacterParams? record) =>
        !character.IsBot || character.IsPlayerBot || record?.BotAIType == CharacterParams.BotAITypeEnum.Player;

    // The first collider in query order whose character may collect; -1 for none.
    private int FindCollector(Vector3 position, float radius)
    {
        // The count is capped at the buffer's length so that the loop cannot index past its end.
        int count = Math.Min(_physics.OverlapSphere(position, radius, _overlaps, LayerMasks.CharacterMask), MaxOverlaps);
        int found = -1;
        for (int i = 0; i < count; i++)
        {
            var collider = _overlaps[i];
            // Each used slot is emptied, even after a collector is found, so the buffer does not
            // keep destroyed colliders alive. That is why the loop runs on instead of breaking at
            // the first match.
            _overlaps[i] = null!;
            if (found >= 0 || collider.GetComponent<EcsEntityObject>() is not { } owner)
                continue;
            int candidate = owner.Entity;
            if (candidate < 0 || !_characters.Has(candidate))
                continue;
            // The record matters only for bots; without one, a bot passes only when it is marked
            // as a player bot.
            var record = _servers.Has(candidate) ? _servers.Get(candidate).Params : null;
            if (CanCollect(_characters.Get(candidate), record))
                found = candidate;
        }
        return found;
    }

    private void Reward(int collector, ref PickableComponent pickable, PickableParams record)
    {
        ref var character = ref _characters.Get(collector);
        // A record that names no resource pays out under its own id.
        string resource = string.IsNullOrEmpty(record.Resource) ? record.Id ?? "" : record.Resource;
        character.SetResource(resource, character.GetResource(resource) + pickable.Amount);
        if (record.ChargeWeaponIds is { } chargeIds && character.Weapons is { } weapons)
        {
            // Each listed id charges every weapon that carries it, so an id listed twice charges
            // those weapons twice.
            foreach (string id in chargeIds)
            {
                for (int w = 0; w < weapons.Length; w++)
                {
                    if (string.Equals(weapons[w].ParamsId, id, StringComparison.Ordinal))
                        weapons[w].Charges += record.ChargePerPick;
                }
            }
        }
        float maxHp = character.MaxHp;
        if (record.ChangeHp > 0f)
        {
            // ChangeHp is a share of maximum hit points: 0.25 with a maximum of 200 heals 50.
            WeaponUtils.CreateHeal(EcsCore, ref character, collector, record.ChangeHp * maxHp);
        }
        else if (record.ChangeHp < 0f)
        {
            // The sign is turned so that the damage is positive: -0.1 with a maximum of 200 deals
            // 20. The collector is passed for both entity arguments.
            WeaponUtils.CreateDamage(_world, collector, collector, -record.ChangeHp * maxHp, WeaponUtils.GetRandomDamageVector(_factory.Random), isCritical: false);
        }
        else if (character.DamageFx.Events is not null)
        {
            // The resource effect is sent only when the pickable leaves health alone; one that
            // heals or hurts still pays its resource above but sends no effect here.
            ref var fx = ref EcsCore.Events.Send(collector, ref character.DamageFx);
            fx.Type = DamageFxType.Resource;
            fx.EventName = resource;
            fx.Value = pickable.Amount;
        }
    }
}
