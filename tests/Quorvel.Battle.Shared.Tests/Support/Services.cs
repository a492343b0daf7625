/*
 * Makes a service provider reachable for code that finds its services through the static Locator.
 * Both ends reset the locator and the async handler, so nothing cached from another provider
 * remains. The state is process-wide, so one instance must be disposed before the next is made.
 */
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Shared.Battle;

namespace Quorvel.Battle.Shared.Tests;

/// <summary>Publishes a provider through the locator for one test, and forgets it again when disposed.</summary>
public sealed class Services : IDisposable
{
    private readonly ServiceProvider _provider;

    public Services(Action<IServiceCollection> register)
    {
        var services = new ServiceCollection();
        register(services);
        _provider = services.BuildServiceProvider();
        Locator.Reset();
        AsyncHandler.Reset();
        Locator.SetReady(_provider);
    }

    /// <summary>
    /// Registers under the object's runtime type, because its static type here is only object and a
    /// lookup by the real type would miss it.
    /// </summary>
    public static Services With(object configRoot) => new(s => s.AddSingleton(configRoot.GetType(), configRoot));

    public void Dispose()
    {
        Locator.Reset();
        AsyncHandler.Reset();
        _provider.Dispose();
    }
}
