using Quorvel.Navigation;

namespace Quorvel.Phys.Navigation;

/// <summary>The corners of a straight path, start first.</summary>
public sealed class StraightPath
{
    private readonly StraightPathCorner[] _corners;

    public StraightPath(ReadOnlySpan<StraightPathCorner> corners) => _corners = corners.ToArray();

    public int Count => _corners.Length;

    public StraightPathCorner this[int index] => _corners[index];
}
