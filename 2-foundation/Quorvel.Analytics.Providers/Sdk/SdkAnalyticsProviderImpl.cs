/*
 * Forwards events that have the ISdkAnalyticsEvent view to the mobile analytics SDK. Until Start
 * has awaited the application object's Init, Send puts them in a queue; Start then sets the ready
 * flag and drains that queue under the lock that Send also uses for queueing. Both paths end in
 * SendInternal, which converts the parameters and logs a failure instead of throwing. StopAsync
 * disposes the provider, which turns the SDK's collection off.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Platform.Logic;

namespace Client.Analytics.Sdk;

/// <summary>Sends the game's events to the mobile analytics SDK; events raised before it is ready wait in order.</summary>
#pragma warning disable CA1711 // the name callers and the plug-in slot know it by
public sealed class SdkAnalyticsProviderImpl : SdkAnalyticsProvider
{
#pragma warning restore CA1711
    private static readonly Log.Zone s_log = new("SdkAnalyticsProviderImpl");

    private readonly ISdkAppWrapper _app;
    private readonly ConcurrentQueue<ISdkAnalyticsEvent> _postponed = new();
    private readonly Lock _readyLock = new();
    /// <summary>
    /// Volatile because Send reads it before taking the lock. It goes from false to true in Start
    /// and is not reset.
    /// </summary>
    private volatile bool _isReady;
    /// <summary>
    /// Makes the stop steps run once: StopAsync disposes, and the container disposes the singletons
    /// it creates as well.
    /// </summary>
    private bool _disposed;

    public SdkAnalyticsProviderImpl(ISdkAppWrapper app)
    {
        ArgumentNullException.ThrowIfNull(app);
        _app = app;
    }

    /// <summary>Puts this provider in the slot, with the SDK's application object from <paramref name="appFactory"/>.</summary>
    public static void RegisterImplementation(Func<IServiceProvider, ISdkAppWrapper> appFactory)
    {
        ArgumentNullException.ThrowIfNull(appFactory);
        s_implementation.RegisterImplementation<SdkAnalyticsProviderImpl>(services =>
        {
            // TryAdd keeps an ISdkAppWrapper that is already registered, so the factory is only a
            // fallback.
            services.TryAddSingleton(appFactory);
            services.AddSingleton<SdkAnalyticsProvider, SdkAnalyticsProviderImpl>();
            // This and the next line resolve the singleton above. The starter and the event
            // receiver must be the same object, or Start would drain a queue that Send never
            // fills.
            services.AddSingleton<IAsyncStarter>(static p => p.GetRequiredService<SdkAnalyticsProvider>());
            services.AddSingleton<IAnalyticsProvider>(static p => p.GetRequiredService<SdkAnalyticsProvider>());
        });
    }

    public override async Task Start(CancellationToken ct)
    {
        s_log.Message(string.Format(CultureInfo.InvariantCulture, "init: log level: {0};", _app.Analytics.LogLevel));
        // If Init throws or is cancelled, the ready flag stays false and events go on being
        // queued.
        await _app.Init(ct).ConfigureAwait(false);
        // Under the lock, so an event raised while the queue is emptied is sent after those before it.
        lock (_readyLock)
        {
            _isReady = true;
            while (_postponed.TryDequeue(out var e))
                SendInternal(e);
        }
    }

    public override void Send(IAnalyticsEvent analyticsEvent)
    {
        if (analyticsEvent is not ISdkAnalyticsEvent e)
            return;
        if (_isReady)
        {
            SendInternal(e);
            return;
        }
        lock (_readyLock)
        {
            // Checked again under the lock, since Start may have set the flag and drained the
            // queue after the first check. Only Start empties the queue, so an event added then
            // would never be sent.
            if (_isReady)
            {
                SendInternal(e);
                return;
            }
            s_log.Message(string.Format(CultureInfo.InvariantCulture, "postpone: {0}", e.GetType().Name));
            _postponed.Enqueue(e);
        }
    }

    public override void SetUserId(string userId)
    {
        // Empty and whitespace ids throw just as null does. AnalyticsService does not catch this,
        // so its later providers would not get the call.
        if (string.IsNullOrWhiteSpace(userId))
            throw new ArgumentNullException(nameof(userId));
        _app.Analytics.SetUserId(userId);
    }

    public override Task StopAsync(CancellationToken ct)
    {
        Dispose();
        return Task.CompletedTask;
    }

    protected override void Dispose(bool disposing)
    {
        if (!_disposed)
        {
            _disposed = true;
            s_log.Message("Analytics stopped");
            _app.Analytics.SetAnalyticsCollectionEnabled(false);
        }
        base.Dispose(disposing);
    }

    private void SendInternal(ISdkAnalyticsEvent e)
    {
        // The event's own getters are read inside the try too, so one that throws cannot break the
        // drain loop in Start or the provider loop in AnalyticsService.
        try
        {
            var name = e.Name;
            if (string.IsNullOrWhiteSpace(name))
                return;
            var parameters = e.Parameters;
            // Null and empty differ: null sends the name alone, while an empty array, as from
            // BattlePausedFps without a summary, goes through the overload that takes parameters.
            if (parameters is null)
            {
                s_log.Message(name);
                _app.Analytics.LogEvent(name);
                return;
            }
            s_log.Message(string.Format(CultureInfo.InvariantCulture, "{0} [{1}] params", name, parameters.Length));
            var converted = new SdkParameter[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
                converted[i] = Convert(parameters[i]);
            _app.Analytics.LogEvent(name, converted);
        }
#pragma warning disable CA1031 // an SDK failure for one event is only logged
        catch (Exception ex)
#pragma warning restore CA1031
        {
            s_log.Error(string.Format(CultureInfo.InvariantCulture, "fail: {0}", ex));
        }
    }

    /// <summary>
    /// A type outside the enum, which the five-argument AnalyticsParameter constructor allows,
    /// becomes a long 0 under the same name. For example, type 7 with text "a" is sent as Long 0,
    /// and the text is dropped.
    /// </summary>
    private static SdkParameter Convert(AnalyticsParameter p) => p.Type switch
    {
        AnalyticsParameterType.String => SdkParameter.Of(p.Name, p.Value),
        AnalyticsParameterType.Long => SdkParameter.Of(p.Name, p.ValueLong),
        AnalyticsParameterType.Double => SdkParameter.Of(p.Name, p.ValueDouble),
        _ => SdkParameter.Of(p.Name, 0L),
    };
}
