/*
 * Runs a small state machine over each bot's character.Bot and writes the result into its
 * CharacterInputMessage. Process picks the next state from two tests, whether weapon 0 is ready
 * and whether HasTarget finds a player in its reach. Only a bot in Move without a target is
 * steered, by Bounce or Follow, which leave their directions in character.Bot. Process then copies
 * those directions into the input and settles the state a second time, so a bot may pass through
 * two states in one frame.
 */
using Client.SoftConfigs;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Combat;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Systems.Game;

/// <summary>
/// A plain steering for the brainless kinds: turns the bot state's targets into aim, move and attack input,
/// bouncing <c>Pong</c> bots off walls and turning <c>Follow</c> bots towards their target.
/// </summary>
public sealed class ServerBotInputSystem : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, BotComponent, CharacterInputMessage, ServerTransformComponent, ServerAliveCharacterComponent>
{
    /// <summary>
    /// Shortest planar length that is still divided by; below it a direction counts as zero.
    /// </summary>
    private const float DirectionEpsilon = 1e-5f;
    private const float PongCastReach = 0.5f;

    private readonly ConfigRoot _configRoot;
    /// <summary>
    /// Buffer shared by the HasTarget calls to avoid a new list each time; it is empty between
    /// calls.
    /// </summary>
    private readonly List<EcsEntityObject> _enemies = new(16);
    private EcsFilter _players = null!;

