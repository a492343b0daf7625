using Microsoft.Extensions.Logging;

namespace Quorvel.PushSchedulers;

/// <summary>The platform of builds without a notification service: it only logs what it would schedule.</summary>
public sealed class EmptyPushPlatform : IPushPlatform
{
    private readonly ILogger _logger;

    public EmptyPushPlatform(ILogger<EmptyPushPlatform> logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
        PushLog.EmptyInit(_logger);
    }

    public string? LastRespondedPushPayload => "";

    public Task Initialize() => Task.CompletedTask;

    public void SchedulePush(PushMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        PushLog.EmptyScheduled(_logger, msg.WhenUtc, msg.Text, msg.Payload);
    }

    public void ClearPushes()
    {
    }
}
