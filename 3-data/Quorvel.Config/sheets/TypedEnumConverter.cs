namespace Quorvel.Config.Sheets;

/// <summary>The converter of every enum column without one of its own: one instance per enum type.</summary>
public class TypedEnumConverter : ColumnConverter
{
    private readonly Type _enumType;

    public TypedEnumConverter(Type enumType)
    {
        ArgumentNullException.ThrowIfNull(enumType);
        if (!enumType.IsEnum)
            throw new ArgumentException(enumType.Name + " is not an enum type.", nameof(enumType));
        _enumType = enumType;
    }

    /// <summary>The value in general form: its name, its number when unnamed, or flag names joined by ", ".</summary>
    public override string? WriteString(object? value) =>
        value is null ? null : Enum.Format(value is Enum ? value.GetType() : _enumType, value, "G");

    public override object? ReadString(string? str, object? existingValue) => EnumCellParser.Parse(_enumType, str);

    /// <summary>Any enum type, not only its own.</summary>
    public override bool CanConvert(Type objectType)
    {
        ArgumentNullException.ThrowIfNull(objectType);
        return objectType.IsEnum;
    }
}
