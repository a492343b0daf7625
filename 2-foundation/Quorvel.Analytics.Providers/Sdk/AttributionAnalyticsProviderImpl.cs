/*
 * Bridges analytics events to an attribution SDK behind IAttributionSdk. RegisterImplementation
 * hands the provider slot the service registrations, which expose one singleton under three
 * service types. Start then configures and launches the SDK and keeps the install id, and Send and
 * SetUserId forward to the SDK. Start, Send and SetUserId do nothing unless Options.IsEnabled is
 * set. Start and Send log an SDK exception and go on, while SetUserId lets it reach the caller.
 */
using System.Globalization;
using Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Platform.Logic;

namespace Client.Analytics.Sdk;

/// <summary>Starts the attribution SDK and tells it the user id.</summary>
#pragma warning disable CA1711 // the name callers and the plug-in slot know it by
public sealed class AttributionAnalyticsProviderImpl : AttributionAnalyticsProvider
{
#pragma warning restore CA1711
    private static readonly Log.Zone s_log = new("AttributionAnalyticsProviderImpl");

    private readonly IAttributionSdk _sdk;
    /// <summary>
    /// Null until Start has got past StartSdk, and still null if the provider is disabled or an
    /// earlier step throws.
    /// </summary>
    private string? _attributionId;

    public AttributionAnalyticsProviderImpl(IOptions<AttributionAnalyticsOptions> options, IAttributionSdk sdk)
        : base(options)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        _sdk = sdk;
    }

    public override string? AttributionId => _attributionId;

    /// <summary>Puts this provider in the slot, with the SDK from <paramref name="sdkFactory"/>.</summary>
    public static void RegisterImplementation(Func<IServiceProvider, IAttributionSdk> sdkFactory)
    {
        ArgumentNullException.ThrowIfNull(sdkFactory);
        s_implementation.RegisterImplementation<AttributionAnalyticsProviderImpl>(services =>
        {
            // TryAdd keeps an IAttributionSdk that is already registered; the factory is used only
            // when there is none.
            services.TryAddSingleton(sdkFactory);
            services.AddSingleton<AttributionAnalyticsProvider, AttributionAnalyticsProviderImpl>();
            // This and the next line forward to the singleton above, so the object that is started
            // is also the one that receives events. Registering the class itself here would create
            // separate instances.
            services.AddSingleton<IAsyncStarter>(static p => p.GetRequiredService<AttributionAnalyticsProvider>());
            services.AddSingleton<IAnalyticsProvider>(static p => p.GetRequiredService<AttributionAnalyticsProvider>());
        });
    }

    public override Task Start(CancellationToken ct)
    {
        if (!Options.IsEnabled)
            return Task.CompletedTask;
        try
        {
            s_log.Message(_sdk.Version + (Options.IsDebug ? " (debug)" : ""));
            // The debug flag, the authorization wait and the response handler are set before Init
            // and StartSdk, so they are in place when the SDK starts.
            _sdk.SetDebug(Options.IsDebug);
            _sdk.WaitForTrackingAuthorization(60);
            _sdk.InAppEventResponse += OnInAppEventResponse;
            // Init takes non-null strings, so an unset option is passed as empty text.
            _sdk.Init(Options.DevKey ?? "", Options.AppId ?? "");
            _sdk.StartSdk();
            _attributionId = _sdk.InstallId;
            s_log.Message("Attribution SDK started, id '" + _attributionId + "'");
        }
#pragma warning disable CA1031 // a failed start is only logged
        catch (Exception ex)
#pragma warning restore CA1031
        {
            s_log.Error("Attribution SDK initialisation failed: " + ex.Message);
        }
        return Task.CompletedTask;
    }

    public override void Send(IAnalyticsEvent analyticsEvent)
    {
        // An event without the attribution view is skipped silently, because AnalyticsService
        // hands each event to all its providers.
        if (analyticsEvent is not IAttributionEvent e || !Options.IsEnabled)
            return;
        try
        {
            if (string.IsNullOrWhiteSpace(e.Name))
                return;
            var parameters = e.Parameters;
            // Null parameters are logged as 0 but passed on as null.
            s_log.Message(string.Format(CultureInfo.InvariantCulture, "{0} [{1}] params", e.Name, parameters?.Count ?? 0));
            _sdk.LogInAppEvent(e.Name, parameters);
        }
#pragma warning disable CA1031 // an SDK failure for one event is only logged
        catch (Exception ex)
#pragma warning restore CA1031
        {
            s_log.Error(ex);
        }
    }

    public override void SetUserId(string userId)
    {
        if (Options.IsEnabled)
            _sdk.SetCustomerUserId(userId);
    }

    private void OnInAppEventResponse(int statusCode) =>
        _sdk.WriteLog(" status code " + statusCode.ToString(CultureInfo.InvariantCulture));
}
