namespace Quorvel.Config.Sheets;

/// <summary>Enum cells of <typeparamref name="T"/>: a number, or names with exact letter case.</summary>
public class EnumConverter<T> : ColumnConverter<T> where T : struct, Enum
{
    private readonly Type _enumType;

    public EnumConverter() => _enumType = typeof(T);

    /// <summary>The name, the number of an unnamed value, or flag names joined by ", ".</summary>
    public override string? WriteString(T value) => value.ToString();

    public override T ReadString(string? str, T existingValue, bool hasExistingValue) => (T)EnumCellParser.Parse(_enumType, str);
}
