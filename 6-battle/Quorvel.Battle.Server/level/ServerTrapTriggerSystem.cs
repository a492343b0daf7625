/*
 * Runs each trap through a timed cycle of Wait, Trigger, Action and Cooldown. Init creates one
 * trap per content record of the level, and Process then advances a trap by comparing scaled time
 * with its StateTs. The set of characters inside is edited by the physics callback, which is
 * registered on the trap's first pass through Process, and is pruned by DropGone before each state
 * step. Callback and frame step share that one HashSet through the component.
 */
using System.Globalization;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Microsoft.Extensions.Logging;
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Phys;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>
/// Creates the level's traps and runs them: a walker inside arms the trap, which springs after its delay and throws
/// and hurts everyone still inside, then shows its action and cools down.
/// </summary>
public sealed class ServerTrapTriggerSystem : ComponentProcessorSystem<TrapComponent, ServerTrapComponent>
{
    private static readonly Action<ILogger, string, Exception?> s_missing =
        LoggerMessage.Define<string>(LogLevel.Error, new EventId(1, "TrapContact"), "{Message}");

    private readonly LogicSpawnUtils _factory;
    private readonly LevelOperator _levelOperator;
    /// <summary>
    /// Scratch list shared by the traps; its contents matter only within one DropGone call.
    /// </summary>
    private readonly List<int> _dropped = new(ServerTrapComponent.VictimCapacity);
    private EcsPool<PoolInactiveComponent> _inactive = null!;
    private EcsPool<BotComponent> _bots = null!;
    private EcsPool<ServerCharacterComponent> _serverCharacters = null!;
    private EcsPool<CharacterComponent> _characters = null!;
    private EcsPool<ServerAliveCharacterComponent> _alive = null!;

    public ServerTrapTriggerSystem(LogicSpawnUtils factory, LevelOperator levelOperator)
    {
        ArgumentNullException.ThrowIfNull(factory);
        ArgumentNullException.ThrowIfNull(levelOperator);
        _factory = factory;
        _levelOperator = levelOperator;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _inactive = _world.GetPool<PoolInactiveComponent>();
        _bots = _world.GetPool<BotComponent>();
        _serverCharacters = _world.GetPool<ServerCharacterComponent>();
        _characters = _world.GetPool<CharacterComponent>();
        _alive = _world.GetPool<ServerAliveCharacterComponent>();
        foreach (var content in _levelOperator.LevelContent.TrapContents)
            _factory.CreateTrap(content);
    }

    /// <summary>The victim of a body entering or leaving the trap; false, with an error logged, when either side lacks its parts.</summary>
    public bool GetCollided(IBody otherBody, int selfEntity, out ServerTrapComponent serverTrapComponent, out int entityObjectId)
    {
        ArgumentNullException.ThrowIfNull(otherBody);
        serverTrapComponent = default;
        entityObjectId = -1;
        if (otherBody.UserData is EcsEntityObject entityObject && _pool2.Has(selfEntity))
        {
            // This is a copy of the component, but its Victims refers to the trap's own set, so
            // edits made through the copy reach the trap.
            serverTrapComponent = _pool2.Get(selfEntity);
            entityObjectId = entityObject.Entity;
            // A bot is refused unless the content damages enemies, and missing Content counts as
            // not damaging them. This refusal logs nothing, and entityObjectId already holds the
            // bot.
            return !(_bots.Has(entityObjectId) && serverTrapComponent.Content?.DamagesEnemies != true);
        }
        s_missing(EcsCore.Logger, string.Format(CultureInfo.InvariantCulture, "Trap {0}: missing components for the trap or the victim of body {1}", selfEntity,
            otherBody.AccessId), null);
        return false;
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref TrapComponent trap, ref ServerTrapComponent server)
    {
        if (!server.IsInitialized)
        {
            if (server.PhysTrigger is { } physTrigger)
                Listen(physTrigger, entity);
            // Set even without a PhysTrigger, so registration is tried once; a second one would
            // run OnTrigger twice per contact.
            server.IsInitialized = true;
        }
        var victims = server.Victims ??= new HashSet<int>(ServerTrapComponent.VictimCapacity);
        // Must come before Arms and Spring, or a dead character could still set the trap off and
        // be hit.
        DropGone(victims);
        var content = server.Content!;
        float now = EcsCore.Time.scaledTime;
        // Only Wait looks at who is inside: once armed, the trap springs even if everyone has left
        // by then.
        if (trap.State == TrapState.Wait && Arms(victims, content.DamagesEnemies))
        {
            trap.State = TrapState.Trigger;
            server.StateTs = now + content.TriggerDelay;
        }
        else if (server.StateTs < now)
        {
            // One transition at most per frame, and each end time counts from now, not from the
            // old StateTs. Armed at 10 with a delay of 0.5, the trap springs on the first frame
            // past 10.5; if that is 10.6 and the duration is 2, Action lasts until 12.6 has
            // passed. Wait has no case, so an unarmed trap stays as it is.
            switch (trap.State)
            {
                case TrapState.Trigger:
                    Spring(entity, victims, content);
                    trap.State = TrapState.Action;
                    server.StateTs = now + content.ActivationDuration;
                    break;
                case TrapState.Action:
                    trap.State = TrapState.Cooldown;
                    server.StateTs = now + content.ActivationCooldown;
                    break;
                case TrapState.Cooldown:
                    trap.State = TrapState.Wait;
                    break;
            }
        }
        // Runs down from 1 towards 0: with a duration of 2 and 0.5 left it is 0.25. A duration of
        // zero gives 0 instead of a division by zero.
        if (trap.State == TrapState.Action)
            trap.AnimationProgress = content.ActivationDuration > 0f ? (server.StateTs - now) / content.ActivationDuration : 0f;
    }

