/*
 * Keeps a componentwise mean of vectors from just the inherited mean and count.
 */
using Quorvel.Engine;

namespace Platform.MathUtils;

public sealed class AveragerVec3 : Averager<Vector3>
{
    public void Add(Vector3 value)
    {
        var n = NextCount;
        Set(Value + ((value - Value) / n), n);
    }
}
