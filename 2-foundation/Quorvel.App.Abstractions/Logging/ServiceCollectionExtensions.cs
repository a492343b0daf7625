using Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;

namespace Quorvel.Logger.DI;

public static class ServiceCollectionExtensions
{
    private static readonly Log.Zone s_log = new("ServiceCollectionExtensions");

    /// <summary>Makes the core log the container's only logging provider, at the options' level (Information by default). A later call's level wins.</summary>
    public static IServiceCollection AddCoreLogging(this IServiceCollection services, LogOptions? logOptions = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        logOptions ??= new LogOptions();
        services.AddLogging(logging =>
        {
            logging.ClearProviders();
            logging.AddCoreLogger();
            logging.SetLogLevel(logOptions.LogLevel);
            logging.Configure(options => options.ActivityTrackingOptions =
                ActivityTrackingOptions.SpanId | ActivityTrackingOptions.TraceId | ActivityTrackingOptions.ParentId);
        });
        return services;
    }

    public static ILoggingBuilder AddCoreLogger(this ILoggingBuilder logging)
    {
        ArgumentNullException.ThrowIfNull(logging);
        logging.Services.TryAddEnumerable(ServiceDescriptor.Singleton<ILoggerProvider, CoreLoggerProvider>());
        return logging;
    }

    /// <summary>Sets the container's minimum level and the core log's level to match; warns when that lowers the core level.</summary>
    public static ILoggingBuilder SetLogLevel(this ILoggingBuilder logging, LogLevel level)
    {
        ArgumentNullException.ThrowIfNull(logging);
        var converted = CoreLoggerAdapter.ConvertToELogLevel(level);
        logging.SetMinimumLevel(level);
        var current = Log.LogLevel;
        if (converted < current)
            s_log.Warning("Log level is truncated by DI Logging options: " + current + " -> " + converted);
        Log.LogLevel = converted;
        return logging;
    }
}
