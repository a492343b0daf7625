/*
 * Adds the client's services to the application builder in groups, which Startup.Compose calls in
 * turn: the message broker, the shared logic, the player models and the UI services.
 * UseSharedLogic brings in AddLocalStorage, and UsePlayerProfile brings in AddMatchResultModels,
 * so a caller of the outer method leaves the inner one out. Constructor dependencies are resolved
 * only once the container is built, so a service may depend on one registered further down. The
 * order still counts where one service type is registered twice: the last registration wins a
 * single resolve.
 */
using System.Reactive.Subjects;
using Client.Meta;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Utils;
using EcsCore.Network;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;
using Quorvel.Glimvane.SL.Metapart;
using Quorvel.Persistence.Abstractions.Interfaces;
using Quorvel.Persistence.File;
using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.Interfaces;
using Quorvel.SL.Core;
using Shared.Battle;

namespace Game.Client.DI;

/// <summary>The client's registration groups; each keeps its registrations in a fixed order.</summary>
public static class ApplicationBuilderExtensions
{
    /// <summary>One broker instance as the broker, the publisher and the receiver of messages.</summary>
    public static ApplicationBuilder UseRxMessageBroker(this ApplicationBuilder builder, MessageBroker broker)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(broker);
        // All three service types lead to the same object, so a message sent through the publisher
        // reaches those who subscribed through the receiver. The container does not dispose an
        // instance handed to it like this.
        builder.Services.AddSingleton(broker);
        builder.Services.AddSingleton<IMessagePublisher>(broker);
        builder.Services.AddSingleton<IMessageReceiver>(broker);
        return builder;
    }

    /// <summary>The profile's command runner with its entity provider, change tracking and local storage.</summary>
    public static ApplicationBuilder UseSharedLogic(this ApplicationBuilder builder, Gestalt launchConfig)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _ = launchConfig;
        var services = builder.Services;
        // Both ends of the change stream are this one subject: what is pushed into the observer
        // comes out of the observable. A Subject replays nothing, so a subscriber misses changes
        // pushed before it subscribed.
        var changes = new Subject<Changes>();
        services.AddSingleton<IEntityProvider<Profile>, ProfileEntityProvider>();
        services.AddSingleton<IObservable<Changes>>(changes);
        services.AddSingleton<IObserver<Changes>>(changes);
        services.AddSingleton<IEntityChangeTracker<Profile>, ProfileEntityChangeTracker>();
        // Both maps are empty, so no type has a static tracker or applier here.
        services.AddSingleton<IStaticChangeHandlersProvider>(static _ =>
            new StaticChangeHandlersProvider(new Dictionary<Type, IStaticChangeTracker>(), new Dictionary<Type, IStaticChangeApplier>()));
        builder.AddLocalStorage();
        services.AddSingleton<ICommandSharedLogic<Profile>, GenericSharedLogic<Profile>>();
        return builder;
    }

    /// <summary>The profile's single-file store in the persistent data folder, per signed-in user.</summary>
    public static ApplicationBuilder AddLocalStorage(this ApplicationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var services = builder.Services;
        // Created once per call and captured by the factory below, so two hosts composed in one
        // process do not share a profile.
        var profile = new Profile();
        services.AddSingeFileEntityStore<Profile>(isScoped: false);
        services.AddSingleton<IEntityStoreContext, AuthEntityStoreContext>();
        // Transient only means that the factory runs at each resolve; it returns the captured
        // object, so consumers share one Profile and see each other's changes to it.
        services.AddTransient(_ => profile);
        // The delegate runs when the options are first read, not during registration.
        services.Configure<FilePersistentProviderOptions>(static options => options.BasePath = Application.persistentDataPath);
        return builder;
    }

    public static ApplicationBuilder UsePlayerProfile(this ApplicationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var services = builder.Services;
        services.AddSingleton<IProfileModel, ProfileModel>();
        services.AddSingleton<IPlayerModel, PlayerModel>();
        services.AddSingleton<IWalletModel, WalletModel>();
        services.AddSingleton<IInventoryModel, InventoryModel>();
        services.AddSingleton<ICharactersModel, CharactersModel>();
        services.AddSingleton<IDailyChestsModel, DailyChestsModel>();
        // The chest model added here needs IFuseRoadModel, registered a few lines below, and
        // Random, which Startup.Compose adds after this method returns.
        services.AddMatchResultModels();
        services.AddSingleton<IShopModel, ShopModel>();
        services.AddSingleton<IUserConsentsModel, UserConsentsModel>();
        services.AddSingleton<IFuseRoadModel, FuseRoadModel>();
        services.AddSingleton<IQuestsModel, QuestsModel>();
        return builder;
    }

    /// <summary>
    /// The models the match result reads besides the profile and the configs: the reward chest a ticket
    /// buys and the tickets. The chest model also needs the fuse road model and a <see cref="Random"/>.
    /// </summary>
    public static IServiceCollection AddMatchResultModels(this IServiceCollection services)
    {
        // Taking the bare service collection lets a container without the other player models use
        // this group; its caller must then supply what the chest model needs.
        ArgumentNullException.ThrowIfNull(services);
        services.AddSingleton<IRewardChestModel, RewardChestModel>();
        services.AddSingleton<ITicketsModel, TicketsModel>();
        return services;
    }

    public static ApplicationBuilder UseUIServices(this ApplicationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var services = builder.Services;
        services.AddSingleton<IPopupFactory, PopupFactory>();
        services.AddSingleton<IPopupService, PopupService>();
        services.AddSingleton<IScreenFactory, ScreenFactory>();
        services.AddSingleton<IScreenService, ScreenService>();
        services.AddSingleton<INotificationService, NotificationService>();
        services.AddSingleton<ISceneService, SceneService>();
        services.AddSingleton<IErrorHandler, ErrorHandler>();
        services.AddSingleton<ILoadingCanvas, LoadingCanvas>();
        // Consumers of IMatchmakingService get this implementation unless a later registration
        // replaces it.
        services.AddSingleton<IMatchmakingService, FakeMatchmakingService>();
        services.AddSingleton<IMetaTutorialService, MetaTutorialService>();
        return builder;
    }
}
