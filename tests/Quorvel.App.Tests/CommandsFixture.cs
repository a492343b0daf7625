/*
 * Builds a container of real meta models and recording fakes, publishes it through the static
 * Locator and registers the debug commands, so that a derived test class can run a console line
 * and read its effects. Tests see those effects through the fakes' properties, the profile and the
 * captured console lines. The constructor needs its order: container, Locator, sign-in start,
 * command registration, console subscription. Dispose detaches from the static state before it
 * releases the container.
 */
using Client.Analytics;
using Client.Meta;
using Client.Meta.Model;
using Client.Meta.Services;
using Core.Auth;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;
using Quorvel.Persistence.Abstractions;
using Quorvel.Tests.Support.Config;
using Quorvel.Tests.Support.Meta;
using Quorvel.Tests.Support.UI;

namespace Quorvel.App.Tests;

/// <summary>Tests that run an engine host, the console's command registry and the service locator.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppState
{
    /// <summary>
    /// Test classes name this in their Collection attribute, which needs a compile-time constant.
    /// Turning parallelization off in the definition keeps them from running beside other
    /// collections that touch the same static state.
    /// </summary>
    public const string Name = "App state";
}

/// <summary>The real meta models on the default design over an in-memory profile, with recording logs, scenes, sign-in and quests.</summary>
public class CommandsFixture : IDisposable
{
    private readonly DefaultDesign _design = DefaultDesign.Load();
    private readonly ServiceProvider _provider;

    /// <summary>
    /// Test classes derive from this type instead of sharing an instance, so xUnit runs the
    /// constructor for each test and each test starts with its own profile and recorders.
    /// </summary>
    public CommandsFixture()
    {
        Host = new UiTestHost();
        var services = new ServiceCollection();
        services.AddSingleton(_design.Root);
        services.AddSingleton<IAnalyticsService>(new NoAnalytics());
        // The fixed seed gives the same random sequence on every run.
        services.AddSingleton(new Random(3));
        // The factory runs on the first resolve, and the singleton lifetime means the profile is
        // initialised once per container. Later resolves see the changes that commands made.
        services.AddSingleton<IProfileModel>(sp => Init(new TutorialProfileModel(sp)));
        services.AddSingleton<IEntityStore<Profile>>(Store);
        services.AddSingleton<IWalletModel, WalletModel>();
        services.AddSingleton<IPlayerModel, PlayerModel>();
        services.AddSingleton<ITicketsModel, TicketsModel>();
        services.AddSingleton<IFuseRoadModel, FuseRoadModel>();
        services.AddSingleton<IInventoryModel, InventoryModel>();
        services.AddSingleton<IDailyChestsModel, DailyChestsModel>();
        services.AddSingleton<IRewardChestModel, RewardChestModel>();
        services.AddSingleton<ICharactersModel, CharactersModel>();
        services.AddSingleton<INotificationService, NotificationService>();
        services.AddSingleton<IMatchmakingService, FakeMatchmakingService>();
        services.AddSingleton<IMetaTutorialService, MetaTutorialService>();
        services.AddSingleton<IQuestsModel>(Quests);
        services.AddSingleton<ISceneService>(Scenes);
        services.AddSingleton<IMessagePublisher>(Published);
        services.AddSingleton<IDeviceIdProvider>(new Device());
        services.AddSingleton<IAuthProvider>(Google);
        services.AddSingleton<AuthManager>();
        // The default minimum level would drop Trace and Debug lines before they reach the
        // recorder.
        services.AddSingleton<ILoggerFactory>(LoggerFactory.Create(b => b.AddProvider(Logs).SetMinimumLevel(LogLevel.Trace)));
        _provider = services.BuildServiceProvider();
        // Clears what an earlier test may have left before this container takes its place.
        Locator.Reset();
        Locator.SetReady(_provider);
        // As the host's starters do at start-up.
        _provider.GetRequiredService<AuthManager>().Start(CancellationToken.None).GetAwaiter().GetResult();
        DebugCommands.Register();
        // Subscribed last, so console entries written during the set-up do not show up in
        // ConsoleLines.
        EngineConsole.EntryWritten += OnEntry;
    }

    public UiTestHost Host { get; }

