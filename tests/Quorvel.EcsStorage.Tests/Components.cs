/*
 * Gives the tests small structs to store as components, one without fields.
 */
namespace EcsStorage.Tests;

internal struct Position
{
    public float X;
    public float Y;
}

internal struct Velocity
{
    public float X;
}

internal struct Health
{
    public int Value;
}

internal struct Tag;

internal struct Named
{
    public string Name;
}
