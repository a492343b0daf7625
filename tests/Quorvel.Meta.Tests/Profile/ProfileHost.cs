using System.Reactive.Subjects;
using Client.Analytics;
using Client.Meta.Model;
using Client.SoftConfigs;
using Core.Auth;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;
using Quorvel.Glimvane.SL.Metapart;
using Quorvel.Persistence.Abstractions;
using Quorvel.Persistence.Abstractions.Interfaces;
using Quorvel.Persistence.File;
using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.Interfaces;
using Quorvel.SL.Core;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.Meta.Tests;

/// <summary>
/// An engine host and a service host over one folder, composed as the client does it, with the real file
/// store. Asynchronous work is driven by stepping frames on the test thread, which is the frame thread.
/// </summary>
public sealed class ProfileHost : IDisposable
{
    public const string UserId = "DeviceId.test";

    private readonly ServiceProvider _services;
    private bool _disposed;

    public ProfileHost(string folder, ConfigRoot? config = null, Action<SingleFileEntityStore<Profile>>? tweak = null, IEntityWriter<Profile, FileStream>? writer = null, Action<IServiceCollection>? register = null)
    {
        Folder = folder;
        Engine = new EngineHost(new EngineHostOptions
        {
            PersistentDataPath = Path.Combine(folder, "persistent"),
            StreamingAssetsPath = Path.Combine(folder, "streaming"),
            ResourcesPath = Path.Combine(folder, "resources"),
        });
        Locator.Reset();
        ProfileSaveContext.Reset();
        var converter = new FileEntityConverter<Profile>();
        FileStore = new SingleFileEntityStore<Profile>(
            Options.Create(new FilePersistentProviderOptions { BasePath = folder }), new User(), writer ?? converter, converter);
        tweak?.Invoke(FileStore);
        Store = new CountingStore(FileStore);

        var services = new ServiceCollection();
        services.AddLogging();
        services.AddSingleton<IAnalyticsService>(Analytics);
        services.AddSingleton(config ?? ProfileDesign.Default());
        services.AddSingleton<IEntityStore<Profile>>(Store);
        services.AddSingleton<IEntityProvider<Profile>, ProfileEntityProvider>();
        services.AddSingleton<IEntityChangeTracker<Profile>, ProfileEntityChangeTracker>();
        services.AddSingleton<Subject<Changes>>();
        services.AddSingleton<IObserver<Changes>>(sp => sp.GetRequiredService<Subject<Changes>>());
        services.AddSingleton<ICommandSharedLogic<Profile>, GenericSharedLogic<Profile>>();
        services.AddSingleton<IDeviceIdProvider>(new Device());
        services.AddSingleton(sp => new AuthManager([], sp.GetRequiredService<IDeviceIdProvider>()));
        services.AddSingleton<ProfileModel>();
        services.AddSingleton<IProfileModel>(sp => sp.GetRequiredService<ProfileModel>());
        register?.Invoke(services);
        _services = services.BuildServiceProvider();
        Locator.SetReady(_services);
        _services.GetRequiredService<AuthManager>().Start(default);
        Model = _services.GetRequiredService<ProfileModel>();
        Model.Subscribe(_ => Signals++);
    }

    public string Folder { get; }

    public EngineHost Engine { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public SingleFileEntityStore<Profile> FileStore { get; }

    public CountingStore Store { get; }

    public ProfileModel Model { get; }

    public int Signals { get; private set; }

    public IServiceProvider Services => _services;

    public string FilePath => FileStore.GetFileName();

    /// <summary>Steps frames until <paramref name="task"/> ends, then passes its outcome on.</summary>
    public void Run(Task task)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!task.IsCompleted)
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("The task did not finish.");
            Engine.Step(0.016f);
            Thread.Sleep(1);
        }
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Steps frames, so that unawaited work posted to the frame thread runs: at least twenty, and on until no save
    /// runs and nothing waits for the frame thread for a few frames in a row (a guard ends a hang).
    /// </summary>
    public void Settle()
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        var quiet = 0;
        for (var i = 0; i < 20 || quiet < 3; i++)
        {
            if (guard.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException("The profile's work did not settle.");
            Engine.Step(0.016f);
            quiet = Store.IsSaving || Engine.SyncContext.PendingCount > 0 ? 0 : quiet + 1;
            Thread.Sleep(1);
        }
    }

    public ProfileHost Loaded()
    {
        Run(Model.Load(default));
        return this;
    }

    /// <summary>The profile as the file holds it now.</summary>
    public Profile Stored() => Newtonsoft.Json.JsonConvert.DeserializeObject<Profile>(File.ReadAllText(FilePath))!;

    /// <summary>Disposes the service host as the shutdown does, waiting for its asynchronous disposal, then the engine host.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        var disposal = _services.DisposeAsync().AsTask();
        Run(disposal);
        Engine.Dispose();
        Locator.Reset();
        ProfileSaveContext.Reset();
    }

    private sealed class User : IEntityStoreContext
    {
        public string UserId => ProfileHost.UserId;
    }

    private sealed class Device : IDeviceIdProvider
    {
        public string GetDeviceId() => "test";
    }
}
