using System.Globalization;

namespace Quorvel.SL.ChangeTracking.Applier;

/// <summary>
/// Checked conversions of a recorded value to a member type. Records may come from a peer, so a value of the wrong
/// type fails with <see cref="InvalidCastException"/> and nothing else.
/// </summary>
public static class ChangeValue
{
    /// <summary>The value as a string; null stays null.</summary>
    public static string? ToText(object? value) => value switch
    {
        null => null,
        string text => text,
        _ => throw WrongType(value, "a string"),
    };

    /// <summary>The value as a 32-bit float, by numeric conversion from any number.</summary>
    public static float ToFloat(object? value) => value switch
    {
        float single => single,
        double number => (float)number,
        decimal number => (float)number,
        byte or sbyte or short or ushort or int or uint or long or ulong => Convert.ToSingle(value, CultureInfo.InvariantCulture),
        _ => throw WrongType(value, "a number"),
    };

    /// <summary>The value as a 64-bit float, by numeric conversion from any number.</summary>
    public static double ToDouble(object? value) => value switch
    {
        double number => number,
        float single => single,
        decimal number => (double)number,
        byte or sbyte or short or ushort or int or uint or long or ulong => Convert.ToDouble(value, CultureInfo.InvariantCulture),
        _ => throw WrongType(value, "a number"),
    };

    /// <summary>The value unboxed as exactly <typeparamref name="T"/>.</summary>
    public static T To<T>(object? value)
        where T : struct => value is T result ? result : throw WrongType(value, "a " + typeof(T).Name);

    private static InvalidCastException WrongType(object? value, string expected) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Expected {expected}, got {value?.GetType().Name ?? "null"}."));
}
