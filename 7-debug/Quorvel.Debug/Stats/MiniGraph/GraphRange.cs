using Quorvel.Engine;

namespace Quorvel.Debug.MiniGraph;

/// <summary>Clamping into a (lowest allowed, highest allowed) pair.</summary>
internal static class GraphRange
{
    /// <summary><paramref name="value"/> within <paramref name="range"/>; a reversed range gives its lower end.</summary>
    public static float Clamp(float value, Vector2 range)
    {
        if (!(value >= range.x))
            return range.x;
        return value > range.y ? Math.Max(range.x, range.y) : value;
    }
}
