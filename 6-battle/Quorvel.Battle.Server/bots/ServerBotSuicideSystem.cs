using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Server.Combat;
using Server.Match;
using Shared.Battle;

namespace Server.Systems.Game;

/// <summary>A suicidal character deals itself a lethal hit in the last frame of its post-attack step: exploding attackers.</summary>
public sealed class ServerBotSuicideSystem : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, ServerAliveCharacterComponent>
{
    private readonly RandomSource _random;

    /// <param name="random">The match's seeded source the hit's direction is drawn from.</param>
    public ServerBotSuicideSystem(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _random = random;
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref ServerAliveCharacterComponent alive)
    {
        if (serverCharacter.Params is not { IsSuicide: true } || character.AttackStep != AttackStepEnum.PostAttack
            || character.AttackTimer > EcsCore.Time.deltaTime)
            return;
        WeaponUtils.CreateDamage(world, entity, entity, float.MaxValue, WeaponUtils.GetRandomDamageVector(_random), false);
    }
}
