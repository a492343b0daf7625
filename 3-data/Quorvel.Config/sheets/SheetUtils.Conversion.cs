using System.Globalization;
using System.Reflection;
using System.Text;
using Core;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets.Utils;

namespace Quorvel.Config.Sheets;

public static partial class SheetUtils
{
    private static readonly CompositeFormat s_parseErrorFormat =
        CompositeFormat.Parse("Could not parse \"{0}\" for field {1}, entry {2} at {3},{4}\r\nException:{5}");

    /// <summary>
    /// Converts one sheet into the resources of <see cref="SheetReaderContext.ResourceType"/>: through
    /// the class's raw processor when it has one, else through the generic conversion, after the
    /// class's table processor (if any) has prepared the table.
    /// </summary>
    public static void Process(SheetData sheetData, ValueRange? values, SheetReaderContext context)
    {
        ArgumentNullException.ThrowIfNull(sheetData);
        ArgumentNullException.ThrowIfNull(context);
        var type = context.ResourceType ?? throw new ArgumentException("The context names no resource type.", nameof(context));
        var raw = type.GetCustomAttribute<RawSheetDataProcessorAttribute>();
        if (raw != null)
        {
            raw.Read(values, context);
            return;
        }

        type.GetCustomAttribute<SheetDataProcessorAttribute>()?.PrepareForParsing(sheetData);
        TableToResources(sheetData, context);
    }

    /// <summary>
    /// A table of the resources' column values, with their names and, when asked, their guids;
    /// the class's table processor prepares it for upload.
    /// </summary>
    public static SheetData ResourcesToTable(Type baseType, IList<Resource> resources, GetResourceGuidDelegate? fnToGuid,
        EntryLayout layout, bool includeGuid)
    {
        ArgumentNullException.ThrowIfNull(baseType);
        ArgumentNullException.ThrowIfNull(resources);
        if (includeGuid)
            ArgumentNullException.ThrowIfNull(fnToGuid);
        var names = new string[resources.Count];
        var guids = includeGuid ? new string?[resources.Count] : null;
        for (var i = 0; i < resources.Count; i++)
        {
            names[i] = resources[i].name;
            if (guids != null)
                guids[i] = fnToGuid!(resources[i]);
        }

        var columns = SheetTypeHandlers.GetTypeColumns(baseType);
        var fields = new SheetData.EntryFieldInfo[columns.Count];
        for (var c = 0; c < columns.Count; c++)
        {
            var column = columns[c];
            var writer = column.Converter != null ? SheetTypeHandlers.GetWriter(column.Converter) : column.Writer!;
            var values = new string?[resources.Count];
            for (var i = 0; i < resources.Count; i++)
                values[i] = writer(column.FieldInfo.GetValue(resources[i]));
            fields[c] = new SheetData.EntryFieldInfo { Name = column.ColumnName, Values = values, Index = -1, FieldType = column.FieldInfo.FieldType };
        }

        var table = new SheetData
        {
            Layout = layout,
            EntryNames = names,
            EntryGuids = guids,
            Fields = fields,
            EnumFields = SheetTypeHandlers.GetEnumFields(baseType).ToArray(),
        };
        baseType.GetCustomAttribute<SheetDataProcessorAttribute>()?.PrepareForUpload(table);
        return table;
    }

    /// <summary>
    /// Writes every non-empty cell of the table into the field of its column on the entry's
    /// resource, column by column. A cell that does not convert is logged and skipped; the rest of
    /// the table still applies.
    /// </summary>
    internal static void TableToResources(SheetData data, SheetReaderContext context)
    {
        var type = context.ResourceType ?? throw new ArgumentException("The context names no resource type.", nameof(context));
        var mapping = ListPool<(int Entry, Resource Resource)>.Shared.Rent(data.EntryNames?.Length ?? 0);
        List<(SheetData.EntryFieldInfo Field, SheetTypeHandlers.ColumnInfo Column)>? pairs = null;
        try
        {
            MapSheetsToResources(data, context.Resources ?? [], mapping, type, context.FnCreateResource, context.FnToGuid);
            var lookup = SheetTypeHandlers.GetFieldLookup(type);
            pairs = ListPool<(SheetData.EntryFieldInfo, SheetTypeHandlers.ColumnInfo)>.Shared.Rent(lookup.Count);
            foreach (var field in data.Fields ?? [])
            {
                if (field.Name != null && lookup.TryGetValue(field.Name, out var column))
                    pairs.Add((field, column));
            }

            foreach (var (field, column) in pairs)
                ApplyColumn(field, column, mapping, context);
        }
        finally
        {
            ListPool<(int, Resource)>.Shared.Return(mapping);
            ListPool<(SheetData.EntryFieldInfo, SheetTypeHandlers.ColumnInfo)>.Shared.Return(pairs);
        }
    }

