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
}
