/*
 * Turns game events into complete analytics records and hands them to the sender. Send filters out
 * what should not go, and CreateObxRequest joins the event's own fields with the current game data
 * and the last user id set. The data is read during the Send call, so a record that is posted much
 * later still describes the moment of the event.
 */
using Core;
using Microsoft.Extensions.Options;

namespace Client.Analytics.Obx;

/// <summary>Builds a record from each proxy event and queues it with the sender.</summary>
public sealed class ObxProxyAnalyticsProvider : IAnalyticsProvider
{
    private static readonly Log.Zone s_log = new("ObxProxyAnalyticsProvider");

    private readonly IObxGameDataProvider _gameData;
    private readonly HttpObxEventSender _sender;
    private readonly ObxAnalyticsOptions _options;
    /// <summary>
    /// Null until SetUserId is called; records made before then have no PlayerId, and they are not
    /// updated afterwards.
    /// </summary>
    private string? _userId;

    public ObxProxyAnalyticsProvider(IObxGameDataProvider gameData, HttpObxEventSender sender, IOptions<ObxAnalyticsOptions> options)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        ArgumentNullException.ThrowIfNull(sender);
        ArgumentNullException.ThrowIfNull(options);
        _gameData = gameData;
        _sender = sender;
        _options = options.Value;
    }

    public void Send(IAnalyticsEvent analyticsEvent)
    {
        // Events of other kinds are ignored. The address is checked too because without one the
        // sender starts no worker, and records would only fill its queue.
        if (analyticsEvent is not IObxEvent obxEvent || !_options.IsEnabled || !_sender.IsConfigured)
            return;
        if (Log.Enabled(ELogLevel.Debug))
            s_log.Debug("Sending OBX event: " + obxEvent.Name);
        _sender.Send(CreateObxRequest(obxEvent));
    }

    public void SetUserId(string userId) => _userId = userId;

    /// <exception cref="InvalidOperationException">The game data provider gave nothing.</exception>
    public ObxAnalyticsRequest CreateObxRequest(IObxEvent obxEvent)
    {
        ArgumentNullException.ThrowIfNull(obxEvent);
        var data = _gameData.GetGameData() ?? throw new InvalidOperationException("ObxEventGameData returned by IObxDataProvider is null");
        return new ObxAnalyticsRequest
        {
            EventName = obxEvent.Name,
            EventVersion = obxEvent.Version,
            EventLocation = obxEvent.Location,
            EventDetail = obxEvent.Parameters,
            App = data.App,
            AppVersion = data.AppVersion,
            Platform = PlatformToString(data.Platform),
            DeviceId = CreateDeviceId(data.Platform, data.DeviceId),
            PlayerId = _userId,
            SessionId = data.SessionId,
            PlayerLevel = data.PlayerLevel,
            PlayerParams = data.PlayerParameters,
        };
    }

    /// <summary>
    /// Throws for an undefined platform value, and since CreateObxRequest calls it before
    /// CreateDeviceId, no record is made for one.
    /// </summary>
    public static string PlatformToString(Platform platform) => platform switch
    {
        Platform.Unknown => "n/a",
        Platform.Android => "android",
        Platform.Ios => "ios",
        _ => throw new ArgumentOutOfRangeException(nameof(platform), platform, null),
    };

    /// <summary>
    /// Fills only the id field that belongs to the platform; for any other platform the given id is
    /// left out.
    /// </summary>
    public static DeviceId CreateDeviceId(Platform platform, string? deviceId) => platform switch
    {
        Platform.Android => new DeviceId { AndroidId = deviceId },
        Platform.Ios => new DeviceId { Idfv = deviceId },
        _ => new DeviceId(),
    };
}
