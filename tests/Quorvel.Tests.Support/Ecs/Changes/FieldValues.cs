using Quorvel.SL.ChangeTracking.Applier;

namespace Quorvel.Tests.Support.Ecs.Changes;

/// <summary>Change values as the JSON reader gives them back, converted to field types.</summary>
public static class FieldValues
{
    /// <summary>A whole number: an int, or the long a JSON reader makes of it.</summary>
    public static int ToInt(object? value) => value switch
    {
        int number => number,
        long number => checked((int)number),
        _ => throw new InvalidCastException("Expected an integer, got " + (value?.GetType().Name ?? "null")),
    };

    public static float ToFloat(object? value) => ChangeValue.ToFloat(value);
}
