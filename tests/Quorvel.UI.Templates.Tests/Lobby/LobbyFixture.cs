using System.Reactive;
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Screens;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Glimvane.SL;
using Quorvel.Persistence.Abstractions;
using Quorvel.UI.Templates.Tests.Meta;

namespace Quorvel.UI.Templates.Tests.Lobby;

/// <summary>
/// The meta fixture with every model and service the lobby and matchmaking use, the real local
/// matchmaking over the default design data, and a scene service that records the scenes asked for.
/// </summary>
public class LobbyFixture : MetaFixture
{
    public LobbyFixture()
    {
        Services.AddSingleton<INotificationService, NotificationService>();
        Services.AddSingleton<IFuseRoadModel, FuseRoadModel>();
        Services.AddSingleton<IDailyChestsModel, DailyChestsModel>();
        Services.AddSingleton<IRewardChestModel, RewardChestModel>();
        Services.AddSingleton<IPlayerModel, PlayerModel>();
        Services.AddSingleton<ICharactersModel, CharactersModel>();
        Services.AddSingleton<IMatchmakingService, FakeMatchmakingService>();
        Services.AddSingleton<ShopModel>();
        Services.AddSingleton<CountingShop>();
        Services.AddSingleton<IShopModel>(sp => sp.GetRequiredService<CountingShop>());
        Services.AddSingleton<ISceneService>(Scenes);
        Services.AddSingleton<IEntityStore<Profile>>(Store);
    }

    public RecordingScenes Scenes { get; } = new();

    public CountingStore Store { get; } = new();

    public CountingShop Shop => Resolve<CountingShop>();

    public IScreenService Screens => Resolve<IScreenService>();

    public IScreen? Current => Screens.CurrentScreen;

    /// <summary>Shows the lobby as the meta scene does, and lays it out for a finger.</summary>
    public LobbyScreen ShowLobby()
    {
        _ = Data;
        var lobby = Screens.ShowScreen<LobbyScreen>();
        Host.Step();
        return lobby;
    }

    /// <summary>Two frames, so that continuations posted by the last action run: the test runner waits for every one posted from a test.</summary>
    public void Settle() => Host.Step(2);

    /// <summary>
    /// Steps until <paramref name="done"/> holds, and one frame more so that the continuations posted
    /// on the way run (the test runner waits for every continuation posted from a test); the number of
    /// frames until it held.
    /// </summary>
    public int FramesUntil(Func<bool> done, int most = 1200)
    {
        for (var frames = 0; frames < most; frames++)
        {
            if (done())
            {
                Host.Step();
                return frames;
            }
            Host.Step();
        }
        throw new TimeoutException("Nothing happened in " + most + " frames.");
    }

    /// <summary>Counts the profile writes the commands make themselves.</summary>
    public sealed class CountingStore : IEntityStore<Profile>
    {
        public int Saves { get; private set; }

        public Task<Profile> Reload(CancellationToken ct) => Task.FromException<Profile>(new EntityNotFoundException("nothing stored"));

        public Task Save(Profile entity, CancellationToken ct)
        {
            Saves++;
            return Task.CompletedTask;
        }
    }

    public sealed class RecordingScenes : ISceneService
    {
        public List<string> Loaded { get; } = [];

        public void LoadScene(string sceneName) => Loaded.Add(sceneName);
    }

    /// <summary>The shop model, counting its refreshes.</summary>
    public sealed class CountingShop(ShopModel shop) : IShopModel
    {
        public int Refreshes { get; private set; }

        public int RefreshGoldPrice => shop.RefreshGoldPrice;

        public Task Refresh(bool forced)
        {
            Refreshes++;
            return shop.Refresh(forced);
        }

        public DailyDealsProductParams?[] GetProducts(DailyDealsSection section) => shop.GetProducts(section);

        public void GetProducts(DailyDealsSection section, List<DailyDealsProductParams?> products) => shop.GetProducts(section, products);

        public bool IsBought(DailyDealsProductParams product) => shop.IsBought(product);

        public Task Buy(TicketProductParams ticketProduct, PurchaseSource purchaseSource) => shop.Buy(ticketProduct, purchaseSource);

        public Task Buy(DailyDealsProductParams dailyDealsProduct) => shop.Buy(dailyDealsProduct);

        public Task Buy(GoldProductParams goldProduct, PurchaseSource purchaseSource) => shop.Buy(goldProduct, purchaseSource);

        public IDisposable Subscribe(IObserver<Unit> observer) => shop.Subscribe(observer);
    }
}
