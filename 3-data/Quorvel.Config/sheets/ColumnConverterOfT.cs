namespace Quorvel.Config.Sheets;

/// <summary>A converter for values of <typeparamref name="T"/>: the untyped operations check the type and forward.</summary>
public abstract class ColumnConverter<T> : ColumnConverter
{
    /// <summary>A value of another type is an invalid-cast error; null passes as null for a reference type.</summary>
    public sealed override string? WriteString(object? value) => WriteString(Cast(value));

    public sealed override object? ReadString(string? str, object? existingValue) =>
        existingValue is null ? ReadString(str, default, false) : ReadString(str, Cast(existingValue), true);

    public override bool CanConvert(Type objectType)
    {
        ArgumentNullException.ThrowIfNull(objectType);
        return typeof(T).IsAssignableFrom(objectType);
    }

    public abstract string? WriteString(T? value);

    public abstract T? ReadString(string? str, T? existingValue, bool hasExistingValue);

    private static T? Cast(object? value) => value switch
    {
        T typed => typed,
        null when default(T) is null => default,
        _ => throw new InvalidCastException(
            "A " + (value?.GetType().Name ?? "null") + " given to the converter of " + typeof(T).Name + "."),
    };
}
