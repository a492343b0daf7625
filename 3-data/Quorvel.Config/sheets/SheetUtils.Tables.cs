using System.Globalization;

namespace Quorvel.Config.Sheets;

public static partial class SheetUtils
{
    /// <summary>
    /// Reads a range into a table. The first row (the first column in the <see cref="EntryLayout.Column"/>
    /// layout) is the header, where "name" and "guid" mark the fixed columns and any other text a
    /// field column; a row without a name is no entry. Raises an out-of-range error for a range
    /// without rows and for a header without "name" when data rows follow, and an argument error for
    /// a range too large to hold.
    /// </summary>
    public static SheetData ValueRangeToSheet(ValueRange range1, EntryLayout layout)
    {
        ArgumentNullException.ThrowIfNull(range1);
        var sheetName = GetPageName(range1);
        var rows = range1.Values;
        if (rows is { Count: > 0 } && layout == EntryLayout.Column)
            rows = Transpose(rows, sheetName);
        if (rows is null || rows.Count == 0)
            throw new ArgumentOutOfRangeException(nameof(range1), "Sheet '" + sheetName + "' has no rows.");

        var header = rows[0];
        var headerCount = header?.Count ?? 0;
        CheckTableSize(headerCount, rows.Count - 1, sheetName, nameof(range1));
        var namePosition = -1;
        var guidPosition = -1;
        var fieldPositions = new List<(int Position, string Name)>(headerCount);
        for (var i = 0; i < headerCount; i++)
        {
            var text = GetCellText(header, i);
            if (text is null)
                continue;
            if (string.Equals(text, SheetData.EntryFieldName, StringComparison.Ordinal))
                namePosition = i;
            else if (string.Equals(text, SheetData.GuidFieldName, StringComparison.Ordinal))
                guidPosition = i;
            else
                fieldPositions.Add((i, text));
        }

        if (namePosition < 0 && rows.Count > 1)
            throw new ArgumentOutOfRangeException(nameof(range1), "Sheet '" + sheetName + "' has no \"name\" header cell.");

        var entryRows = new List<IList<object?>?>(rows.Count - 1);
        var names = new List<string>(rows.Count - 1);
        for (var r = 1; r < rows.Count; r++)
        {
            var name = GetCellText(rows[r], namePosition);
            if (name is null)
                continue;
            entryRows.Add(rows[r]);
            names.Add(name);
        }

        string?[]? guids = null;
        if (guidPosition >= 0)
        {
            guids = new string?[entryRows.Count];
            for (var e = 0; e < guids.Length; e++)
                guids[e] = GetCellText(entryRows[e], guidPosition);
        }

        var fields = new SheetData.EntryFieldInfo[fieldPositions.Count];
        for (var f = 0; f < fields.Length; f++)
        {
            var (position, name) = fieldPositions[f];
            var values = new string?[entryRows.Count];
            for (var e = 0; e < values.Length; e++)
                values[e] = GetCellText(entryRows[e], position);
            fields[f] = new SheetData.EntryFieldInfo { Name = name, Values = values, Index = position, FieldType = null };
        }

        return new SheetData
        {
            Layout = layout,
            EntryNames = names.ToArray(),
            EntryGuids = guids,
            Fields = fields,
            EnumFields = [],
        };
    }

    /// <summary>
    /// The rows of a table: "name", "guid" when the table has guids, and the field names, then one
    /// row per entry; transposed for the <see cref="EntryLayout.Column"/> layout. The range text is not set.
    /// </summary>
    public static ValueRange SheetToValueRange(SheetData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var names = data.EntryNames ?? [];
        var fields = data.Fields ?? [];
        var guids = ArrayUtils.IsNotEmpty(data.EntryGuids) ? data.EntryGuids : null;
        var width = 1 + (guids != null ? 1 : 0) + fields.Length;
        var rows = new List<IList<object?>>(names.Length + 1);
        var header = new List<object?>(width) { SheetData.EntryFieldName };
        if (guids != null)
            header.Add(SheetData.GuidFieldName);
        foreach (var field in fields)
            header.Add(field.Name);
        rows.Add(header);
        for (var i = 0; i < names.Length; i++)
        {
            var row = new List<object?>(width) { names[i] };
            if (guids != null)
                row.Add(i < guids.Length ? guids[i] : null);
            foreach (var field in fields)
                row.Add(field.Values != null && i < field.Values.Length ? field.Values[i] : null);
            rows.Add(row);
        }

        return new ValueRange { Values = data.Layout == EntryLayout.Column ? Transpose(rows) : rows };
    }

    /// <summary>A range of one row: the enum type's name, then the given names.</summary>
    public static ValueRange EnumToValueRange(Type type, IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(names);
        var row = new List<object?> { type.Name };
        row.AddRange(names);
        return new ValueRange { Values = new List<IList<object?>> { row } };
    }

    /// <summary>Each enum type with all its names, in the order of their values read as unsigned numbers.</summary>
    public static List<(Type Type, string[] Names)> GetEnumsNames(IEnumerable<Type> enums)
    {
        ArgumentNullException.ThrowIfNull(enums);
        var result = new List<(Type, string[])>();
        foreach (var type in enums)
        {
            var names = Enum.GetNames(type);
            var values = Enum.GetValuesAsUnderlyingType(type);
            var order = new ulong[names.Length];
            for (var i = 0; i < order.Length; i++)
                order[i] = ToUnsigned(values.GetValue(i)!);
            var sorted = Enumerable.Range(0, names.Length).OrderBy(i => order[i]).Select(i => names[i]).ToArray();
            result.Add((type, sorted));
        }

        return result;
    }

    /// <summary>
    /// The text of cell <paramref name="position"/> of a row, or null when it has none: a string when
    /// not empty, "1"/"0" for a boolean, the 15-digit form for a number ("0" for either zero), the text of any other value.
    /// </summary>
    internal static string? GetCellText(IList<object?>? row, int position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        if (row is null || position >= row.Count)
            return null;
        var text = row[position] switch
        {
            null => null,
            string s => s,
            bool b => b ? "1" : "0",
            double d => NumberText.FormatDouble(d),
            IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
            var other => other.ToString(),
        };
        return string.IsNullOrEmpty(text) ? null : text;
    }

    private static ulong ToUnsigned(object value) => value switch
    {
        sbyte v => unchecked((ulong)v),
        short v => unchecked((ulong)v),
        int v => unchecked((ulong)v),
        long v => unchecked((ulong)v),
        _ => Convert.ToUInt64(value, CultureInfo.InvariantCulture),
    };
}
