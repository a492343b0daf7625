namespace Platform.Logic;

/// <summary>The one root of a world, always id 1.</summary>
public class WorldRootObject : WorldObject
{
    public WorldRootObject()
    {
    }

    public WorldRootObject(IWorld? world)
        : base(world)
    {
    }

    /// <summary>Called for every object a received packet added.</summary>
    public virtual void Initialize(WorldObject obj)
    {
    }
}
