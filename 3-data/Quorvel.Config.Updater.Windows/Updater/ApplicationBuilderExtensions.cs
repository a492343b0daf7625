using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Platform.Logic.DataLoader;
using Platform.Logic.Resources;
using Quorvel.Engine.Diagnostics;

namespace Quorvel.Config.Updater.Windows;

public static class ApplicationBuilderExtensions
{
    /// <summary>
    /// Registers the config updater window and, when a server is given or remembered by a relaunch, the
    /// start-up loader for it. A production build registers nothing and leaves the stored server alone:
    /// a player's start must never load configs from a stored LAN address.
    /// </summary>
    public static ApplicationBuilder UseConfigUpdater(this ApplicationBuilder builder, string productName, DiscoveredServerInfo? updateServerInfo = null,
        bool? isProduction = null)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(productName);
        if (ProductionBuild.Resolve(isProduction))
            return builder;

        if (updateServerInfo != null || DiscoveryPlayerPrefs.TryLoad(out updateServerInfo, deleteKey: false))
        {
            var info = updateServerInfo!;
            builder.Services.AddSingleton<ICustomConfigFilesLoader>(_ => new ProxyLoaderInjector(info));
        }

        UpdaterWindowTemplates.Register();
        ConsoleCommands.RegisterType(typeof(ClientConfigUpdater));
        var initialInfo = updateServerInfo;
        builder.Services.AddSingleton(sp =>
        {
            var updater = ClientConfigUpdater.Instance ?? throw new InvalidOperationException("ClientConfigUpdater cannot be made while the application quits");
            updater.Init(sp.GetRequiredService<IVersionProvider>(), productName, initialInfo, sp.GetRequiredService<IResourceManager<Resource>>());
            return updater;
        });
        return builder;
    }
}
