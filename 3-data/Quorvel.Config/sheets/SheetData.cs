namespace Quorvel.Config.Sheets;

/// <summary>One sheet's table in memory, always in row form: entry names, optional guids and one value per entry and field column.</summary>
public sealed class SheetData : IDisposable
{
    public const string EntryFieldName = "name";
    public const string GuidFieldName = "guid";
    public const int FixedColumns = 2;
    public const int FixedRows = 1;

    /// <summary>Not set or read by the import itself.</summary>
    public string? SheetName;

    public EntryLayout Layout;

    public string[] EntryNames = [];

    /// <summary>Parallel to <see cref="EntryNames"/>; null elements where the cell was empty, null as a whole when the sheet has no guid column.</summary>
    public string?[]? EntryGuids = [];

    public EntryFieldInfo[] Fields = [];

    /// <summary>The enum types of the columns; filled only in tables built from resources.</summary>
    public Type[] EnumFields = [];

    /// <summary>Header cells: the name, the guid when there is a guid column, and one per field.</summary>
    public int HeaderSize => 1 + (EntryGuids != null ? 1 : 0) + Fields.Length;

    public void Dispose()
    {
        EntryNames = ArrayUtils.Clear(EntryNames);
        EntryGuids = ArrayUtils.Clear(EntryGuids);
        Fields = ArrayUtils.Clear(Fields);
        EnumFields = ArrayUtils.Clear(EnumFields);
    }

    /// <summary>One field column of the table.</summary>
    public struct EntryFieldInfo
    {
        /// <summary>The header text.</summary>
        public string Name;

        /// <summary>One cell text per entry, in entry order; null where the cell has no text.</summary>
        public string?[] Values;

        /// <summary>Position of the header cell in the header row; -1 in tables built from resources.</summary>
        public int Index;

        /// <summary>The field's type; set only in tables built from resources.</summary>
        public Type? FieldType;
    }
}
