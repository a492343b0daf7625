/*
 * Binds a marked component field to the typed interpolation that computes it, behind a base class
 * that knows only the component type. Create closes the generic subclass over the field's type by
 * reflection; from then on NextFrame passes in the field's values from two states and Interpolate
 * writes the result into the component by reference, without boxing.
 */
using System.Reflection;
using EcsCore.Network;

namespace EcsCore.Sync;

/// <summary>One marked field of a component paired with the interpolation that computes it.</summary>
internal abstract class FieldBinding<TComponent>
    where TComponent : struct
{
    /// <summary>A binding for the field, or null when the interpolation does not compute the field's type.</summary>
    public static FieldBinding<TComponent>? Create(FieldInfo field, IFieldInterpolation interpolation)
    {
        // A static field has no offset inside a component, so it gets no binding even when marked.
        if (field.IsStatic)
        {
            return null;
        }
        var valueType = typeof(FieldInterpolation<>).MakeGenericType(field.FieldType);
        // The interpolation must be typed for exactly this field type: a FieldInterpolationVector3
        // offered for a Quaternion field gives null here.
        if (!valueType.IsInstanceOfType(interpolation))
        {
            return null;
        }
        var bindingType = typeof(FieldBinding<,>).MakeGenericType(typeof(TComponent), field.FieldType);
        return (FieldBinding<TComponent>)Activator.CreateInstance(bindingType, field, interpolation)!;
    }

    public abstract void NextFrame(ref TComponent previous, WorldState previousState, ref TComponent current, WorldState currentState);

    public abstract void Interpolate(ref TComponent component, float currentTime);

    public abstract void Release();
}

internal sealed class FieldBinding<TComponent, TField> : FieldBinding<TComponent>
    where TComponent : struct
{
    private readonly nint _offset;
    private readonly FieldInterpolation<TField> _interpolation;

    public FieldBinding(FieldInfo field, FieldInterpolation<TField> interpolation)
    {
        _offset = FieldAccess<TComponent, TField>.OffsetOf(field);
        _interpolation = interpolation;
    }

    public override void NextFrame(ref TComponent previous, WorldState previousState, ref TComponent current, WorldState currentState) =>
        _interpolation.NextFrame(
            new InterpolationValue<TField>(FieldAccess<TComponent, TField>.At(ref previous, _offset), previousState.ServerTime, previousState.ClientTime),
            new InterpolationValue<TField>(FieldAccess<TComponent, TField>.At(ref current, _offset), currentState.ServerTime, currentState.ClientTime));

    public override void Interpolate(ref TComponent component, float currentTime)
    {
        // The ref points into the caller's component, so the assignment changes it in place. The
        // held value is passed in because it comes back unchanged when the two states are too
        // close in server time.
        ref var field = ref FieldAccess<TComponent, TField>.At(ref component, _offset);
        field = _interpolation.Interpolate(field, currentTime);
    }

    public override void Release() => _interpolation.Dispose();
}
