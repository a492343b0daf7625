/*
 * Folds each float into the inherited mean incrementally: 2, then 4, gives 2 + (4 - 2) / 2 = 3.
 */
namespace Platform.MathUtils;

public sealed class AveragerFloat : Averager<float>
{
    public void Add(float value)
    {
        var n = NextCount;
        Set(Value + ((value - Value) / n), n);
    }
}
