using Microsoft.Extensions.DependencyInjection;
using Quorvel.Persistence.Abstractions;

namespace Quorvel.Persistence.File;

public static class ServiceCollectionExtensions
{
    /// <summary>
    /// Registers the file converters of <typeparamref name="T"/> and its <see cref="IEntityStore{T}"/>. The caller
    /// registers the <see cref="FilePersistentProviderOptions"/> and the user context.
    /// </summary>
    public static IServiceCollection AddSingeFileEntityStore<T>(this IServiceCollection services, bool isScoped = false)
    {
        services.AddSingleton<IEntityWriter<T, FileStream>, FileEntityConverter<T>>();
        services.AddSingleton<IEntityReader<T, FileStream>, FileEntityConverter<T>>();
        if (isScoped)
            services.AddScoped<IEntityStore<T>, SingleFileEntityStore<T>>();
        else
            services.AddSingleton<IEntityStore<T>, SingleFileEntityStore<T>>();
        return services;
    }
}
