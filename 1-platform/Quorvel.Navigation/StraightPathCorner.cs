using Quorvel.Engine;

namespace Quorvel.Navigation;

[Flags]
public enum StraightPathFlags : byte
{
    None = 0,
    Start = 1,
    End = 2,
}

/// <summary>A corner of a straight path: its position, the polygon entered there, and whether it is the start or end.</summary>
public readonly struct StraightPathCorner
{
    public StraightPathCorner(Vector3 position, PolyRef poly, StraightPathFlags flags)
    {
        Position = position;
        Poly = poly;
        Flags = flags;
    }

    public Vector3 Position { get; }

    public PolyRef Poly { get; }

    public StraightPathFlags Flags { get; }

    public override string ToString() => $"{Position} {Poly} {Flags}";
}
