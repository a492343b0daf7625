/*
 * Links the config loader to code that waits for its data. Start awaits the loader once, then
 * completes the injected TaskCompletionSource with the manager or with the exception, so waiters
 * on its Task resume either way. The loader and the source must be the instances the waiters use;
 * UseConfigs registers both as singletons for that.
 */
using Microsoft.Extensions.Logging;
using Platform.Logic.Resources;

namespace Platform.Logic.DataLoader;

/// <summary>Runs the config load at start-up and announces its result through the shared completion source.</summary>
public partial class ConfigLoaderStarter<T> : IAsyncStarter where T : Resource
{
    private readonly IConfigLoader<T> _configLoader;
    private readonly TaskCompletionSource<GenericResourceManager> _resourceManagerReady;
    private readonly ILogger<ConfigLoaderStarter<T>> _logger;

    public ConfigLoaderStarter(
        IConfigLoader<T> configLoader,
        TaskCompletionSource<GenericResourceManager> resourceManagerReady,
        ILogger<ConfigLoaderStarter<T>> logger)
    {
        ArgumentNullException.ThrowIfNull(configLoader);
        ArgumentNullException.ThrowIfNull(resourceManagerReady);
        ArgumentNullException.ThrowIfNull(logger);
        _configLoader = configLoader;
        _resourceManagerReady = resourceManagerReady;
        _logger = logger;
    }

    /// <summary>Completes normally either way: a config failure reaches whoever waits for the source.</summary>
    public async Task Start(CancellationToken ct)
    {
        try
        {
            var manager = await _configLoader.LoadConfigAsync(ct);
            _resourceManagerReady.TrySetResult(manager);
        }
        catch (Exception e)
        {
            LogLoadFailed(_logger, e, typeof(T));
            // Cancellation through ct lands here as well, so waiters see a faulted task holding
            // the OperationCanceledException, not a cancelled one. The Try form leaves an already
            // completed source as it is instead of throwing.
            _resourceManagerReady.TrySetException(e);
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Failed to load configs for resource type {ResourceType}")]
    private static partial void LogLoadFailed(ILogger logger, Exception exception, Type resourceType);
}
