/*
 * Creates the traps on the action's list, one after another through LogicSpawnUtils, when the
 * element fires. Only the trap entry is passed on, not the element's position; without a list
 * nothing happens.
 */
using Server.Match;

namespace Server.Level;

public sealed class ServerInteractiveElementCreateTrapActionSystem : ElementActionSystem<CreateTrapActionComponent, ServerTransformComponent>
{
    private readonly LogicSpawnUtils _factory;

    public ServerInteractiveElementCreateTrapActionSystem(LogicSpawnUtils factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _factory = factory;
    }

    protected override void Fire(int entity, ref CreateTrapActionComponent action, ref ServerTransformComponent transform)
    {
        if (action.Traps is not { } traps)
            return;
        foreach (var trap in traps)
            _factory.CreateTrap(trap);
    }
}
