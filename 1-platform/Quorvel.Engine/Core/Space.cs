namespace Quorvel.Engine;

/// <summary>Which axes a transform operation uses.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
