/*
 * Moves each player's input from the player entity to the character that player controls. Process
 * first drops input that has no valid target, silently, then checks the sticks and weapon index,
 * and only then copies the whole message. Rejected values go through Refuse, which limits the
 * warnings. A refused message leaves the character's previous input in place.
 */
using System.Globalization;
using Core;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;

namespace Server.Match;

/// <summary>Copies a player's checked input onto the player's own live character in the frame it arrives.</summary>
public sealed class ServerPlayerInputSystem : ComponentProcessorSystem<PlayerComponent, CharacterInputMessage>
{
    /// <summary>
    /// In seconds, counted separately for each pair of player entity and fault.
    /// </summary>
    private const float LogInterval = 1f;

    private static readonly Log.Zone s_log = new("ServerPlayerInputSystem");

    private readonly Dictionary<(int Entity, InputFault Fault), float> _lastLogged = [];
    private EcsPool<CharacterComponent> _characters = null!;
    private EcsPool<CharacterInputMessage> _inputs = null!;
    private EcsPool<ServerAliveCharacterComponent> _alive = null!;
    private EcsPool<PoolActiveComponent> _active = null!;

    public ServerPlayerInputSystem()
        : base()
    {
    }

    private enum InputFault
    {
        Stick,
        WeaponIndex,
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _characters = _world.GetPool<CharacterComponent>();
        _inputs = _world.GetPool<CharacterInputMessage>();
        _alive = _world.GetPool<ServerAliveCharacterComponent>();
        _active = _world.GetPool<PoolActiveComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref PlayerComponent player, ref CharacterInputMessage input)
    {
        if (player.State != FlowState.Play)
            return;
        int target = player.CurrentCharacterEntity;
        // The entity must be known to be alive before its components are looked up; a dead or
        // pooled character takes no input.
        if (target == entity || !world.IsEntityAlive(target) || !_characters.Has(target) || !_alive.Has(target) || !_active.Has(target))
            return;
        ref var character = ref _characters.Get(target);
        // The link must hold both ways: the character's ConnectionEntity, set in
        // ServerPlayerSystem.StartPlay, has to name this player.
        if (character.IsBot || character.ConnectionEntity != entity)
            return;
        // CheckStick may shorten the vector through the ref, so the copy made below carries the
        // corrected sticks.
        if (!CheckStick(ref input.MoveVector) || !CheckStick(ref input.AimVector))
        {
            Refuse(entity, InputFault.Stick, "a stick that is not finite or longer than 1");
            return;
        }
        if (!IsWeaponIndexValid(input.CurrentWeaponIndex, character.Weapons))
        {
            Refuse(entity, InputFault.WeaponIndex, "weapon index " + input.CurrentWeaponIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }
        _inputs.GetOrAdd(target) = input;
    }

    private static bool CheckStick(ref Vector2 stick)
    {
        // Sticks a little longer than 1 are rounding; anything longer is refused.
        if (!CharacterInputMessage.IsStickSound(stick))
            return false;
        // If a stick of length 1.001 passes the check above, it is scaled to 1; (0.3, 0.4), of
        // length 0.5, stays as it is.
        float length = stick.magnitude;
        if (length > 1f)
            stick /= length;
        return true;
    }

    /// <summary>
    /// The index -1 passes even without weapons. With three weapons, 0 to 2 pass if that weapon is
    /// enabled, and 3 is refused.
    /// </summary>
    private static bool IsWeaponIndexValid(int index, Weapon[]? weapons) =>
        index == -1 || (weapons is not null && index >= 0 && index < weapons.Length && weapons[index].IsEnabled);

    private void Refuse(int entity, InputFault fault, string what)
    {
        float now = EcsCore.Time.unscaledTime;
        // After a warning at 10.0, a refusal at 10.4 is silent and does not extend the wait; one
        // at 11.0 is logged.
        if (_lastLogged.TryGetValue((entity, fault), out float last) && now - last < LogInterval)
            return;
        _lastLogged[(entity, fault)] = now;
        s_log.Warning("Input of player " + entity.ToString(CultureInfo.InvariantCulture) + " dropped: " + what);
    }
}
