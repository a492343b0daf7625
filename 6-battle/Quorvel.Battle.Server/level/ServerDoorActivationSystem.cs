/*
 * Flips the door's flag on each pass that finds its element Activated, and leaves it alone in
 * other states. One flip per firing rests on that state lasting a single pass.
 */
using EcsCore.Systems;
using EcsStorage;
using Shared.Battle;

namespace Server.Level;

/// <summary>A door opens or closes at every firing of its element.</summary>
public sealed class ServerDoorActivationSystem : ComponentProcessorSystem<DoorComponent, InteractiveElementComponent, ServerInteractiveElementComponent>
{
    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref DoorComponent door, ref InteractiveElementComponent element,
        ref ServerInteractiveElementComponent server)
    {
        if (element.State == InteractiveElementState.Activated)
            door.IsOpen = !door.IsOpen;
    }
}
