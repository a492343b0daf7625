/*
 * Scans the bot's surroundings at random intervals and gives it something to use or pick up. Init
 * must run before the first Tick, since it stocks the spare behaviours and builds the filters the
 * scans read. Tick tries chests first and then, unless the bot is already using an element or runs
 * AttackBehavior2, doors and at last drops. Chests go in through SetActiveOverride, doors and
 * drops through SetActive. Behaviours are taken from the spares, and new ones are made only when
 * none is free.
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
    /// The limit for chests and doors; drops are measured against DropReach instead.
    /// </summary>
    private readonly float _distance = 4f;
    /// <summary>
    /// The time before which Tick does nothing. It starts at 0, so the first tick of a match clock
    /// at or above 0 scans at once.
    /// </summary>
    private float _tickTs;
    private EcsFilter? _chests;
    private EcsFilter? _doors;
    private EcsFilter? _drops;
    private BehaviorSpares<InteractWithObjectBehavior> _uses;
    private BehaviorSpares<MoveToIgnoreAll> _collects;

    public InteractWithObjectInstinct(ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
    }

    /// <summary>One walk for each of its two spare uses.</summary>
    public override int MovesAhead => 2;

    public override void Init(BotAi owner)
    {
        base.Init(owner);
        // Its spare walks to drops, with their search sections, and its spare uses, set on their elements when asked for.
        var first = new MoveToIgnoreAll(default);
        var second = new MoveToIgnoreAll(default);
        first.Prepare(owner.Setup);
        second.Prepare(owner.Setup);
        _collects.Stock(first, second);
        // The -1 only fills the place of an element id: Use retargets a spare before handing it
        // out.
        _uses.Stock(new InteractWithObjectBehavior(-1), new InteractWithObjectBehavior(-1));
        var world = owner.World;
        _chests = world.Filter<ChestComponent>().End();
        _doors = world.Filter<DoorComponent>().End();
        _drops = world.Filter<PickableComponent>().Inc<PoolActiveComponent>().End();
    }

    public override bool Tick()
    {
        float now = Owner.Time;
        if (now < _tickTs)
            return false;
        // The next scan comes 0.5 to 1 later, drawn from the owner's random source, whether or not
        // this one finds anything.
        _tickTs = now + Owner.Random.Range(0.5f, 1f);
        if (TryToCollectChest())
            return false;
        // This test comes after the chests, so a chest can interrupt even these two behaviours,
        // while doors and drops cannot.
        if (Owner.Active is InteractWithObjectBehavior or AttackBehavior2)
            return false;
        if (!TryToOpenDoor())
            TryToCollectDrop();
        return false;
    }

    /// <summary>The nearest closed chest within reach that the bot can pay for interrupts whatever it does.</summary>
    public bool TryToCollectChest()
    {
        int best = Nearest(_chests!, chests: true);
        if (best < 0)
            return false;
        Owner.SetActiveOverride(Use(best));
        return true;
    }

    public bool TryToOpenDoor()
    {
        int best = Nearest(_doors!, chests: false);
        if (best < 0)
            return false;
        Owner.SetActive(Use(best));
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
            // A drop at exactly 10 is still in reach.
            if (d > DropReach)
                continue;
            int priority = pickable.IsValuable ? 2 : 1;
            // A drop replaces the best so far only if it is strictly nearer and no less valuable:
            // a valuable one at 8 holds against a plain one at 3, but gives way to a valuable one
            // at 3.
            if (d < bestDistance && priority >= bestPriority)
            {
                (best, bestDistance, bestPriority) = (entity, d, priority);
            }
        }
        if (best < 0)
            return false;
        var destination = pickables.Get(best).Position;
        // A free spare is set on the new destination; if both are taken, a new walk is made and
        // handed to the spares to keep.
        if (_collects.Free(Owner) is { } collect)
            collect.Reset(destination);
        else
            collect = _collects.Keep(new MoveToIgnoreAll(destination));
        Owner.SetActive(collect);
        return true;
    }

    /// <summary>
    /// A spare use is set on the element if one is free; otherwise a new one is made and kept.
    /// </summary>
    private InteractWithObjectBehavior Use(int element) =>
        _uses.Free(Owner)?.Retarget(element) ?? _uses.Keep(new InteractWithObjectBehavior(element));

    // The nearest acceptable chest (closed and affordable) or door (closed) below the reach.
    private int Nearest(EcsFilter filter, bool chests)
    {
        var world = Owner.World;
        var transforms = world.GetPool<ServerTransformComponent>();
        // Starting from the reach makes one comparison serve as both limit and minimum: an element
        // at exactly 4 is not taken, and -1 remains if nothing is nearer.
        float bestDistance = _distance;
        int best = -1;
        foreach (int entity in filter)
        {
            // The transform is tested first because the distance below reads it without asking.
            if (!transforms.Has(entity) || !(chests ? IsChestToCollect(world, entity) : !world.GetPool<DoorComponent>().Get(entity).IsOpen))
                continue;
            float d = Vector3.Distance(transforms.Get(entity).Position, Owner.Position);
            if (d < bestDistance)
                (best, bestDistance) = (entity, d);
        }
        return best;
    }

    /// <summary>
    /// A chest without a price, or a bot without an inventory, skips the payment test, and only the
    /// chest being closed counts.
    /// </summary>
    private bool IsChestToCollect(EcsWorld world, int entity)
    {
        var prices = world.GetPool<SpendResourceActionComponent>();
        var inventories = world.GetPool<CharacterInventoryComponent>();
        int self = Owner.OwnerId;
        if (prices.Has(entity) && inventories.Has(self))
        {
            // The price is worked out from the bot's item counts, so the same chest can cost
            // different bots different amounts.
            var (id, amount) = prices.Get(entity).GetPrice(_configRoot, inventories.Get(self).ItemsCount);
            // Having exactly the amount is enough: 10 held against a price of 10 passes. A price
            // that names no resource is not compared.
            if (!string.IsNullOrEmpty(id) && Owner.Character.GetResource(id) < amount)
                return false;
        }
        return !world.GetPool<ChestComponent>().Get(entity).IsOpen;
    }

    public override void DrawDebug()
    {
    }

    public override string ToString() => "InteractInstinct";
}
