/*
 * Drops a box of pickables where the firing element stands. Fire passes the transform's position
 * and the action's box id to LogicSpawnUtils, which does the creating.
 */
using Server.Match;

namespace Server.Level;

public sealed class ServerInteractiveElementCreatePickablesActionSystem : ElementActionSystem<CreatePickableActionComponent, ServerTransformComponent>
{
    private readonly LogicSpawnUtils _factory;

    public ServerInteractiveElementCreatePickablesActionSystem(LogicSpawnUtils factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _factory = factory;
    }

    protected override void Fire(int entity, ref CreatePickableActionComponent action, ref ServerTransformComponent transform) =>
        _factory.CreatePickablesFromBox(transform.Position, action.PickableBoxId);
}
