/*
 * Searches the scene at the moment of firing and creates an entity for each generator with
 * AutoStart off. ServerGemsGeneratorSystem creates the others in its Init, so taking them here as
 * well would start them twice.
 */
using Quorvel.Engine;
using Server.Match;

namespace Server.Level;

/// <summary>Starts every generator of the scene that does not start by itself.</summary>
public sealed class ServerInteractiveElementGemGeneratorActivationActionSystem : ElementActionSystem<GemGeneratorActivationActionComponent, ServerTransformComponent>
{
    private readonly LogicSpawnUtils _factory;

    public ServerInteractiveElementGemGeneratorActivationActionSystem(LogicSpawnUtils factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _factory = factory;
    }

    protected override void Fire(int entity, ref GemGeneratorActivationActionComponent action, ref ServerTransformComponent transform)
    {
        foreach (var generator in EngineObject.FindObjectsOfType<GemGeneratorController>())
        {
            if (!generator.AutoStart)
                _factory.CreateGemGenerator(generator);
        }
    }
}
