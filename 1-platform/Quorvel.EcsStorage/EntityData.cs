namespace EcsStorage;

/// <summary>One raw entity slot of a world.</summary>
/// <remarks>
/// A live slot has a positive generation. A freed slot holds the negated generation
/// its id will carry when it is handed out again, so the generation grows with every reuse.
/// </remarks>
public struct EntityData
{
    public int Gen;
    public int ComponentsCount;
}
