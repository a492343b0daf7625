/*
 * Fills the static Locator with the services one test needs and empties it again afterwards. The
 * constructor resets the locator, registers the given objects and this instance itself, then
 * publishes the built provider; Dispose undoes that. Since the locator is static, creating a
 * second instance replaces the registrations of the first, so tests must not overlap in their use
 * of it.
 */
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Platform.Logic.Resources;

namespace Quorvel.Battle.Client.Tests;

/// <summary>The services the battle client resolves, registered with the locator for one test.</summary>
public sealed class WorldServices : IResourceManager<Resource>, IMatchmakingService, IDisposable
{
    private readonly ServiceProvider _provider;

    public WorldServices(ConfigRoot config, IAnalyticsService analytics, IProfileModel profile, IScreenService screens, RecordingMeta? meta = null)
    {
        Locator.Reset();
        var services = new ServiceCollection();
        services.AddSingleton(config);
        services.AddSingleton<IResourceManager<Resource>>(this);
        services.AddSingleton(analytics);
        services.AddSingleton(profile);
        services.AddSingleton(screens);
        services.AddSingleton<IMatchmakingService>(this);
        // With a meta object, the four meta interfaces resolve to that same instance, so what one
        // service records is visible through the others. Without it they stay unregistered.
        if (meta is not null)
        {
            services.AddSingleton<IDailyChestsModel>(meta);
            services.AddSingleton<IFuseRoadModel>(meta);
            services.AddSingleton<IQuestsModel>(meta);
            services.AddSingleton<IMetaTutorialService>(meta);
        }
        _provider = services.BuildServiceProvider();
        Locator.SetReady(_provider);
    }

    /// <summary>
    /// The empty accessors accept a subscription without storing it, so handlers are never called.
    /// </summary>
    public event Action? Updated
    {
        add { }
        remove { }
    }

    public MatchDefinition MatchDefinition { get; set; } = new("map", "mode");

    public Resource Root => throw new NotSupportedException();

    public string TypeTreeHash => "";

    public Resource? GetResource(Guid guid) => null;

    public void CheckUpdateOrThrow(object?[] updateData, IEnumerable<Type>? copyableTypes, bool skipIfNewIsMissing)
    {
    }

    public void ApplyExternalUpdates()
    {
    }

    public Dictionary<Type, List<Resource>> GetTypeToResourceMap() => [];

    public Task<FindGameResult> FindGame(CancellationToken token) => throw new NotSupportedException();

    public Task<FindGameResult> FindGame(string mapId, string gameMod, CancellationToken token) => throw new NotSupportedException();

    public Task Cancel(CancellationToken token) => Task.CompletedTask;

    public void Dispose()
    {
        // The locator is cleared before the provider is disposed, so it never hands out a provider
        // that is already disposed.
        Locator.Reset();
        _provider.Dispose();
    }
}
