/*
 * Steps each generator through its states: Activation or Idle waits for the next time, Generation
 * follows a drop, and the pass after it goes back to Idle while boxes remain or to Deactivation
 * after the last. Init creates entities just for the controllers with AutoStart.
 */
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>Starts the generators that start by themselves, and makes each generation's drop when its time has passed.</summary>
public sealed class ServerGemsGeneratorSystem : ComponentProcessorSystem<GemGeneratorComponent, ServerGemGeneratorComponent>
{
    private readonly LogicSpawnUtils _factory;

    public ServerGemsGeneratorSystem(LogicSpawnUtils factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _factory = factory;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        foreach (var generator in EngineObject.FindObjectsOfType<GemGeneratorController>())
        {
            if (generator.AutoStart)
                _factory.CreateGemGenerator(generator);
        }
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref GemGeneratorComponent generator, ref ServerGemGeneratorComponent server)
    {
        int count = server.GenerationBoxIds?.Count ?? 0;
        float now = EcsCore.Time.scaledTime;
        switch (generator.State)
        {
            case GemGeneratorState.Activation or GemGeneratorState.Idle:
                // With 3 boxes the index climbs from -1 to 2, where 2 < 2 fails. A missing list
                // counts as 0 and fails at -1 already, so the list is never null inside this
                // branch.
                if (server.NextGenerationTime < now && server.CurrentGeneration < count - 1)
                {
                    generator.State = GemGeneratorState.Generation;
                    server.CurrentGeneration++;
                    _factory.CreatePickablesFromBox(server.Position, server.GenerationBoxIds![server.CurrentGeneration]);
                    // Counted from now, so a late drop moves the following ones back as well.
                    server.NextGenerationTime = now + server.DelayBetweenGenerations;
                }
                break;
            case GemGeneratorState.Generation:
                generator.State = server.CurrentGeneration < count - 1 ? GemGeneratorState.Idle : GemGeneratorState.Deactivation;
                break;
        }
    }
}
