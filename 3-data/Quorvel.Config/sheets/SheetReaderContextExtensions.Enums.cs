using System.Globalization;

namespace Quorvel.Config.Sheets.Utils;

public static partial class SheetReaderContextExtensions
{
    /// <summary>
    /// The cell as a <typeparamref name="T"/> by its exact name, or by the number the text holds;
    /// an absent cell or a text that names nothing gives the value 0.
    /// </summary>
    public static T ReadEnumField<T>(this IList<object?> entry, IReadOnlyDictionary<string, int> header, string name) where T : struct, Enum =>
        TryParseEnumExact<T>(entry.ReadField<string>(header, name), out var value) ? value : default;

    /// <summary>The text as a <typeparamref name="T"/> by its exact, case-sensitive name, or by the number it holds.</summary>
    public static bool TryParseEnumExact<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text))
            return false;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            value = (T)Enum.ToObject(typeof(T), number);
            return true;
        }

        foreach (var candidate in Enum.GetNames<T>())
        {
            if (string.Equals(candidate, text, StringComparison.Ordinal))
            {
                value = Enum.Parse<T>(candidate);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The cell as a <typeparamref name="T"/> by name, whatever its letter case. An absent or empty
    /// cell, or a text that names no value, is a format error.
    /// </summary>
    public static T ReadEnumIgnoringCase<T>(this IList<object?> entry, IReadOnlyDictionary<string, int> header, string name) where T : struct, Enum
    {
        var text = entry.ReadField<string>(header, name);
        if (string.IsNullOrEmpty(text))
            throw new FormatException("The cell \"" + name + "\" is empty; it must name a " + typeof(T).Name + ".");
        foreach (var candidate in Enum.GetNames<T>())
        {
            if (string.Equals(candidate, text, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse<T>(candidate);
        }

        throw new FormatException("\"" + text + "\" in the cell \"" + name + "\" names no " + typeof(T).Name + ".");
    }

    /// <summary>The text of the cell at the column's position, by position alone; a row too short for it is an out-of-range error.</summary>
    public static string? ReadCellAt(this IList<object?> entry, IReadOnlyDictionary<string, int> header, string name)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var position = ColumnPosition(header, name);
        if (position >= entry.Count)
            throw new ArgumentOutOfRangeException(nameof(entry), string.Format(CultureInfo.InvariantCulture,
                "The row has {0} cells and no \"{1}\" cell at {2}.", entry.Count, name, position));
        return entry[position] as string;
    }
}
