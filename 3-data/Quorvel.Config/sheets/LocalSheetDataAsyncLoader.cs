using Microsoft.Extensions.Logging;
using Platform.Logic;
using Platform.Logic.Resources;

namespace Quorvel.Config.Sheets;

/// <summary>The start-up service that replays the stored sheet data once the configs are loaded.</summary>
public sealed partial class LocalSheetDataAsyncLoader : IAsyncStarter
{
    private readonly TaskCompletionSource<GenericResourceManager> _tcs;
    private readonly ILogger<LocalSheetDataAsyncLoader> _logger;

    public LocalSheetDataAsyncLoader(TaskCompletionSource<GenericResourceManager> resourceManagerReady, ILogger<LocalSheetDataAsyncLoader> logger)
    {
        ArgumentNullException.ThrowIfNull(resourceManagerReady);
        ArgumentNullException.ThrowIfNull(logger);
        _tcs = resourceManagerReady;
        _logger = logger;
    }

    /// <summary>Finishes normally whatever happens: a failed load or replay is logged, and the game starts on the plain configs.</summary>
    public async Task Start(CancellationToken ct)
    {
        try
        {
            var manager = await _tcs.Task.ConfigureAwait(false);
            await SheetResourceUpdater.UpdateResourcesWithLocalData(manager).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            LogFailed(_logger, e);
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Failed to update configs")]
    private static partial void LogFailed(ILogger logger, Exception exception);
}
