using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Platform.Logic;

namespace Core.Auth;

public static class AuthServiceCollectionExtensions
{
    /// <summary>The manager (also a starter), the engine's device id unless one is registered, then the providers.</summary>
    public static IServiceCollection UseAuth(this IServiceCollection services, Action<IServiceCollection>? providerRegistration = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        services.AddSingleton<AuthManager>();
        services.AddSingleton<IAsyncStarter>(static provider => provider.GetRequiredService<AuthManager>());
        services.TryAddSingleton<IDeviceIdProvider, DeviceIdProvider>();
        providerRegistration?.Invoke(services);
        return services;
    }

    /// <summary>Applies the mobile sign-in's plug-in slot; with no plug-in only the stub itself is registered.</summary>
    public static IServiceCollection UseMobileAuth(this IServiceCollection services) =>
        MobileAuthProvider.Implementation.UseThis(services);
}
