namespace Client.Meta;

/// <summary>A user signed in.</summary>
public sealed class AuthCompletedEvent
{
    public string? UserId;
}
