namespace Platform.MathUtils;

/// <summary>The running mean of every value added since the last reset (no window).</summary>
public abstract class Averager<T>
    where T : struct
{
    private uint _count;
    private T _value;

    protected Averager()
    {
    }

    /// <summary>The mean so far; zero before the first value.</summary>
    public T Value => _value;

    public int Count => (int)_count;

    public void Reset()
    {
        _count = 0;
        _value = default;
    }

    public void Set(T value, uint count)
    {
        _value = value;
        _count = count;
    }

    /// <summary>The count the next value brings the mean to.</summary>
    protected uint NextCount => _count + 1;
}
