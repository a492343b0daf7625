using Microsoft.Extensions.DependencyInjection;

namespace Platform.Logic;

/// <summary>The host's builder: components register their services into <see cref="Services"/>.</summary>
public class ApplicationBuilder
{
    public ApplicationBuilder()
        : this(new ServiceCollection())
    {
    }

    public ApplicationBuilder(IServiceCollection services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
    }

    public IServiceCollection Services { get; }

    /// <summary>
    /// Builds the container with scope and build-time validation, publishes it through
    /// <see cref="Locator"/> and hands it to a new host. Once per process.
    /// </summary>
    /// <exception cref="InvalidOperationException">A provider was already published, or a registration cannot be satisfied.</exception>
    public Host Build()
    {
        ApplicationState.EnsureSubscribed();
        Services.AddSingleton<ApplicationStarters>();
        var provider = Services.BuildServiceProvider(new ServiceProviderOptions { ValidateScopes = true, ValidateOnBuild = true });
        try
        {
            Locator.SetReady(provider);
        }
        catch
        {
            provider.Dispose();
            throw;
        }
        return new Host(provider);
    }
}
