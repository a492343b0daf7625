namespace EcsCore.Sync;

/// <summary>The two newest server values of one field.</summary>
public struct InterpolationState<T>
{
    public InterpolationValue<T> Previous;
    public InterpolationValue<T> Current;
}