    public ServerBotInputSystem(ConfigRoot configRoot, EcsWorld world)
        : base(world)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        // ServerCharacterComponent is required because Follow reads each player's Controller from
        // that pool.
        _players = _world.Filter<CharacterComponent>().Inc<ServerCharacterComponent>().Inc<PoolActiveComponent>().Exc<BotComponent>().End();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref BotComponent bot, ref CharacterInputMessage input, ref ServerTransformComponent transform,
        ref ServerAliveCharacterComponent alive)
    {
        // Clearing the whole message keeps a dead or bodiless bot from going on with its last move
        // or attack.
        if (serverCharacter.Controller is not { } controller || character.IsDead)
        {
            input = default;
            return;
        }
        // The kind is filled in from the design data once Params is there; a kind already set on
        // the bot is kept.
        if (bot.BotAIType == CharacterParams.BotAITypeEnum.None && serverCharacter.Params is { } design)
            bot.BotAIType = design.BotAIType;
        // A reference into the component, so what Bounce and Follow write to character.Bot is seen
        // through state when the input is filled below.
        ref var state = ref character.Bot;
        // The aim starts from the input's current one, so states that do not steer keep it.
        state.AimDirection = new Vector3(input.AimVector.x, input.AimVector.y, 0f);
        bool weaponReady = BotWeapons.IsActive(ref character, 0);
        switch (state.State)
        {
            case BotState.Nothing:
                state.State = BotState.Move;
                break;
            case BotState.Idle when !HasTarget(ref serverCharacter, ref character):
                state.State = BotState.Move;
                break;
            case BotState.Idle when !weaponReady:
                state.MoveDirection = Vector3.zero;
                break;
            // Reached only with a target and a ready weapon. Move is set here just to be picked up
            // by the test after the switch, which starts the attack again and leaves the bot in
            // Attack at the end of the frame.
            case BotState.Idle:
                StartAttack(ref state, ref input);
                state.State = BotState.Move;
                break;
            case BotState.Move when !HasTarget(ref serverCharacter, ref character):
                Steer(ref serverCharacter, ref character, ref bot, ref transform, controller);
                break;
            case BotState.Move when weaponReady:
                StartAttack(ref state, ref input);
                break;
            // A target is in reach but the weapon is not ready: the bot goes to Idle, where the
            // next frame stops its movement until the weapon can be used.
            case BotState.Move:
                state.State = BotState.Idle;
                break;
            // The attack is over once its step is back at None; until then the state and the zero
            // MoveDirection hold.
            case BotState.Attack when character.AttackStep == AttackStepEnum.None:
                state.State = BotState.Idle;
                break;
        }
        input.AimVector = new Vector2(state.AimDirection.x, state.AimDirection.y);
        input.Aim = true;
        input.MoveVector = new Vector2(state.MoveDirection.x, state.MoveDirection.y);
        // Second settling. A bot that has just become Move, from Nothing or Idle, attacks in the
        // same frame if it can. One that went from Move to Attack in the switch while AttackStep
        // is still None goes back to Move, with input.Attack left set.
        if (state.State == BotState.Move && weaponReady && HasTarget(ref serverCharacter, ref character))
            StartAttack(ref state, ref input);
        else if (state.State == BotState.Attack && character.AttackStep == AttackStepEnum.None)
            state.State = BotState.Move;
    }

    private static void StartAttack(ref Bot state, ref CharacterInputMessage input)
    {
        // Movement is zeroed with the state change, so the bot stands still while it attacks.
        state.State = BotState.Attack;
        state.MoveDirection = Vector3.zero;
        input.Attack = true;
    }

    /// <summary>Whether the first weapon reaches an enemy that is a character and not a bot.</summary>
    private bool HasTarget(ref ServerCharacterComponent serverCharacter, ref CharacterComponent character)
    {
        if (character.Weapons is not { Length: > 0 } weapons || weapons[0].WeaponParams is not { } weapon)
            return false;
        // The reach is that of weapon 0, the same slot whose readiness Process tests, so both
        // answers are about one weapon.
        WeaponUtils.GetEnemies(_enemies, in serverCharacter, in character, weapon, LayerMasks.ShootingMask, _world, true);
        var characters = _pool2;
        bool found = false;
        for (int i = 0; i < _enemies.Count && !found; i++)
        {
            var enemy = _enemies[i];
            // Enemies without a CharacterComponent are passed over, as are other bots; the loop
            // ends at the first match.
            found = enemy != null && characters.Has(enemy.Entity) && !characters.Get(enemy.Entity).IsBot;
        }
        _enemies.Clear();
        return found;
    }

    private void Steer(ref ServerCharacterComponent serverCharacter, ref CharacterComponent character, ref BotComponent bot,
        ref ServerTransformComponent transform, ServerCharacterController controller)
    {
        // A kind without a case here keeps the directions it already has.
        switch (bot.BotAIType)
        {
            case CharacterParams.BotAITypeEnum.Pong:
                Bounce(ref character, ref transform, controller);
                break;
            case CharacterParams.BotAITypeEnum.Follow:
                Follow(ref character, ref bot, controller);
                break;
        }
    }

    private static void Bounce(ref CharacterComponent character, ref ServerTransformComponent transform, ServerCharacterController controller)
    {
        var body = controller.Transform;
        var facing = body.forward;
        float radius = controller.CapsuleCollider is { } capsule ? capsule.radius : 0.5f;
        var physics = controller.gameObject.scene?.GetPhysicsScene() ?? Physics.defaultPhysicsScene;
        // The cast starts one unit up and 0.1 behind the bot. With a capsule radius of 0.5 the
        // sphere has radius 0.75 and its centre ends 0.4 ahead, so walls up to about 1.15 in front
        // are noticed.
        var from = character.Position + Vector3.up - (facing * 0.1f);
        if (physics.SphereCast(from, 1.5f * radius, facing, out var hit, PongCastReach, LayerMasks.MoveRaycastMask))
        {
            // Mirrors the facing on the wall. Facing (0.6, 0, 0.8) against normal (0, 0, -1) has a
            // dot product of -0.8 and becomes (0.6, 0, -0.8).
            facing -= 2f * Vector3.Dot(facing, hit.normal) * hit.normal;
            var rotation = Quaternion.LookRotation(facing);
            // The new rotation goes to the body, the rigidbody and both components, so that none
            // keeps the old heading; the next frame reads its facing from the body again.
            body.rotation = rotation;
            if (controller.Rigidbody is { } rigidbody)
                rigidbody.rotation = rotation;
            character.Rotation = rotation;
            character.AimRotation = rotation;
            transform.Rotation = rotation;
        }
        var planar = Planar(facing);
        character.Bot.AimDirection = planar;
        character.Bot.MoveDirection = planar;
    }

    private void Follow(ref CharacterComponent character, ref BotComponent bot, ServerCharacterController controller)
    {
        if (bot.TargetTransform is not { } target)
        {
            var servers = _pool1;
            // The loop has no break, so the last player in filter order becomes the target. The
            // aim is zero for this frame and follows the target from the next steered one.
            foreach (int player in _players)
                bot.TargetTransform = servers.Get(player).Controller is { } other ? other.Transform : null;
            character.Bot.AimDirection = Vector3.zero;
            return;
        }
        // Only the aim is set; MoveDirection keeps its value.
        character.Bot.AimDirection = Planar(target.position - controller.Transform.position);
    }

    /// <summary>The world (x, z) of a vector as a normalised (x, y, 0) direction; zero when too short.</summary>
    internal static Vector3 Planar(Vector3 v)
    {
        // Height is dropped before normalising: (3, 7, 4) has planar length 5 and gives (0.6, 0.8,
        // 0).
        float length = MathF.Sqrt((v.x * v.x) + (v.z * v.z));
        return length <= DirectionEpsilon ? Vector3.zero : new Vector3(v.x / length, v.z / length, 0f);
    }
}
