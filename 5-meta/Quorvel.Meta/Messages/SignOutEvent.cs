namespace Client.Meta;

/// <summary>The user signed out; the device id serves as user id from then on.</summary>
public sealed class SignOutEvent
{
    public string? DeviceId;
}
