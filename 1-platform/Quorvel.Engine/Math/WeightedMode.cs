namespace Quorvel.Engine;

/// <summary>Which of a key's tangent weights apply.</summary>
public enum WeightedMode
{
    None = 0,
    In = 1,
    Out = 2,
    Both = 3,
}
