namespace Core.Auth;

/// <summary>Who the player is: a provider's user, or the device alone. The access token never appears in the text form.</summary>
public sealed class AuthToken
{
    public AuthToken(string deviceId, string? providerName, string? providerUserId, string? accessToken)
    {
        DeviceId = deviceId;
        ProviderName = providerName;
        ProviderUserId = providerUserId;
        AccessToken = accessToken;
    }

    public string? ProviderName { get; }

    public string? ProviderUserId { get; }

    public string? AccessToken { get; }

    public string DeviceId { get; }

    /// <summary>"DeviceId:" and the device id without a provider, else the provider and its user id.</summary>
    public override string ToString() =>
        string.IsNullOrEmpty(ProviderName) ? "DeviceId:" + DeviceId : ProviderName + ":" + ProviderUserId;
}
