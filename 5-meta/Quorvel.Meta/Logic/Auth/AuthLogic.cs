/*
 * Keeps the user id held by analytics and crash reports in step with sign-ins and sign-outs. Start
 * subscribes to both message types, and each handler sets one id on both providers before logging.
 * Nothing is forwarded before Start, and Dispose ends the forwarding.
 */
using System.Reactive.Disposables;
using Client.Analytics;
using Core.CrashReports;
using Microsoft.Extensions.Logging;
using Platform.Logic;

namespace Client.Meta.Logic.Auth;

/// <summary>Hands the signed-in user's id (or the device id after a sign-out) to analytics and crash reports.</summary>
public sealed partial class AuthLogic : IAsyncStarter, IDisposable
{
    /// <summary>
    /// Holds both subscriptions. Once disposed, it disposes whatever is added later at once, so a
    /// Start after Dispose leaves no live subscription.
    /// </summary>
    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly IMessageReceiver _messageReceiver;
    private readonly IAnalyticsProvider _analytics;
    private readonly ICrashReportProvider _crashReports;
    private readonly ILogger<AuthLogic> _logger;

    public AuthLogic(IMessageReceiver messageReceiver, IAnalyticsProvider analytics, ICrashReportProvider crashReports, ILogger<AuthLogic> logger)
    {
        ArgumentNullException.ThrowIfNull(messageReceiver);
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(crashReports);
        ArgumentNullException.ThrowIfNull(logger);
        _messageReceiver = messageReceiver;
        _analytics = analytics;
        _crashReports = crashReports;
        _logger = logger;
    }

    /// <summary>
    /// Call it once: a second call would subscribe again and handle each event twice. With a
    /// MessageBroker as receiver, events published earlier are missed, because its Subject replays
    /// nothing.
    /// </summary>
    public Task Start(CancellationToken ct)
    {
        _compositeDisposable.Add(_messageReceiver.Receive<AuthCompletedEvent>().Subscribe(OnLogin));
        _compositeDisposable.Add(_messageReceiver.Receive<SignOutEvent>().Subscribe(OnLogout));
        return Task.CompletedTask;
    }

    public void Dispose() => _compositeDisposable.Dispose();

    /// <summary>
    /// A missing id becomes an empty string, so both providers and the log line get a non-null
    /// value.
    /// </summary>
    private void OnLogin(AuthCompletedEvent message)
    {
        var userId = message.UserId ?? "";
        _analytics.SetUserId(userId);
        _crashReports.SetUserId(userId);
        SignedIn(_logger, userId);
    }

    private void OnLogout(SignOutEvent message)
    {
        var deviceId = message.DeviceId ?? "";
        _analytics.SetUserId(deviceId);
        _crashReports.SetUserId(deviceId);
        SignedOut(_logger);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "User with Id '{Details}' signed in")]
    private static partial void SignedIn(ILogger logger, string details);

    [LoggerMessage(Level = LogLevel.Information, Message = "User signed out")]
    private static partial void SignedOut(ILogger logger);
}
