/*
 * Releases waves that wait as entities in the action's list. Once the element has been activated,
 * Process looks up the first usable wave with NextWave, compares CountAlive with that wave's
 * threshold, and then creates all its packs at once. Each wave's bots get the same tag,
 * action.Uniq, so survivors of earlier waves hold back the next one. A released wave leaves the
 * list and its entity is deleted, so the work ends when the list is empty.
 */
using Client.SoftConfigs;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>After its element first fires, releases the element's waves in order, at most one per frame, when few enough of its monsters live.</summary>
public sealed class ServerInteractiveElementWaveSpawnSystem : ComponentProcessorSystem<WaveSpawnActionComponent, InteractiveElementComponent, ServerInteractiveElementComponent>
{
    private readonly LogicSpawnUtils _factory;
    private EcsFilter _inPlay = null!;
    private EcsPool<CharacterComponent> _characters = null!;
    private EcsPool<BotWaveSpawnerComponent> _waves = null!;

    public ServerInteractiveElementWaveSpawnSystem(LogicSpawnUtils factory, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(factory);
        ArgumentNullException.ThrowIfNull(configRoot);
        _factory = factory;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _inPlay = _world.Filter<CharacterComponent>().Inc<PoolActiveComponent>().End();
        _characters = _world.GetPool<CharacterComponent>();
        _waves = _world.GetPool<BotWaveSpawnerComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref WaveSpawnActionComponent action,
        ref InteractiveElementComponent element, ref ServerInteractiveElementComponent server)
    {
        // Latched, so the waves go on after the element has left the Activated state.
        if (element.State == InteractiveElementState.Activated)
            action.Activated = true;
        if (!action.Activated || action.Enities is not { Count: > 0 } waves)
            return;
        int index = NextWave(world, waves);
        if (index < 0)
            return;
        int wave = waves[index];
        ref var spawner = ref _waves.Get(wave);
        // With a threshold of 2 the wave waits while three or more bots are in play and comes at
        // two; a threshold of 0 waits for an empty field.
        if (CountAlive(action.Uniq) > spawner.SpawnIfEnemiesCount)
            return;
        // A wave without events creates nothing but is still used up below, so it cannot block
        // those after it.
        foreach (var ev in spawner.SpawnEvents ?? [])
            _factory.CreateBots(ev, action.Uniq, wave);
        // The number leaves the list together with its entity, so that no later pass looks it up.
        waves.RemoveAt(index);
        world.DelEntity(wave);
    }

    // A loop, not a predicate: this runs every frame once the element has fired.
    private int NextWave(EcsWorld world, List<int> waves)
    {
        for (int i = 0; i < waves.Count; i++)
        {
            // Entries whose entity is gone or is no wave are stepped over but stay in the list.
            if (world.IsEntityAlive(waves[i]) && _waves.Has(waves[i]))
                return i;
        }
        return -1;
    }

    private int CountAlive(string? tag)
    {
        int count = 0;
        foreach (int e in _inPlay)
        {
            ref var character = ref _characters.Get(e);
            // Being in play is decided by PoolActiveComponent in the filter; IsDead is not looked
            // at.
            if (character.IsBot && string.Equals(character.Tag, tag, StringComparison.Ordinal))
                count++;
        }
        return count;
    }
}
