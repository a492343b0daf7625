/*
 * Damages active entities that stand outside a zone's rectangle. Each zone holds its own next
 * pulse time; when that is reached, Process walks the target filter built in Init, skips dead
 * characters and exempt kinds, creates the damage and warns characters that aren't bots. The
 * rectangle is read as it stands at the pulse, while ServerZoneTransformSystem moves it. Zones are
 * handled independently, so a target outside two of them is hurt by both.
 */
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Server.Level;
using Server.Match;
using Shared.Battle;

namespace Server.Combat;

/// <summary>
/// Pulses of fog damage on the unscaled clock to whatever stands outside a zone's rectangle; players in the
/// fog are warned with every pulse.
/// </summary>
public sealed class ServerZoneDamageSystem : ComponentProcessorSystem<ZoneComponent, ServerZoneDamageComponent>
{
    public const string WarningText = "<color=#E71C3A>Get out of the fog to avoid dying!</color>";
    public const float WarningDuration = 3f;

    private const int TargetsCapacity = 512;

    private EcsFilter _targets = null!;
    private EcsPool<ServerTransformComponent> _transforms = null!;
    private EcsPool<CharacterComponent> _characters = null!;
    private EcsPool<ServerAliveCharacterComponent> _alive = null!;
    private EcsPool<BotComponent> _bots = null!;
    private EcsPool<InteractiveElementComponent> _elements = null!;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _targets = _world.Filter<ServerTransformComponent>().Inc<ColliderComponent>().Inc<UniqueIdComponent>().Inc<PoolActiveComponent>().End(TargetsCapacity);
        _transforms = _world.GetPool<ServerTransformComponent>();
        _characters = _world.GetPool<CharacterComponent>();
        _alive = _world.GetPool<ServerAliveCharacterComponent>();
        _bots = _world.GetPool<BotComponent>();
        _elements = _world.GetPool<InteractiveElementComponent>();
    }

    /// <summary>Bots and interactive elements are hurt only when the zone says so; everything else always.</summary>
    public bool TargetCanBeDamaged(in ServerZoneDamageComponent serverZoneDamage, int targetEntity)
    {
        if (!serverZoneDamage.DamagedBots && IsBot(targetEntity))
            return false;
        return serverZoneDamage.DamagedInteractiveElements || !_elements.Has(targetEntity);
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ZoneComponent zone, ref ServerZoneDamageComponent damage)
    {
        float now = EcsCore.Time.unscaledTime;
        if (damage.DamageTime > now)
            return;
        // Counted from the current time and not from the missed deadline: a pulse due at 10 but
        // processed at 10.3 with a delay of 1 comes next at 11.3. A long frame thus causes one
        // pulse, not several to catch up.
        damage.DamageTime = now + damage.DamageDelay;
        foreach (int target in _targets)
        {
            var position = _transforms.Get(target).Position;
            if (!ServerZoneTransformSystem.IsOutside(zone, position))
                continue;
            // Entities without a character component, such as interactive elements, skip the
            // living check and can still be hurt.
            bool isCharacter = _characters.Has(target);
            // A dead character keeps its body until it is pooled; the fog has nothing more to do with it.
            if (isCharacter && !_alive.Has(target))
                continue;
            if (!TargetCanBeDamaged(damage, target))
                continue;
            // The direction points from the zone's centre out to the target.
            WeaponUtils.CreateDamage(world, entity, target, damage.DamageAmount, CombatMath.Normalize(position - zone.Center), isCritical: false);
            if (isCharacter && !IsBot(target))
                Warn(target);
        }
    }

    /// <summary>
    /// Either the bot component or the character's own flag is enough; the pool is checked first
    /// because not every target is a character.
    /// </summary>
    private bool IsBot(int entity) => _bots.Has(entity) || (_characters.Has(entity) && _characters.Get(entity).IsBot);

    private void Warn(int entity)
    {
        ref var character = ref _characters.Get(entity);
        // Without an event buffer there is nowhere to put the message, so the warning is skipped;
        // the damage has already been created.
        if (character.Messages.Events is null)
            return;
        ref var message = ref EcsCore.Events.Send(entity, ref character.Messages);
        message.EventType = MessageEventType.Info;
        message.Text = WarningText;
        message.Value = 0;
        message.Duration = WarningDuration;
    }
}
