namespace Quorvel.Config.Sheets;

/// <summary>Reads a cell text into a field value and writes the value back, for columns without a simple reader.</summary>
public abstract class ColumnConverter
{
    protected ColumnConverter()
    {
    }

    public abstract string? WriteString(object? value);

    /// <summary>The value of <paramref name="str"/>; <paramref name="existingValue"/> is what the field would hold otherwise.</summary>
    public abstract object? ReadString(string? str, object? existingValue);

    public abstract bool CanConvert(Type objectType);
}
