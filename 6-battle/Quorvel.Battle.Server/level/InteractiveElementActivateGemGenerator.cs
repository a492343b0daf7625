/*
 * Puts the empty GemGeneratorActivationActionComponent on the element's entity, with no settings
 * to copy.
 */
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementActivateGemGenerator : InteractiveElementActionBase<GemGeneratorActivationActionComponent>
{


    public override void Add(EcsWorld world, int entity)
    {
        AddComponent(world, entity);
    }
}
