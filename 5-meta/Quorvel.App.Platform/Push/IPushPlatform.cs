namespace Quorvel.PushSchedulers;

/// <summary>The device's local notifications.</summary>
public interface IPushPlatform
{
    Task Initialize();

    void SchedulePush(PushMessage msg);

    void ClearPushes();

    /// <summary>The payload of the notification that opened the application, or empty/null when none did.</summary>
    string? LastRespondedPushPayload { get; }
}
