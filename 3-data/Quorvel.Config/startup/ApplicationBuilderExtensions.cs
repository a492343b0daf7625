using Core;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic.Resources;

namespace Platform.Logic.DataLoader;

/// <summary>Registers the design data's start-up load in the host.</summary>
public static class ApplicationBuilderExtensions
{
    private static readonly Log.Zone s_log = new();

    /// <summary>
    /// Registers the version provider, the config loader, its starter, the completion source that
    /// announces the load, the root <typeparamref name="T"/> and the resource manager, in that order.
    /// </summary>
    public static ApplicationBuilder UseConfigs<T>(this ApplicationBuilder builder, IVersionProvider? provider = null) where T : Resource
    {
        ArgumentNullException.ThrowIfNull(builder);
        var services = builder.Services;
        if (provider != null)
        {
            services.AddSingleton(provider);
        }
        else
        {
            s_log.Message("Using mock version provider");
            services.AddSingleton<IVersionProvider, MockVersionProvider>();
        }

        services.AddSingleton(CreateConfigLoader<T>);
        services.AddSingleton<IAsyncStarter, ConfigLoaderStarter<T>>();
        services.AddSingleton<TaskCompletionSource<GenericResourceManager>>();
        services.AddSingleton(sp => sp.GetRequiredService<IConfigLoader<T>>().TypedResourceManager?.Root ?? throw NotLoaded());
        services.AddSingleton<IResourceManager<Resource>>(sp => sp.GetRequiredService<IConfigLoader<T>>().ResourceManager ?? throw NotLoaded());
        return builder;
    }

    /// <summary>A config loader over the registered version provider and, when one is registered, the custom loader.</summary>
    public static IConfigLoader<T> CreateConfigLoader<T>(IServiceProvider serviceProvider) where T : Resource
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        var loader = new ConfigLoader<T>(serviceProvider.GetRequiredService<IVersionProvider>());
        var custom = serviceProvider.GetService<ICustomConfigFilesLoader>();
        if (custom != null)
            loader.SetCustomLoader(custom);
        return loader;
    }

    // The container would keep a null answer for good: resolving early is refused instead.
    private static InvalidOperationException NotLoaded() => new("configs are not loaded yet");
}
