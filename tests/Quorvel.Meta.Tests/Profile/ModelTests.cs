/*
 * Tests the models that sit on top of the profile (inventory, wallet, player, characters and
 * consents) and the sign-in logic. The model tests build a loaded ProfileHost over a temporary
 * folder, act through one model, and check its answers, the profile in memory or the stored file.
 * Changes a model does not hand back as a task need Settle before the file or the save count is
 * read. The sign-in test needs no host: it drives AuthLogic through a message broker and recording
 * fakes.
 */
using Client.Meta;
using Client.Meta.Logic.Auth;
using Client.Meta.Model;
using Core.CrashReports;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Tests.Support;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.Meta.Tests;

/// <summary>
/// Test classes of one collection do not run in parallel, which matters here because ProfileHost
/// resets the process-wide Locator and ProfileSaveContext.
/// </summary>
[Collection(ProfileState.Name)]
public sealed class ModelTests : IDisposable
{
    private readonly TempDir _dir = new();

    [Fact]
    public void AnOwnedItemIsNewOncePerDeviceAndAnItemNotOwnedRecordsNothing()
    {
        using (var host = new ProfileHost(_dir.Path).Loaded())
        {
            var inventory = new InventoryModel(host.Model);
            Assert.False(inventory.IsNewItem("C"));
            host.Run(inventory.AddItem("C"));
            // Asking also marks the item as seen, so the same question gets false the next time.
            // The mark outlives the host: the second one, over the same folder, answers false at
            // once.
            Assert.True(inventory.IsNewItem("C"));
            Assert.False(inventory.IsNewItem("C"));
            Assert.Equal(1, inventory.GetItemGrade("missing"));
            Assert.Equal(0, inventory.GetItemGradeCount("missing", 1));
            Assert.Equal(0, inventory.GetItemGradeCount("C", 4));
        }

        using var again = new ProfileHost(_dir.Path).Loaded();
        Assert.False(new InventoryModel(again.Model).IsNewItem("C"));
    }

    [Fact]
    public void LastViewedAmountsAnswerWhatThePreviousCallSaw()
    {
        using var host = new ProfileHost(_dir.Path).Loaded();
        using var wallet = new WalletModel(host.Model);
        var player = new PlayerModel(host.Model, ProfileDesign.Default());

        Assert.Equal(0, wallet.GetLastViewedAmount("gold"));
        wallet.Add("gold", 70);
        Assert.Equal(70, wallet.GetAmount("gold"));
        // Each call returns the amount noted by the call before it and notes the current one. The
        // first call noted 0, so after adding 70 this one still answers 0, and the next answers
        // 70.
        Assert.Equal(0, wallet.GetLastViewedAmount("gold"));
        Assert.Equal(70, wallet.GetLastViewedAmount("gold"));
        Assert.Equal(0, player.LastViewedRating);
        player.AddRating(50);
        player.Rename("Someone");
        // Reading this property moves its mark too, so the order and number of reads matter: 0,
        // then 50.
        Assert.Equal(0, player.LastViewedRating);
        Assert.Equal(50, player.LastViewedRating);
        Assert.Equal("Player Name", player.PlayerName);
        Assert.Equal(0, wallet.GetAmount("none"));
        Assert.True(wallet.HasEnough("none", 0));
    }

    [Fact]
    public void TheWalletSignalsTwicePerChangeAndAFailedSpendChangesNothing()
    {
        using var host = new ProfileHost(_dir.Path).Loaded();
        using var wallet = new WalletModel(host.Model);
        var signals = 0;
        wallet.Subscribe(_ => signals++);

        wallet.Add("gold", 5);
        wallet.Spend("gold", 50);
        // Lets the unawaited save reach the file before Stored reads it; the 5 found there shows
        // that spending 50 took nothing.
        host.Settle();

        Assert.Equal(3, signals);
        Assert.Equal(5, host.Stored().WalletData.Currencies["gold"]);
    }

    [Fact]
    public void FreePlayableCharactersAreGrantedInOneSaveAndListedUnlockedFirst()
    {
        // "paid" has a price and is not granted. "npc" is granted but, with playable 2, not
        // listed. "late" is granted although its rating of 100 is not reached.
        var config = ProfileDesign.Root(null,
            Character("late", order: 1, rating: 100),
            Character("early", order: 5, rating: 0),
            Character("paid", order: 0, rating: 0, price: 10),
            Character("npc", order: 0, rating: 0, playable: 2));
        using var host = new ProfileHost(_dir.Path, config).Loaded();
        // Taken after loading, because a first start writes the profile itself.
        var saves = host.Store.Saves;

        var characters = new CharactersModel(host.Model, config, host.Analytics);
        host.Settle();

        Assert.Equal(["early", "late", "npc"], host.Model.Profile.PlayerCharacters.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(saves + 1, host.Store.Saves);
        // "paid" and "early" need no rating, so they precede "late" even though its order 1 is
        // lower than early's 5; between those two, order 0 comes before 5.
        Assert.Equal(["paid", "early", "late"], characters.Characters);
        Assert.Null(characters.GetCharacterDataById("paid"));
        Assert.False(characters.CharacterIsUnlocked("unknown"));

        // Building the model again costs one more save, even with nothing left to grant.
        _ = new CharactersModel(host.Model, config, host.Analytics);
        host.Settle();
        Assert.Equal(saves + 2, host.Store.Saves);
    }

    [Fact]
    public void SignInAndOutSetTheUserIdAndADisposedLogicChangesNothing()
    {
        using var broker = new MessageBroker();
        var analytics = new RecordingAnalytics();
        var crashes = new Crashes();
        var logic = new AuthLogic(broker, analytics, crashes, NullLogger<AuthLogic>.Instance);
        _ = logic.Start(default);

        broker.Publish(new AuthCompletedEvent { UserId = "A" });
        broker.Publish(new SignOutEvent { DeviceId = "B" });
        // Signing out replaces the user id "A" with the device id from the event, rather than
        // clearing it.
        Assert.Equal("B", analytics.UserId);
        Assert.Equal("B", crashes.UserId);

        logic.Dispose();
        // The broker is still alive here, so "B" staying in place shows that the disposed logic no
        // longer reacts.
        broker.Publish(new AuthCompletedEvent { UserId = "C" });
        Assert.Equal("B", analytics.UserId);
        Assert.Equal("B", crashes.UserId);
    }

    [Fact]
    public void GrantingConsentsIsAppliedAtOnce()
    {
        using var host = new ProfileHost(_dir.Path).Loaded();

        new UserConsentsModel(host.Model).GrantUserConsents();

        Assert.True(host.Model.Profile.PlayerData.UserConsentsData.AllConsentsGranted);
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Defaults describe a free, playable character, so each call names only what makes its
    /// character differ.
    /// </summary>
    private static Game.SoftConfigs.CharacterParams Character(string id, int order, int rating, int price = 0, int playable = 1) =>
        ProfileDesign.Record<Game.SoftConfigs.CharacterParams>(c =>
        {
            c.Id = id;
            c.Order = order;
            c.RatingRequired = rating;
            c.PriceAmount = price;
            c.IsPlayable = playable;
        });

    private sealed class Crashes : ICrashReportProvider
    {
        public string? UserId { get; private set; }

        public bool IsReady => true;

        public void SetUserId(string userId) => UserId = userId;

        public void SetCustomKeys(string key, string value)
        {
        }

        public void LogException(Exception exception)
        {
        }
    }
}