    // Kept apart from the frame step: a closure made there would be allocated on every frame, not only the first.
    private void Listen(ITrigger trigger, int self) => trigger.Callback += (body, enter) => OnTrigger(self, body, enter);

    private void OnTrigger(int self, IBody body, bool enter)
    {
        // Contacts that arrive before Process has made the set are ignored.
        if (!GetCollided(body, self, out var trap, out int victim) || trap.Victims is not { } victims)
            return;
        if (!enter)
        {
            victims.Remove(victim);
            return;
        }
        // Flying is read on entry only; a later change of the stat neither adds nor removes the
        // character.
        if (_characters.Has(victim) && _characters.Get(victim).Rpg.Get(Stat.IsFlying) == 0f)
            victims.Add(victim);
    }

    // Pooled-away characters and the dead leave: a dead body loses its user data, so its exit is never seen.
    private void DropGone(HashSet<int> victims)
    {
        // Collected first and removed afterwards, so the set is not changed while it is
        // enumerated.
        _dropped.Clear();
        foreach (int victim in victims)
        {
            if (_inactive.Has(victim) || !_alive.Has(victim) || !_characters.Has(victim) || _characters.Get(victim).IsDead)
                _dropped.Add(victim);
        }
        foreach (int victim in _dropped)
            victims.Remove(victim);
    }

    /// <summary>
    /// Whether someone inside can set the trap off; an empty set gives false.
    /// </summary>
    private bool Arms(HashSet<int> victims, bool damagesEnemies)
    {
        foreach (int victim in victims)
        {
            if (damagesEnemies || !_bots.Has(victim))
                return true;
        }
        return false;
    }

    private void Spring(int entity, HashSet<int> victims, TrapContent content)
    {
        foreach (int victim in victims)
        {
            // A victim lacking its server component, body, controller or rigidbody gets neither
            // push nor damage.
            if (!_serverCharacters.Has(victim))
                continue;
            ref var server = ref _serverCharacters.Get(victim);
            if (server.PhysBody is not { } body || server.Controller is not { } controller || controller.Rigidbody is not { } rigidbody)
                continue;
            var d = controller.Transform.position - content.Position;
            float length = d.magnitude;
            // The sideways parts are divided by the full 3D length, so a height difference weakens
            // them, while the upward part is the whole k. With d = (3, 4, 0), mass 2 and PushForce
            // 50, the length is 5, k is 10 and the impulse is (6, 10, 0). At the trap's very
            // centre the push is straight up.
            float nx = length > 1e-5f ? d.x / length : 0f;
            float nz = length > 1e-5f ? d.z / length : 0f;
            float k = rigidbody.mass * content.PushForce / 10f;
            var impulse = new Quorvel.Engine.Vector3(nx * k, k, nz * k);
            body.AddForce(impulse, Quorvel.Engine.ForceMode.Impulse);
            Combat.WeaponUtils.CreateDamage(_world, entity, victim, content.Damage, impulse, isCritical: false);
        }
    }
}
