/*
 * Holds the number of living bots under one tag between MobsMin and MobsMax by acting on the
 * BotSpawnerComponents of a group. Process decides at random intervals: CountLiving gives the
 * number, then SetPaused or PullForward changes the spawners. It creates no bots itself;
 * ServerBotSpawnerSystem reads the changed IsPaused and ActivationTs and releases the packs.
 */
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Server.Systems.Game;

/// <summary>
/// Every 0.5 to 1 s, pauses a group's spawners at its maximum of living bots, runs them between the bounds
/// and, at or below the minimum, pulls the group's next event forward to now.
/// </summary>
public sealed class ServerBotSpawnControllerSystem : ComponentProcessorSystem<BotSpawnControllerComponent>
{
    private readonly RandomSource _random;
    private EcsFilter _inPlay = null!;
    private EcsPool<CharacterComponent> _characters = null!;
    private EcsPool<BotSpawnerComponent> _spawners = null!;

    /// <param name="random">The match's seeded source, so the decision times repeat with the seed.</param>
    public ServerBotSpawnControllerSystem(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _random = random;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _inPlay = _world.Filter<CharacterComponent>().Inc<PoolActiveComponent>().End();
        _characters = _world.GetPool<CharacterComponent>();
        _spawners = _world.GetPool<BotSpawnerComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref BotSpawnControllerComponent controller)
    {
        float now = EcsCore.Time.scaledTime;
        // LastActionTs holds the time of the next decision, not of the last one.
        if (controller.LastActionTs >= now)
            return;
        controller.LastActionTs = now + _random.Range(0.5f, 1f);
        if (controller.SpawnObjectEnities is not { } group)
            return;
        int count = CountLiving(controller.SpawnUniq);
        // With bounds 3 and 10, ten or more bots pause the group, four to nine let it run, and
        // three or fewer pull the next event forward.
        if (count >= controller.MobsMax)
        {
            SetPaused(world, group, true);
        }
        else if (count > controller.MobsMin)
        {
            SetPaused(world, group, false);
        }
        else
        {
            PullForward(world, group, now);
        }
    }

    private int CountLiving(string? tag)
    {
        int count = 0;
        foreach (int entity in _inPlay)
        {
            ref var character = ref _characters.Get(entity);
            // The comparison takes null, so a null tag matches only bots without one.
            if (character.IsBot && !character.IsDead && string.Equals(character.Tag, tag, StringComparison.Ordinal))
                count++;
        }
        return count;
    }

    private void SetPaused(EcsWorld world, HashSet<int> group, bool paused)
    {
        foreach (int spawner in group)
        {
            // The group can also hold respawn points, which have no BotSpawnerComponent and are
            // left alone, as are entities no longer alive.
            if (world.IsEntityAlive(spawner) && _spawners.Has(spawner))
                _spawners.Get(spawner).IsPaused = paused;
        }
    }

    private void PullForward(EcsWorld world, HashSet<int> group, float now)
    {
        float earliest = float.MaxValue;
        foreach (int spawner in group)
        {
            // Each list is sorted by time, so its first event is that spawner's next; SpawnTime
            // counts from ActivationTs.
            if (world.IsEntityAlive(spawner) && _spawners.Has(spawner) && _spawners.Get(spawner).SpawnEvents is { Count: > 0 } events)
                earliest = MathF.Min(earliest, events[0].SpawnTime + _spawners.Get(spawner).ActivationTs);
        }
        float wait = earliest - now;
        // MaxValue means that no spawner has an event left; a wait of zero or less means that one
        // is already due.
        if (earliest == float.MaxValue || wait <= 0f)
            return;
        foreach (int spawner in group)
        {
            if (!world.IsEntityAlive(spawner) || !_spawners.Has(spawner) || _spawners.Get(spawner).SpawnEvents is not { Count: > 0 })
                continue;
            ref var s = ref _spawners.Get(spawner);
            // Unpaused as well, since a paused spawner's ActivationTs grows each frame and would
            // push the event away again.
            s.IsPaused = false;
            // Every spawner moves by the same wait, which keeps the gaps between them. At time 20,
            // events due at 26 and 30 become due at 20 and 24.
            s.ActivationTs -= wait;
        }
    }
}
