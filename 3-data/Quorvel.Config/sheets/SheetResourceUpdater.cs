using System.Reflection;
using Core;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets.Utils;

namespace Quorvel.Config.Sheets;

/// <summary>
/// Pulls the design data of a spreadsheet into the loaded configs: one batch of the sheets named
/// after config classes, each converted into the existing resources of its class, then the
/// resources' set-up and the stored copy for the next start.
/// </summary>
public static partial class SheetResourceUpdater
{
    private const int LookupCapacity = 16;

    /// <summary>The stored sheet file; absent or empty switches saving and replaying off.</summary>
    public static string? LocalPath { get; set; }

    /// <summary>Config class → (sheet name, layout); a class without a sheet is kept with no name.</summary>
    public static Dictionary<Type, (string? PageName, EntryLayout Layout)> TypePageNameLookup { get; } = new(LookupCapacity);

    /// <summary>The sheet of a config class: the table attribute's name, else the class's short name; none without the attribute.</summary>
    public static bool TryGetTypePageParams(Type type, out string? pageName, out EntryLayout layout)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!TypePageNameLookup.TryGetValue(type, out var entry))
        {
            var table = type.GetCustomAttribute<ConfigSheet.TableAttribute>();
            entry = table is null ? (null, EntryLayout.Row) : (table.Name ?? type.Name, table.Layout);
            TypePageNameLookup[type] = entry;
        }

        pageName = entry.PageName;
        layout = entry.Layout;
        return !string.IsNullOrEmpty(pageName);
    }

    public static async Task UpdateResourcesFromSheet(string spreadsheetId, IResourceManager resourceManager,
        ISet<Type>? includedTypes, ISet<Type>? excludedTypes, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(spreadsheetId);
        ArgumentNullException.ThrowIfNull(resourceManager);
        var map = resourceManager.GetTypeToResourceMap();
        var pages = new Dictionary<string, (Type Type, EntryLayout Layout)>(StringComparer.Ordinal);
        foreach (var type in map.Keys)
        {
            if (includedTypes != null && !includedTypes.Contains(type))
                continue;
            if (excludedTypes != null && excludedTypes.Contains(type))
                continue;
            if (TryGetTypePageParams(type, out var pageName, out var layout))
                pages[pageName!] = (type, layout);
        }

        var titles = await ClientSheetService.GetPageNames(spreadsheetId, token).ConfigureAwait(false);
        var ranges = titles.Where(pages.ContainsKey).ToList();
        if (ranges.Count == 0)
        {
            Log.Error("Nothing to request");
            Log.Message("Existing types: " + string.Join(", ", pages.Keys) + "\n" + "Spreadsheet pages:" + string.Join(", ", titles) + "\n");
            return;
        }

        var valueRanges = await ClientSheetService.BatchGetValueRanges(spreadsheetId, ranges, token).ConfigureAwait(false);
        var missing = new HashSet<Resource>();
        var stored = new List<(Type Type, SheetData Table)>(valueRanges.Count);
        foreach (var range in valueRanges)
        {
            var pageName = SheetUtils.GetPageName(range);
            if (string.IsNullOrEmpty(pageName) || !pages.TryGetValue(pageName, out var page))
                continue;
            var table = ReadTable(range, page.Type, page.Layout);
            if (table != null)
                stored.Add((page.Type, table));
            SheetUtils.Process(table ?? new SheetData { Layout = page.Layout }, range, Context(page.Type, map, missing));
        }

        RunCallbacks(resourceManager, map);

        var path = LocalPath;
        if (string.IsNullOrEmpty(path))
            return;
        await StoredSheetFile.WriteAsync(path, stored, token).ConfigureAwait(false);
        Log.Message("SpreadSheetData saved to " + path);
    }

    /// <summary>Forgets the stored path and the sheet names; for tests.</summary>
    internal static void ResetForTests()
    {
        LocalPath = null;
        TypePageNameLookup.Clear();
    }

    // A raw processor reads the range itself and its sheets need no "name" column: such a sheet
    // that is no table is converted all the same, and only left out of the stored file.
    private static SheetData? ReadTable(ValueRange range, Type type, EntryLayout layout)
    {
        if (!HasRawProcessor(type))
            return SheetUtils.ValueRangeToSheet(range, layout);
        try
        {
            return SheetUtils.ValueRangeToSheet(range, layout);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static bool HasRawProcessor(Type type) => type.GetCustomAttribute<RawSheetDataProcessorAttribute>() != null;

    private static SheetReaderContext Context(Type type, Dictionary<Type, List<Resource>> map, HashSet<Resource> missing) => new()
    {
        ResourceType = type,
        Resources = map.TryGetValue(type, out var resources)
            ? resources
            : throw new KeyNotFoundException("The loaded configs hold no " + type.FullName + "."),
        MissingResources = missing,
        FnToGuid = resource => resource.GetResourceGuidStr(),
        FnCreateResource = null,
        ForceUpdateToDefaultValue = false,
    };

    private static void RunCallbacks(IResourceManager resourceManager, Dictionary<Type, List<Resource>> map)
    {
        var typed = resourceManager as IResourceManager<Resource>;
        foreach (var resources in map.Values)
        {
            foreach (var resource in resources)
            {
                if (resource is IResourceManagerCallback callback)
                    callback.OnDeserialized(typed!);
            }
        }
    }
}
