namespace Quorvel.Config.Sheets;

/// <summary>The attributes by which a config class declares its sheet and its columns.</summary>
public static class ConfigSheet
{
    /// <summary>The class has a sheet: its name (the class name when absent), automatic columns and orientation.</summary>
    [AttributeUsage(AttributeTargets.Class, Inherited = false)]
    public sealed class TableAttribute : Attribute
    {
        public TableAttribute(string? name = null, TableOptions options = TableOptions.None, EntryLayout layout = EntryLayout.Row)
        {
            Name = name;
            Options = options;
            Layout = layout;
        }

        public string? Name { get; }

        public TableOptions Options { get; }

        public EntryLayout Layout { get; }
    }

    /// <summary>The field is a column, headed by <see cref="FieldName"/> or, when that is absent or empty, the field's name.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class ColumnAttribute : Attribute
    {
        public ColumnAttribute(string? fieldName = null) => FieldName = fieldName;

        public string? FieldName { get; }
    }

    /// <summary>The field is a column read and written by the <see cref="ColumnConverter"/> class named here.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class ConverterAttribute : Attribute
    {
        public ConverterAttribute(Type converterType)
        {
            ArgumentNullException.ThrowIfNull(converterType);
            ConverterType = converterType;
        }

        public Type ConverterType { get; }
    }
}
