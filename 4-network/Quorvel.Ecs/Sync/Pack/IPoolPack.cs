namespace EcsCore.Network;

/// <summary>One component pool of a <see cref="WorldPack"/>: the entities that have the component.</summary>
public interface IPoolPack
{
    Type ComponentType { get; }

    /// <summary>The entity ids, ascending as built; the components are in the same order.</summary>
    List<int>? Entities { get; }
}
