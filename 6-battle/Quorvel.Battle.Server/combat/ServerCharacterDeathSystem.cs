/*
 * Takes a character from Alive through Ragdoll to Terminated, with CharacterStatus deciding which
 * step Process runs. On death it removes ServerAliveCharacterComponent, which takes the character
 * out of the systems that require it, such as those for aim, damage and dash. DeathTs then times
 * the ragdoll. Once that time is over, the controller goes back to the pool and the entity is
 * deactivated.
 */
using Client.SoftConfigs;
using EcsCore.Systems;
using EcsStorage;
using Server.Match;
using Shared.Battle;

namespace Server.Combat;

/// <summary>
/// Turns a dead character into a ragdoll, tells its player, and retires it once its ragdoll time is over:
/// the scene object back to the pool, the entity deactivated and still mirrored with its end state.
/// </summary>
public sealed class ServerCharacterDeathSystem : ComponentProcessorSystem<CharacterComponent, ServerCharacterComponent>
{
    /// <summary>A player's ragdoll stays for a week: in practice for the rest of the match.</summary>
    public const float PlayerRagdollTime = 604800f;

    private readonly ServerBattleController _serverBattleController;
    private readonly EcsCore.EcsCore _ecsCore;
    private readonly ConfigRoot _configRoot;
    private EcsPool<PlayerComponent> _players = null!;
    private EcsPool<ServerAliveCharacterComponent> _alive = null!;

    public ServerCharacterDeathSystem(ServerBattleController serverBattleController, EcsCore.EcsCore ecsCore, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(serverBattleController);
        ArgumentNullException.ThrowIfNull(ecsCore);
        ArgumentNullException.ThrowIfNull(configRoot);
        _serverBattleController = serverBattleController;
        _ecsCore = ecsCore;
        _configRoot = configRoot;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _players = _world.GetPool<PlayerComponent>();
        _alive = _world.GetPool<ServerAliveCharacterComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref CharacterComponent character, ref ServerCharacterComponent serverCharacter)
    {
        float now = EcsCore.Time.scaledTime;
        // Requiring the Alive status makes this branch run once per death, so DeathTs is not
        // pushed forward on later frames.
        if (character.IsDead && character.CharacterStatus == CharacterStatusEnum.Alive)
        {
            serverCharacter.Controller?.gameObject.SetActive(false);
            if (_alive.Has(entity))
                _alive.Del(entity);
            character.CharacterStatus = CharacterStatusEnum.Ragdoll;
            character.DeathTs = now;
            int connection = character.ConnectionEntity;
            // Not every character has a connection, and its entity may be gone by now, so index,
            // life and component are checked in turn.
            if (connection >= 0 && world.IsEntityAlive(connection) && _players.Has(connection))
                _players.Get(connection).IsDead = true;
        }
        else if (character.CharacterStatus != CharacterStatusEnum.Ragdoll)
        {
            // Neither newly dead nor a ragdoll: the character is still living or already
            // terminated.
            return;
        }

        float ragdollTime = character.IsBot ? _configRoot.OtherSheet?.CharacterRagdollLifeTime ?? 0f : PlayerRagdollTime;
        // A bot that died at 100 with a lifetime of 3 is retired on the first frame after 103. The
        // comparison is strict, so even a lifetime of 0 leaves the ragdoll until a later frame.
        if (!(now > character.DeathTs + ragdollTime))
            return;
        // Set before the entity is deactivated, so that the state it leaves behind is the final
        // one.
        character.CharacterStatus = CharacterStatusEnum.Terminated;
        // Without a controller or a pool manager only the hand-back is skipped; the entity is
        // deactivated all the same.
        if (serverCharacter.Controller is { } controller && _serverBattleController.GetPoolManager() is { } pool)
            pool.DeactivateObject(controller);
        _ecsCore.Deactivate<CharacterComponent>(entity);
    }
}
