using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Match;
using Shared.Battle;

namespace Server.Combat;

/// <summary>
/// Applies, ticks and ends every living character's status effects: continuous ones as stat effects for
/// their duration, ticking ones once per interval, with missed intervals caught up in one frame.
/// </summary>
public sealed class ServerStatusEffectSystem
    : ComponentProcessorSystem<ServerCharacterComponent, ServerStatusEffectsComponent, CharacterComponent, ServerAliveCharacterComponent>
{
    /// <summary>Ended effects stored when the system starts: a few for each character of a full match.</summary>
    public const int ReservedEffects = 64;

    private readonly RandomSource _random;

    /// <param name="random">The match's random source, for the direction of damage ticks.</param>
    public ServerStatusEffectSystem(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _random = random;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        ServerStatusEffectsComponent.Reserve(ReservedEffects);
    }

    /// <summary>True once the effect's whole duration has passed.</summary>
    public bool IsEffectFinished(StatusEffect statusEffect)
    {
        ArgumentNullException.ThrowIfNull(statusEffect);
        return (statusEffect.Params?.Duration ?? 0f) <= EcsCore.Time.scaledTime - statusEffect.StartTs;
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref ServerStatusEffectsComponent statusEffects, ref CharacterComponent character, ref ServerAliveCharacterComponent alive)
    {
        if (statusEffects.StatusEffects is not { Count: > 0 } effects)
            return;
        float now = EcsCore.Time.scaledTime;
        bool anyFinished = false;
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect.Params is not { } record)
                continue;
            bool finished;
            if (record.TickTime <= 0f)
            {
                if (effect.EffectIndex == 0)
                {
                    effect.EffectIndex = character.Rpg.AddEffect(effect.StatEffect(record.Stat, ValueOf(effect)));
                    SendFx(entity, ref character, record.FxId, EffectEventType.Play);
                }
                finished = IsEffectFinished(effect);
                if (finished)
                    character.Rpg.RemoveEffect(effect.EffectIndex);
            }
            else
            {
                int total = (int)MathF.Ceiling(record.Duration / record.TickTime);
                int elapsed = (int)MathF.Ceiling((now - effect.StartTs) / record.TickTime);
                int due = Math.Min(total, elapsed);
                for (int tick = effect.Counter; tick < due; tick++)
                    Tick(world, entity, ref character, effect);
                effect.Counter = elapsed;
                finished = elapsed >= total;
            }
            if (finished)
            {
                anyFinished = true;
                SendFx(entity, ref character, record.FxId, EffectEventType.Stop);
            }
        }
        if (!anyFinished)
            return;
        for (int i = effects.Count - 1; i >= 0; i--)
        {
            var effect = effects[i];
            if (IsEffectFinished(effect))
            {
                effects.RemoveAt(i);
                ServerStatusEffectsComponent.Recycle(effect);
            }
        }
    }

    private static float ValueOf(StatusEffect effect) => effect.OverridenValue != 0f ? effect.OverridenValue : effect.Params!.Value;

    private void Tick(EcsWorld world, int entity, ref CharacterComponent character, StatusEffect effect)
    {
        var record = effect.Params!;
        float value = ValueOf(effect);
        if (record.Stat != Stat.Hp)
        {
            // Kept after the effect ends: a tick is a change, not a modifier.
            character.Rpg.Add(record.Stat, value);
        }
        else if (value < 0f)
        {
            // Queued like any hit, so the character's grace windows apply.
            WeaponUtils.CreateDamage(world, effect.SourceEntity, entity, -value, WeaponUtils.GetRandomDamageVector(_random), false);
        }
        else
        {
            float heal = value * character.Rpg.Get(Stat.HealedHpMult);
            character.Rpg.Add(Stat.Hp, heal);
            WeaponUtils.SendDamageFx(EcsCore, entity, ref character, DamageFxType.Heal, heal);
        }
        SendFx(entity, ref character, record.FxId, EffectEventType.Play);
    }

    private void SendFx(int entity, ref CharacterComponent character, string? fxId, EffectEventType type)
    {
        if (!string.IsNullOrEmpty(fxId))
            WeaponUtils.SendEffect(EcsCore, entity, ref character, fxId, type);
    }
}
