using EcsStorage;

namespace Server.Level;

/// <summary>An authored condition of an element; it puts its component on the element's entity.</summary>
public abstract class InteractiveElementConditionBase
{
    public abstract void Add(EcsWorld world, int entity);
}
