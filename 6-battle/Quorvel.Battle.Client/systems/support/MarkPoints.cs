using Quorvel.Engine;

namespace Client.Systems;

/// <summary>
/// The position a mark follows. Made here rather than by a lambda in the caller: a local that a lambda
/// captures is allocated on every call of the method declaring it, even one that makes no mark.
/// </summary>
public static class MarkPoints
{
    public static Func<Vector3> PositionOf(Transform point)
    {
        ArgumentNullException.ThrowIfNull(point);
        return () => point.position;
    }
}
