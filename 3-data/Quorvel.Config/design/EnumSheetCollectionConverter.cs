using Quorvel;

namespace Client.SoftConfigs.Converters;

/// <summary>Cells of enum values separated by ";": names in any letter case, numbers, or names joined by ",".</summary>
public class EnumSheetCollectionConverter<T> : SheetCollectionConverter<T> where T : struct, Enum
{
    public override T ReadItem(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Enum.Parse<T>(text.Trim(), ignoreCase: true);
    }
}
