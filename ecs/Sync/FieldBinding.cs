/*
 * Lets a component field known only by reflection be interpolated through typed code, behind a
 * base class that hides the field's type. Create closes the two-parameter class over that type
 * once, and later calls use compiled accessors. NextFrame hands the interpolation a pair of timed
 * values, Interpolate overwrites the field in the caller's component, and Release disposes the
 * interpolation.
 */
using System.Reflection;
using EcsCore.Network;

namespace EcsCore.Sync;

/// <summary>One marked field of a component paired with the interpolation that computes it.</summary>
internal abstract class FieldBinding<TComponent>
{
    /// <summary>A binding for the field, or null when the interpolation does not compute the field's type.</summary>
    public static FieldBinding<TComponent>? Create(FieldInfo field, IFieldInterpolation interpolation)
    {
        var valueType = typeof(FieldInterpolation<>).MakeGenericType(field.FieldType);
        // A float field needs an interpolation of float, so one of double gives null here instead
        // of a failed constructor call below.
        if (!valueType.IsInstanceOfType(interpolation))
        {
            return null;
        }
        var bindingType = typeof(FieldBinding<,>).MakeGenericType(typeof(TComponent), field.FieldType);
        // Finds the constructor at run time, so a changed parameter list fails here, not at
        // compile time.
        return (FieldBinding<TComponent>)Activator.CreateInstance(bindingType, field, interpolation)!;
    }

    public abstract void NextFrame(ref TComponent previous, WorldState previousState, ref TComponent current, WorldState currentState);

    public abstract void Interpolate(ref TComponent component, float currentTime);

    public abstract void Release();
}

internal sealed class FieldBinding<TComponent, TField> : FieldBinding<TComponent>
{
    private readonly FieldGetter<TComponent, TField> _get;
    private readonly FieldSetter<TComponent, TField> _set;
    private readonly FieldInterpolation<TField> _interpolation;

    public FieldBinding(FieldInfo field, FieldInterpolation<TField> interpolation)
    {
        (_get, _set) = FieldAccess<TComponent, TField>.For(field);
        _interpolation = interpolation;
    }

    public override void NextFrame(ref TComponent previous, WorldState previousState, ref TComponent current, WorldState currentState) =>
        _interpolation.NextFrame(
            new InterpolationValue<TField>(_get(ref previous), previousState.ServerTime, previousState.ClientTime),
            new InterpolationValue<TField>(_get(ref current), currentState.ServerTime, currentState.ClientTime));

    /// <summary>
    /// The field's present value is an input, so a repeated call on one component starts from the
    /// last result.
    /// </summary>
    public override void Interpolate(ref TComponent component, float currentTime) =>
        _set(ref component, _interpolation.Interpolate(_get(ref component), currentTime));

    public override void Release() => _interpolation.Dispose();
}
