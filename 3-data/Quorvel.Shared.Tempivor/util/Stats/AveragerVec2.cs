/*
 * Moves the inherited mean by 1/n of its gap to each new vector, storing no samples.
 */
using Quorvel.Engine;

namespace Platform.MathUtils;

public sealed class AveragerVec2 : Averager<Vector2>
{
    public void Add(Vector2 value)
    {
        var n = NextCount;
        Set(Value + ((value - Value) / n), n);
    }
}