    /// <summary>
    /// Pairs each entry with a resource: by guid first, then by name, else a created one when the
    /// caller can create them; otherwise the entry stays unmatched. A table without guids is
    /// matched by name alone.
    /// </summary>
    internal static void MapSheetsToResources(SheetData data, IList<Resource> resources, List<(int Entry, Resource Resource)> sheetIdxToResourceMapping,
        Type baseType, CreateResourceDelegate? fnCreateResource, GetResourceGuidDelegate? fnToGuid)
    {
        var entryNames = data.EntryNames ?? [];
        var entryGuids = data.EntryGuids;
        if (entryGuids != null && entryGuids.Length != entryNames.Length)
            throw new ArgumentException("length of EntryGuids is not equal to EntryNames", nameof(data));
        var names = DictPool<string, Resource>.Shared.Rent(entryNames.Length);
        var guids = DictPool<string, Resource>.Shared.Rent(entryGuids?.Length ?? 0);
        try
        {
            foreach (var resource in resources)
            {
                var guid = fnToGuid?.Invoke(resource);
                if (!string.IsNullOrEmpty(guid))
                    guids[guid] = resource;
                names[resource.name] = resource;
            }

            for (var i = 0; i < entryNames.Length; i++)
            {
                var guid = entryGuids?[i];
                if (!string.IsNullOrEmpty(guid) && guids.TryGetValue(guid, out var byGuid))
                    sheetIdxToResourceMapping.Add((i, byGuid));
                else if (entryNames[i] is not { } name)
                    continue;
                else if (names.TryGetValue(name, out var byName))
                    sheetIdxToResourceMapping.Add((i, byName));
                else if (fnCreateResource?.Invoke(baseType, name, null) is { } created)
                    sheetIdxToResourceMapping.Add((i, created));
            }
        }
        finally
        {
            DictPool<string, Resource>.Shared.Return(names);
            DictPool<string, Resource>.Shared.Return(guids);
        }
    }

    private static void ApplyColumn(SheetData.EntryFieldInfo field, SheetTypeHandlers.ColumnInfo column,
        List<(int Entry, Resource Resource)> mapping, SheetReaderContext context)
    {
        var values = field.Values ?? [];
        var count = Math.Min(values.Length, mapping.Count);
        for (var m = 0; m < count; m++)
        {
            var (entry, resource) = mapping[m];
            if (entry >= values.Length)
                continue;
            var text = values[entry];
            if (string.IsNullOrEmpty(text))
            {
                if (context.ForceUpdateToDefaultValue)
                    column.FieldInfo.SetValue(resource, CopyOfDefault(column.DefaultValue));
                continue;
            }

            context.MissingResources?.Remove(resource);
            object? value;
            try
            {
                value = column.Converter != null ? column.Converter.ReadString(text, column.DefaultValue) : column.Reader!(text);
            }
            // Any failure of a cell is the cell's alone: it is reported and the rest of the sheet goes on.
#pragma warning disable CA1031
            catch (Exception error)
#pragma warning restore CA1031
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, s_parseErrorFormat,
                    text, column.FieldInfo.Name, resource.name, field.Index, entry, error));
                continue;
            }

            column.FieldInfo.SetValue(resource, value);
        }
    }

    // Defaults come from one sample object per class: an array is copied, so that resources reset
    // to it do not share (and change) one instance.
    private static object? CopyOfDefault(object? value) => value is Array array ? array.Clone() : value;
}
