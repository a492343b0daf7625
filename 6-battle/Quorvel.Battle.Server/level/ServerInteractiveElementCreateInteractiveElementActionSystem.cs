/*
 * Spawns a new element when its own element fires. Fire copies the template at the action's
 * position and rotation and hands the copy to LogicSpawnUtils; without a template nothing happens.
 */
using Quorvel.Engine;
using Server.Match;

namespace Server.Level;

/// <summary>Places a copy of the element template in the scene and makes it an element.</summary>
public sealed class ServerInteractiveElementCreateInteractiveElementActionSystem : ElementActionSystem<CreateInteractiveElementActionComponent, ServerInteractiveElementComponent>
{
    private readonly LogicSpawnUtils _factory;

    public ServerInteractiveElementCreateInteractiveElementActionSystem(LogicSpawnUtils factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _factory = factory;
    }

    protected override void Fire(int entity, ref CreateInteractiveElementActionComponent action, ref ServerInteractiveElementComponent server)
    {
        if (action.Element is not { } template || template == null)
            return;
        var copy = EngineObject.Instantiate(template, action.Position, action.Rotation);
        // Switched on before it is registered, so a template kept inactive still yields an active
        // element.
        copy.gameObject.SetActive(true);
        _factory.CreateInteractiveElement(copy);
    }
}
