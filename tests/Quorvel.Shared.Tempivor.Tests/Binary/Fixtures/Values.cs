/*
 * Small value and object types shared by the binary fixtures and tests. They are plain data, but
 * their shapes matter: underlying enum types, field order, inheritance and constructors each steer
 * a path of the serializer.
 */
using Platform.Logic;

namespace Quorvel.Shared.Tempivor.Tests.Binary.Fixtures;

public enum Mood
{
    Calm = 0,
    Angry = 7,
}

/// <summary>
/// Big is 300, which does not fit in one byte, so a write that kept only the low byte would show.
/// </summary>
public enum Small : short
{
    None = 0,
    Big = 300,
}

/// <summary>
/// Its sbyte base makes a field of this type one the table refuses.
/// </summary>
public enum Tiny : sbyte
{
    None = 0,
}

public interface IActor
{
}

/// <summary>A world object with an id and nothing else to write.</summary>
public class Actor : WorldObject, IActor
{
    public Actor(uint id) => Id = id;
}

public sealed class Enemy : Actor
{
    public Enemy(uint id)
        : base(id)
    {
    }
}

/// <summary>Not a world object, for interface fields that hold something else.</summary>
public sealed class Stranger : IActor
{
}

[Serializable]
public struct Point
{
    public int X;
    public int Y;
}

/// <summary>
/// The order Value, Next, Children is relied on by the hand-built bytes of ReaderTests.Chain.
/// </summary>
[Serializable]
public class Node
{
    public int Value;
    public Node? Next;
    public List<Node>? Children;
}

[Serializable]
public class SpecialNode : Node
{
    public string? Tag;
}

[Serializable]
public class NoDefault
{
    public int Value;

    /// <summary>
    /// Declaring this constructor removes the implicit parameterless one, so the reader raises when
    /// asked to create the type.
    /// </summary>
    public NoDefault(int value) => Value = value;
}

[Serializable]
public class HoldsNoDefault
{
    public NoDefault? Inner;
}

[Serializable]
public class HoldsActors
{
    public List<IActor>? Actors;
    public List<Stranger>? Strangers;
}
