using EcsStorage;

namespace Server.Level;

/// <summary>An authored action of an element; it puts its component on the element's entity.</summary>
public abstract class InteractiveElementActionBase
{
    public abstract void Add(EcsWorld world, int entity);
}
