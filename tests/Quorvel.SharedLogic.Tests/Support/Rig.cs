/*
 * Wires the generic shared logic for Profile into a service container and exposes its surroundings
 * to tests. The constructor registers the recorders, provider, store, tracker and config as ready
 * instances, listens to the published changes, and only then resolves Logic. Ready runs the init
 * command and forgets the events and changes it caused, so a test sees just what its own commands
 * produce. A config root, store or tracker passed in takes the place of the default one.
 */
using System.Reactive.Subjects;
using Client.Analytics;
using Client.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Quorvel.Glimvane.SL;
using Quorvel.Glimvane.SL.Metapart;
using Quorvel.Persistence.Abstractions;
using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.Interfaces;
using Quorvel.SL.Core;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.SharedLogic.Tests;

/// <summary>The runner over the profile as the client composes it, with recording analytics, logs and store.</summary>
public sealed class Rig : IDisposable
{
    private readonly ServiceProvider _services;
    private readonly Subject<Changes> _changes = new();

    public Rig(ConfigRoot? configRoot = null, IEntityStore<Profile>? store = null, IEntityChangeTracker<Profile>? tracker = null)
    {
        Store = store ?? new MemoryStore();
        var services = new ServiceCollection();
        // Logs, Analytics and Provider can be used here because property initializers run before
        // the constructor body.
        services.AddLogging(b => b.SetMinimumLevel(LogLevel.Trace).AddProvider(Logs));
        services.AddSingleton<IAnalyticsService>(Analytics);
        services.AddSingleton(configRoot ?? ProfileDesign.Default());
        services.AddSingleton(Store);
        services.AddSingleton<IEntityProvider<Profile>>(Provider);
        // The expression has the interface type of the parameter, so the default tracker is also
        // registered as IEntityChangeTracker<Profile> and not under its own class.
        services.AddSingleton(tracker ?? new ProfileEntityChangeTracker());
        services.AddSingleton<IObserver<Changes>>(_changes);
        services.AddSingleton<ICommandSharedLogic<Profile>, GenericSharedLogic<Profile>>();
        _services = services.BuildServiceProvider();
        // A Subject doesn't replay to late subscribers, so Published is attached before the logic
        // exists and could send anything.
        _changes.Subscribe(Published.Add);
        Logic = _services.GetRequiredService<ICommandSharedLogic<Profile>>();
    }

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingLogs Logs { get; } = new();

    public ProfileEntityProvider Provider { get; } = new();

    public IEntityStore<Profile> Store { get; }

    public ICommandSharedLogic<Profile> Logic { get; }

    public List<Changes> Published { get; } = [];

    public Profile Profile => Provider.Current;

    public ConfigRoot Config => _services.GetRequiredService<ConfigRoot>();

    /// <summary>A ready profile as a first start makes it.</summary>
    public Rig Ready()
    {
        // Only the analytics events and the published changes are cleared afterwards; log entries
        // and whatever is in the store stay.
        Logic.Execute(new InitProfileCommand(Config));
        Analytics.Events.Clear();
        Published.Clear();
        return this;
    }

    public string Json() => JsonConvert.SerializeObject(Profile);

    public void Dispose()
    {
        // The container goes first, as the logic in it was given the subject. It doesn't dispose
        // instances that were registered ready-made, so the subject is disposed by hand.
        _services.Dispose();
        _changes.Dispose();
    }
}
