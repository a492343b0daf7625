/*
 * Creates the level's interactive elements in Init, then moves each one through its states, at
 * most one step per Process call. The condition systems raise ConditionActivatedCount while an
 * element is Idle; Process compares it with TotalConditionsCount and clears it, so they have to do
 * their counting between two runs of this system. CanPay guards the step from Delay to Activated
 * and can send the element back to Idle. CooldownTimer is an absolute scaled time that serves both
 * the delay and the cooldown.
 */
using System.Globalization;
using Client.SoftConfigs;
using Core;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>
/// The life of every element: idle until all its conditions hold in one frame, delay, one activated frame in which
/// the actions fire, completion, and for looped elements cooldown and re-arming. Creates the scene's elements at start.
/// </summary>
public sealed class ServerInteractiveElementSystem : ComponentProcessorSystem<InteractiveElementComponent, ServerInteractiveElementComponent>
{
    private static readonly Log.Zone s_log = new("InteractiveElements");

    private readonly LogicSpawnUtils _factory;
    private ConfigRoot _configRoot = null!;
    private EcsPool<SpendResourceActionComponent> _prices = null!;
    private EcsPool<TriggerConditionComponent> _triggers = null!;
    private EcsPool<CharacterComponent> _characters = null!;
    private EcsPool<CharacterInventoryComponent> _inventories = null!;
    private EcsPool<ServerCharacterComponent> _serverCharacters = null!;

    public ServerInteractiveElementSystem(LogicSpawnUtils factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _factory = factory;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _configRoot = _factory.ConfigRoot;
        _prices = _world.GetPool<SpendResourceActionComponent>();
        _triggers = _world.GetPool<TriggerConditionComponent>();
        _characters = _world.GetPool<CharacterComponent>();
        _inventories = _world.GetPool<CharacterInventoryComponent>();
        _serverCharacters = _world.GetPool<ServerCharacterComponent>();
        // Inactive controllers are included, so an element whose scene object is switched off is
        // created as well.
        foreach (var controller in EngineObject.FindObjectsOfType<InteractiveElementController>(includeInactive: true))
        {
            try
            {
                _factory.CreateInteractiveElement(controller);
            }
            catch (UnsupportedColliderException e)
            {
                // One badly authored element must not stop the match; the rest of the level still works.
                s_log.Error(e.Message);
            }
        }
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref InteractiveElementComponent element, ref ServerInteractiveElementComponent server)
    {
        float now = EcsCore.Time.scaledTime;
        switch (element.State)
        {
            case InteractiveElementState.Idle:
                // The counts must be equal, not merely reached, so a condition may add only 1 per
                // frame. An element with no conditions passes at once, as 0 equals 0.
                if (server.TotalConditionsCount == server.ConditionActivatedCount)
                {
                    element.State = InteractiveElementState.Delay;
                    server.CooldownTimer = now + server.DelayBeforeActions;
                }
                break;
            case InteractiveElementState.Delay:
                // Payment is tested when the delay has run out, not when it starts. Even a delay
                // of 0 spends one step here, because the switch handles a single state per call.
                if (server.CooldownTimer <= now)
                    element.State = CanPay(entity) ? InteractiveElementState.Activated : InteractiveElementState.Idle;
                break;
            case InteractiveElementState.Activated:
                // Activated lasts from one call to the next, which gives the action systems one
                // frame in which to see it.
                element.State = InteractiveElementState.Completed;
                break;
            case InteractiveElementState.Completed:
                // A MaxLoopCount of 0 or less sets no limit. With 2 and LoopCount starting at 0,
                // the first two completions raise it to 1 and 2 and go to Cooldown; the third
                // finds 2 < 2 false and destroys the element, after three activations.
                if (server.Looped && (server.MaxLoopCount <= 0 || server.LoopCount < server.MaxLoopCount))
                {
                    element.State = InteractiveElementState.Cooldown;
                    server.LoopCount++;
                    server.CooldownTimer = now + server.Cooldown;
                }
                else if (server.Looped)
                {
                    // Only a looped element with its loops used up gets here; one that is not
                    // looped stays in Completed.
                    _factory.DestroyInteractiveElement(entity);
                }
                break;
            case InteractiveElementState.Cooldown:
                if (server.CooldownTimer <= now)
                    element.State = InteractiveElementState.Idle;
                break;
        }
        // Cleared in every state, so conditions met in different frames cannot add up: one of two
        // now and the other next frame gives 1 each time, not 2.
        server.ConditionActivatedCount = 0;
    }

    // Resources may have gone during the delay (gems dropped on hits), and a bot's interaction skips the price
    // test; so an element with a price fires only when its holder is still there and can still pay.
    private bool CanPay(int entity)
    {
        // Without a price there is nothing to pay, and without a trigger there is no holder to
        // ask.
        if (!_prices.Has(entity) || !_triggers.Has(entity))
            return true;
        ref var trigger = ref _triggers.Get(entity);
        int holder = trigger.TriggeredByEntity;
        if (holder >= 0 && _characters.Has(holder))
        {
            ref var character = ref _characters.Get(holder);
            int items = _inventories.Has(holder) ? _inventories.Get(holder).ItemsCount : 0;
            var (id, amount) = _prices.Get(entity).GetPrice(_configRoot, items);
            if (character.GetResource(id) >= amount)
                return true;
            s_log.Message(string.Format(CultureInfo.InvariantCulture, "Element {0}: its holder can no longer pay {1} {2}; back to idle", entity, amount, id));
            // The holder may have moved on to another trigger by now, so its link is cleared only
            // when it still points at this element.
            if (_serverCharacters.Has(holder) && _serverCharacters.Get(holder).CurrentUsedTriggerEntity == entity)
                _serverCharacters.Get(holder).CurrentUsedTriggerEntity = -1;
        }
        else
        {
            s_log.Message(string.Format(CultureInfo.InvariantCulture, "Element {0}: its holder left before paying; back to idle", entity));
        }
        // The hold is reset in full, because the overlap system starts a new one only on a trigger
        // that is not started and whose holder is -1.
        trigger.IsStarted = false;
        trigger.CurrentTime = 0f;
        trigger.TriggeredByEntity = -1;
        return false;
    }
}
