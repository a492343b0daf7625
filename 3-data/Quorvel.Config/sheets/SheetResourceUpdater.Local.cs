using Core;
using Platform.Logic.Resources;

namespace Quorvel.Config.Sheets;

public static partial class SheetResourceUpdater
{
    /// <summary>
    /// Replays the stored sheet file over the loaded configs, then lets the resources redo their
    /// set-up. A file that cannot be replayed is deleted and the error raised.
    /// </summary>
    public static Task UpdateResourcesWithLocalData(IResourceManager<Resource> resourceManager)
    {
        ArgumentNullException.ThrowIfNull(resourceManager);
        try
        {
            ReplayLocalData(resourceManager);
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    private static void ReplayLocalData(IResourceManager<Resource> resourceManager)
    {
        var path = LocalPath;
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            return;
        Log.Message("Updating configuration with values from " + path);
        var map = resourceManager.GetTypeToResourceMap();
        try
        {
            var sheets = StoredSheetFile.Read(path);
            if (sheets is null)
                return;
            var missing = new HashSet<Resource>();
            foreach (var (type, table) in sheets)
            {
                if (HasRawProcessor(type))
                {
                    Log.Message("Skipping the stored " + type.Name + " table: its sheet is read from the raw range, which is not stored");
                    continue;
                }

                SheetUtils.Process(table, null, Context(type, map, missing));
            }

            // The values changed under the indexes the resources built when they were loaded.
            RunCallbacks(resourceManager, map);
            Log.Message("Configuration updated");
        }
        catch (Exception e)
        {
            Log.Error(e, "Configuration update failed, removing file " + path);
            StoredSheetFile.TryDelete(path);
            throw;
        }
    }
}
