using System.Globalization;
using Platform.Logic.Resources;

namespace Quorvel.Config.Sheets.Utils;

/// <summary>Row operations for processors that read a sheet's raw range themselves.</summary>
public static partial class SheetReaderContextExtensions
{
    /// <summary>Column name → position, from the first row; a later cell with the same text wins.</summary>
    public static Dictionary<string, int> ParseHeader(this ValueRange values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var rows = values.Values;
        if (rows is null || rows.Count == 0)
            throw new ArgumentOutOfRangeException(nameof(values), "Sheet '" + SheetUtils.GetPageName(values) + "' has no rows.");
        var header = rows[0] ?? [];
        var result = new Dictionary<string, int>(header.Count, StringComparer.Ordinal);
        for (var i = 0; i < header.Count; i++)
        {
            result[header[i] switch
            {
                string text => text,
                null => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                    "Sheet '{0}': header cell {1} is empty.", SheetUtils.GetPageName(values), i), nameof(values)),
                var other => throw new InvalidCastException(string.Format(CultureInfo.InvariantCulture,
                    "Sheet '{0}': header cell {1} is a {2}, not a text.", SheetUtils.GetPageName(values), i, other.GetType().Name)),
            }] = i;
        }

        return result;
    }

    /// <summary>
    /// The cell of column <paramref name="name"/> read as text, int, float or bool in the invariant
    /// form; a cell past the end of the row, or one that is no text or the empty text, gives the
    /// empty value. A column missing from the header is a key-not-found error; text that does not
    /// convert is a format or overflow error.
    /// </summary>
    public static T ReadField<T>(this IList<object?> entry, IReadOnlyDictionary<string, int> header, string name)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var position = ColumnPosition(header, name);
        if (position >= entry.Count || entry[position] is not string { Length: > 0 } text)
            return default!;
        if (typeof(T) == typeof(string))
            return (T)(object)text;
        if (typeof(T) == typeof(int))
            return (T)(object)NumberText.ParseInteger<int>(text);
        if (typeof(T) == typeof(float))
            return (T)(object)NumberText.ParseFloat<float>(text);
        if (typeof(T) == typeof(bool))
            return (T)(object)bool.Parse(text);
        throw new NotSupportedException("Cells are read as string, int, float or bool, not as " + typeof(T).Name + ".");
    }

    /// <summary>
    /// The resource a raw row belongs to. A row whose id cell holds a new name selects (or, when the
    /// context can create them, creates) the resource of that name; an empty id cell continues
    /// <paramref name="current"/>. Raises a null-reference error "Character can't be null" when
    /// there is none.
    /// </summary>
    public static T GetResourceIfChanged<T>(this IList<object?> entry, string idField, IReadOnlyDictionary<string, int> header,
        SheetReaderContext context, T? current) where T : Resource
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(context);
        var position = ColumnPosition(header, idField);
        if (position >= entry.Count)
            throw new ArgumentOutOfRangeException(nameof(entry), string.Format(CultureInfo.InvariantCulture,
                "The row has {0} cells and no id cell at {1}.", entry.Count, position));
        if (entry[position] is string { Length: > 0 } id && (current is null || !string.Equals(id, current.name, StringComparison.Ordinal)))
        {
            var found = FindOrCreate<T>(id, context);
            var resources = context.Resources ??= new List<Resource>();
            if (found != null && !ReferenceEquals(found, current) && !resources.Contains(found))
                resources.Add(found);
            current = found;
        }

        // The raw processors' callers expect exactly this error for a row that belongs to nothing.
#pragma warning disable CA2201
        return current ?? throw new NullReferenceException("Character can't be null");
#pragma warning restore CA2201
    }

    private static int ColumnPosition(IReadOnlyDictionary<string, int> header, string name)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(name);
        return header.TryGetValue(name, out var position)
            ? position
            : throw new KeyNotFoundException("The header has no column \"" + name + "\".");
    }

    private static T? FindOrCreate<T>(string id, SheetReaderContext context) where T : Resource
    {
        T? found = null;
        foreach (var resource in context.Resources ?? [])
        {
            if (resource is T typed && string.Equals(typed.name, id, StringComparison.Ordinal))
            {
                found = typed;
                break;
            }
        }

        if (found is null && context.FnCreateResource != null)
        {
            var created = context.FnCreateResource(context.ResourceType ?? typeof(T), id, null);
            found = created as T ?? throw new InvalidCastException(string.Format(CultureInfo.InvariantCulture,
                "The resource made for \"{0}\" is a {1}, not a {2}.", id, created?.GetType().Name ?? "null", typeof(T).Name));
            (context.Resources ??= new List<Resource>()).Add(found);
        }

        if (found != null)
            context.MissingResources?.Remove(found);
        return found;
    }
}
