using Platform.Logic.DataLoader;

namespace Quorvel.Config.Updater.Windows;

/// <summary>Offers the config loader the data of the server remembered by a relaunch, once the tester agrees.</summary>
public sealed class ProxyLoaderInjector : ProxyDataLoader, ICustomConfigFilesLoader
{
    public ProxyLoaderInjector(DiscoveredServerInfo info)
        : base(info)
    {
    }

    /// <summary>With another HTTP client, which stays the caller's.</summary>
    internal ProxyLoaderInjector(DiscoveredServerInfo info, HttpClient? httpClient)
        : base(info, httpClient)
    {
    }

    /// <summary>Runs on the frame thread: the choice is a window. A failed fetch passes on to the config loader.</summary>
    public async Task<bool> TryInitialize(CancellationToken token)
    {
        var selector = RelaunchModeSelector.Instance;
        if (selector == null || !await selector.GetAwaiter(token))
            return false;
        await Validate(token);
        return true;
    }
}
