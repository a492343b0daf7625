/*
 * Periodically looks for something near the bot to use and turns it into a behaviour on the owner.
 * Init builds the entity filters that the searches need, so it must run before Tick. Each due Tick
 * tries chests first, then doors, then drops, and stops at the first success. Chests and doors
 * share the Nearest search, while drops have their own reach and ranking.
 */
using Client.SoftConfigs;
using EcsCore;
using EcsStorage;
using Quorvel.Engine;
using Server.Level;
using Server.Match;
using Shared.Battle;

namespace Server.Systems.Game;

/// <summary>Sends a player-like bot to affordable chests, closed doors and drops near it.</summary>
public sealed class InteractWithObjectInstinct : Instinct
{
    internal const float DropReach = 10f;

    private readonly ConfigRoot _configRoot;
    /// <summary>
    /// Reach for chests and doors; drops use DropReach instead.
    /// </summary>
    private readonly float _distance = 4f;
    private float _tickTs;
    private EcsFilter? _chests;
    private EcsFilter? _doors;
    private EcsFilter? _drops;

    public InteractWithObjectInstinct(ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
    }

    public override void Init(BotAi owner)
    {
        base.Init(owner);
        var world = owner.World;
        _chests = world.Filter<ChestComponent>().End();
        _doors = world.Filter<DoorComponent>().End();
        _drops = world.Filter<PickableComponent>().Inc<PoolActiveComponent>().End();
    }

    /// <summary>
    /// Returns false on every path; a choice takes effect only through the owner's active
    /// behaviour.
    /// </summary>
    public override bool Tick()
    {
        float now = Owner.Time;
        if (now < _tickTs)
            return false;
        // The random gap spaces out the searches: one made at time 10 allows the next between 10.5
        // and 11.
        _tickTs = now + Owner.Random.Range(0.5f, 1f);
        if (TryToCollectChest())
            return false;
        // Checked after the chest search, so a chest can interrupt an attack or an interaction but
        // doors and drops cannot.
        if (Owner.Active is InteractWithObjectBehavior or AttackBehavior2)
            return false;
        if (!TryToOpenDoor())
            TryToCollectDrop();
        return false;
    }

    /// <summary>The nearest closed chest within reach that the bot can pay for interrupts whatever it does.</summary>
    public bool TryToCollectChest()
    {
        var world = Owner.World;
        var chests = world.GetPool<ChestComponent>();
        var prices = world.GetPool<SpendResourceActionComponent>();
        var inventories = world.GetPool<CharacterInventoryComponent>();
        int self = Owner.OwnerId;
        int best = Nearest(_chests!, entity =>
        {
            // A chest without a price, or a bot without an inventory, skips the cost test.
            // Otherwise the price depends on the bot's item count, and an empty resource id counts
            // as free. At a price of 30, holding 29 rejects the chest and holding 30 passes.
            if (prices.Has(entity) && inventories.Has(self))
            {
                var (id, amount) = prices.Get(entity).GetPrice(_configRoot, inventories.Get(self).ItemsCount);
                if (!string.IsNullOrEmpty(id) && Owner.Character.GetResource(id) < amount)
                    return false;
            }
            return !chests.Get(entity).IsOpen;
        });
        if (best < 0)
            return false;
        Owner.SetActiveOverride(new InteractWithObjectBehavior(best));
        return true;
    }

    public bool TryToOpenDoor()
    {
        var doors = Owner.World.GetPool<DoorComponent>();
        int best = Nearest(_doors!, entity => !doors.Get(entity).IsOpen);
        if (best < 0)
            return false;
        Owner.SetActive(new InteractWithObjectBehavior(best));
        return true;
    }

    /// <summary>The nearest drop within 10, a valuable one never displaced by a plainer one.</summary>
    public bool TryToCollectDrop()
    {
        var pickables = Owner.World.GetPool<PickableComponent>();
        float bestDistance = float.MaxValue;
        int bestPriority = 0;
        int best = -1;
        foreach (int entity in _drops!)
        {
            ref var pickable = ref pickables.Get(entity);
            float d = Vector3.Distance(pickable.Position, Owner.Position);
            if (d > DropReach)
                continue;
            int priority = pickable.IsValuable ? 2 : 1;
            // Both conditions must hold, so after a valuable drop at distance 6 a plain one at 3
            // is passed over, while a valuable one at 3 replaces it.
            if (d < bestDistance && priority >= bestPriority)
            {
                (best, bestDistance, bestPriority) = (entity, d, priority);
            }
        }
        if (best < 0)
            return false;
        Owner.SetActive(new MoveToIgnoreAll(pickables.Get(best).Position));
        return true;
    }

    /// <summary>
    /// Returns the closest accepted entity that has a transform, or -1 when there is none; callers
    /// test for below zero because 0 may be an entity.
    /// </summary>
    private int Nearest(EcsFilter filter, Func<int, bool> accept)
    {
        var transforms = Owner.World.GetPool<ServerTransformComponent>();
        // Starting from the reach makes it an exclusive limit: an entity at exactly 4 is not
        // chosen, and on equal distances the earlier one stays.
        float bestDistance = _distance;
        int best = -1;
        foreach (int entity in filter)
        {
            if (!transforms.Has(entity) || !accept(entity))
                continue;
            float d = Vector3.Distance(transforms.Get(entity).Position, Owner.Position);
            if (d < bestDistance)
                (best, bestDistance) = (entity, d);
        }
        return best;
    }

    public override void DrawDebug()
    {
    }

    public override string ToString() => "InteractInstinct";
}
