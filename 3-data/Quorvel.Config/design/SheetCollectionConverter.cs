using Quorvel.Config.Sheets;

namespace Quorvel;

/// <summary>Cells holding several items separated by ";", each read by <see cref="ReadItem"/>. These columns are read only.</summary>
public abstract class SheetCollectionConverter<T> : ColumnConverter<T[]>
{
    private const char ItemSeparator = ';';

    public override string? WriteString(T[]? value) => throw new NotImplementedException("Collection columns are read only.");

    /// <summary>Lower-cased, blanks removed, split at ";" without empty pieces; no text or no piece gives no array.</summary>
    public override T[]? ReadString(string? str, T[]? existingValue, bool hasExistingValue)
    {
        if (string.IsNullOrEmpty(str))
            return null;
        var pieces = JsonUtils.RemoveBlanks(str.ToLowerInvariant()).Split(ItemSeparator, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0)
            return null;
        var items = new T[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            items[i] = ReadItem(pieces[i]);
        return items;
    }

    public abstract T ReadItem(string text);
}
