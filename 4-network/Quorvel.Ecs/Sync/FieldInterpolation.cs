using System.Reflection;

namespace EcsCore.Sync;

/// <summary>
/// One field between the two newest server states: it starts at the previous value at the local time the
/// newer state was taken over and reaches the newer value after the server time between the two, then holds it.
/// </summary>
public abstract class FieldInterpolation<T> : IFieldInterpolation
{
    /// <summary>States closer than this are taken as one: the converted value stays.</summary>
    public const float MinimalServerStep = 0.005f;

    public InterpolationState<T> State;

    protected FieldInterpolation(FieldInfo fieldInfo)
    {
        ArgumentNullException.ThrowIfNull(fieldInfo);
        FieldInfo = fieldInfo;
    }

    public FieldInfo FieldInfo { get; }

    public void NextFrame(in InterpolationValue<T> previous, in InterpolationValue<T> current)
    {
        State.Previous = previous;
        State.Current = current;
    }

    /// <summary>The value to write, given the field's value now held in the client's component.</summary>
    public T Interpolate(T field, float currentTime)
    {
        float dt = State.Current.ServerTime - State.Previous.ServerTime;
        // The negated comparison also keeps the field when dt is not a number.
        if (!(dt > MinimalServerStep))
        {
            return field;
        }
        float t = (currentTime - State.Current.ClientTime) / dt;
        t = t < 0f ? 0f : MathF.Min(t, 1f);
        return Blend(State.Previous.Value, State.Current.Value, t);
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>The value at <paramref name="t"/> between the two, t within 0..1.</summary>
    protected abstract T Blend(T previous, T current, float t);

    protected virtual void Dispose(bool disposing)
    {
    }
}
