using Platform.Logic;

namespace Core.Auth;

/// <summary>
/// Keeps the available sign-in providers and answers the active token: the first logged-in
/// provider's, else one made from the device id alone. Filled by <see cref="Start"/>.
/// </summary>
public sealed class AuthManager : IAsyncStarter
{
    private readonly IAuthProvider[] _registeredAuthProviders;
    private readonly IDeviceIdProvider _deviceIdProvider;
    private IAuthProvider[]? _sortedAndFilteredProviders;
    private string _deviceId = "";

    public AuthManager(IEnumerable<IAuthProvider> registeredAuthProviders, IDeviceIdProvider deviceIdProvider)
    {
        ArgumentNullException.ThrowIfNull(registeredAuthProviders);
        ArgumentNullException.ThrowIfNull(deviceIdProvider);
        _registeredAuthProviders = registeredAuthProviders.ToArray();
        _deviceIdProvider = deviceIdProvider;
    }

    /// <summary>Keeps the available providers in registration order and reads the device id once.</summary>
    public Task Start(CancellationToken ct)
    {
        _sortedAndFilteredProviders = _registeredAuthProviders.Where(static p => p.IsAvailable()).ToArray();
        _deviceId = _deviceIdProvider.GetDeviceId();
        return Task.CompletedTask;
    }

    /// <exception cref="InvalidOperationException">Before <see cref="Start"/>.</exception>
    public AuthToken GetActiveAuthToken()
    {
        foreach (var provider in Providers)
        {
            if (provider.IsLoggedIn())
                return provider.GetAuthToken(_deviceId) ?? new AuthToken(_deviceId, null, null, null);
        }
        return new AuthToken(_deviceId, null, null, null);
    }

    /// <exception cref="InvalidOperationException">Before <see cref="Start"/>.</exception>
    public IAuthProvider[] GetActiveAuthProviders() => (IAuthProvider[])Providers.Clone();

    /// <exception cref="InvalidOperationException">Before <see cref="Start"/>.</exception>
    public bool TryGetProviderWithName(string name, out IAuthProvider? provider)
    {
        foreach (var candidate in Providers)
        {
            if (string.Equals(candidate.Name, name, StringComparison.Ordinal))
            {
                provider = candidate;
                return true;
            }
        }
        provider = null;
        return false;
    }

    private IAuthProvider[] Providers =>
        _sortedAndFilteredProviders ?? throw new InvalidOperationException("AuthManager is not started");
}
