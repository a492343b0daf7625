using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;

namespace Quorvel.Config.Sheets;

public static class ServiceCollectionExtensions
{
    /// <summary>Sets the stored sheet file and registers its replay as a start-up service, after the ones before it.</summary>
    public static IServiceCollection AddUpdateFromLocalSheets(this IServiceCollection services, string? localPath)
    {
        ArgumentNullException.ThrowIfNull(services);
        SheetResourceUpdater.LocalPath = localPath;
        services.AddSingleton<IAsyncStarter, LocalSheetDataAsyncLoader>();
        return services;
    }
}