    /// <summary>
    /// Property initialisers run before the constructor body, so the recorders exist when the
    /// constructor registers them.
    /// </summary>
    public RecordingLogs Logs { get; } = new();

    public List<string> ConsoleLines { get; } = [];

    public CountingStore Store { get; } = new();

    public RecordingQuests Quests { get; } = new();

    public RecordingScenes Scenes { get; } = new();

    public RecordingPublisher Published { get; } = new();

    public FakeProvider Google { get; } = new("google");

    /// <summary>
    /// The cast holds because the container registers this concrete type for IProfileModel;
    /// registering another model breaks it.
    /// </summary>
    public TutorialProfileModel Profile => (TutorialProfileModel)Locator.Resolve<IProfileModel>();

    public T Resolve<T>()
        where T : notnull => Locator.Resolve<T>();

    public void Dispose()
    {
        // The event is static, so a handler left attached would keep this instance alive and still
        // collecting during later tests.
        EngineConsole.EntryWritten -= OnEntry;
        Host.Dispose();
        // The Locator lets go of the container before it is disposed, so nothing can resolve from
        // a disposed provider through it. The design goes last because the services were built on
        // its root.
        Locator.Reset();
        _provider.Dispose();
        _design.Dispose();
        GC.SuppressFinalize(this);
    }

    private void OnEntry(ConsoleEntry entry) => ConsoleLines.Add(entry.Message);

    /// <summary>
    /// Runs the command directly on the profile, not through the model, to fill it from the design
    /// before anyone receives the model.
    /// </summary>
    private TutorialProfileModel Init(TutorialProfileModel model)
    {
        new InitProfileCommand(_design.Root).Execute(model.Profile);
        return model;
    }

    public sealed class NoAnalytics : IAnalyticsService
    {
        public void SetUserId(string userId)
        {
        }

        public void Send(IAnalyticsEvent analyticsEvent)
        {
        }
    }

    public sealed class CountingStore : IEntityStore<Profile>
    {
        public int Saves { get; private set; }

        /// <summary>
        /// Reports a missing entity through a faulted task, not a direct throw, so the caller meets
        /// it on awaiting, as with an empty store.
        /// </summary>
        public Task<Profile> Reload(CancellationToken ct) => Task.FromException<Profile>(new EntityNotFoundException("nothing stored"));

        public Task Save(Profile entity, CancellationToken ct)
        {
            // Counts the save but keeps nothing, so Reload still fails afterwards.
            Saves++;
            return Task.CompletedTask;
        }
    }

    public sealed class RecordingScenes : ISceneService
    {
        public List<string> Loaded { get; } = [];

        public void LoadScene(string sceneName) => Loaded.Add(sceneName);
    }

    public sealed class RecordingPublisher : IMessagePublisher
    {
        public List<object?> Messages { get; } = [];

        public void Publish<T>(T message) => Messages.Add(message);
    }

    private sealed class Device : IDeviceIdProvider
    {
        public string GetDeviceId() => "device-1";
    }

    public sealed class FakeProvider(string name) : IAuthProvider
    {
        public bool LoggedIn { get; set; }

        public bool LogInResult { get; set; } = true;

        public int LogIns { get; private set; }

        public string Name => name;

        public bool IsLoggedIn() => LoggedIn;

        public bool IsAvailable() => true;

        public Task<bool> LogIn()
        {
            LogIns++;
            // A refused sign-in also leaves the provider signed out, so LoggedIn follows
            // LogInResult after each attempt.
            LoggedIn = LogInResult;
            return Task.FromResult(LogInResult);
        }

        /// <summary>
        /// There is a token only while signed in. Its "user-7" is the id that the login test
        /// expects in the published event.
        /// </summary>
        public AuthToken? GetAuthToken(string deviceId) => LoggedIn ? new AuthToken(deviceId, name, "user-7", "token") : null;
    }

    public sealed class RecordingLogs : ILoggerProvider
    {
        public List<(string Category, LogLevel Level, string Text)> Lines { get; } = [];

        /// <summary>
        /// Loggers of all categories write to the one owner list, which keeps the order of lines
        /// across categories.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

        public void Dispose()
        {
        }

        private sealed class Logger(RecordingLogs owner, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                ArgumentNullException.ThrowIfNull(formatter);
                owner.Lines.Add((category, logLevel, formatter(state, exception)));
            }
        }
    }
}
